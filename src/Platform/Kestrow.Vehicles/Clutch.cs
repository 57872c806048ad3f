namespace Kestrow.Vehicles;

/// <summary>The clutch between engine and gearbox. Position 0 is open (pedal down), 1 closed.</summary>
public sealed class Clutch
{
    float position = 1;

    public void SetClutchPosition(float value) => position = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 1;

    public float GetClutchPosition() => position;
}
