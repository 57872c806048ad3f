using Kestrow.Engine.Graphics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Scenes;

/// <summary>Widens the camera's view on narrow windows (4:3 and the like) so that the sides of the set
/// stay in the picture; wide windows keep the chosen vertical angle.</summary>
public sealed class KeepWidthInView : Component
{
    public required Camera view;
    /// <summary>Vertical field of view in degrees on wide windows.</summary>
    public float verticalDegrees = 38;
    /// <summary>The least horizontal field of view in degrees.</summary>
    public float minHorizontalDegrees = 64;

    protected override void OnLateFrame(float dt)
    {
        var size = host.input.screenSize;
        var aspect = size.Y > 0 ? size.X / size.Y : 16 / 9f;
        var needed = 2 * MathF.Atan(MathF.Tan(minHorizontalDegrees * 0.5f * Angles.Deg2Rad) / aspect) * Angles.Rad2Deg;
        view.fieldOfView = MathF.Max(verticalDegrees, needed);
    }
}
