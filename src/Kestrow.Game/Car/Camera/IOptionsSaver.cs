namespace Kestrow.Game.Car.Camera;

/// <summary>The options service as the camera rig uses it: it writes every option to the preferences.</summary>
public interface IOptionsSaver
{
    void SaveOptionsToPreferences();
}
