using Kestrow.Engine.Graphics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Scenes;

/// <summary>
/// Keeps the car clear of the garage's side panels on any shape of window. The panels are as wide on every
/// window, in units of the 1080-high canvas, so a narrower window leaves the car less of its width: there the
/// view widens until the gap between the panels spans nearly the angle it spans at 16:9. The middle of a wide
/// view looks as a narrow one would, only smaller, and the stretched edges lie under the panels. Wide windows
/// keep <see cref="VerticalDegrees"/>.
/// </summary>
public sealed class GarageLens : Component
{
    /// <summary>Vertical field of view on 16:9 and wider windows, degrees.</summary>
    public const float VerticalDegrees = 38;
    /// <summary>Canvas units the side panels cover together, left and right, of a 1080-high canvas.</summary>
    public const float PanelUnits = 560 + 460;
    /// <summary>How much of the 16:9 gap's angle a narrower window keeps: a little less, for the car may pass
    /// under the panels' translucent edges before the view widens too far.</summary>
    const float KeptShare = 0.8f;

    /// <summary>The widest vertical view, degrees: at 4:3 the soft box over the turntable would come into the top
    /// of the picture, and the car may pass a little under the panels instead.</summary>
    const float MostVerticalDegrees = 55;

    public required Camera view;

    protected override void OnLateFrame(float dt) => view.fieldOfView = FieldOfView(host.input.screenSize.X / MathF.Max(host.input.screenSize.Y, 1));

    /// <summary>The vertical field of view, degrees, for a window of this width over its height.</summary>
    public static float FieldOfView(float aspect)
    {
        var wide = 16 / 9f;
        var halfHeight = MathF.Tan(VerticalDegrees * 0.5f * Angles.Deg2Rad);
        if (aspect >= wide) return VerticalDegrees;
        // Tangent widths: the gap between the panels at 16:9, and the share of this window's width it may take.
        var gap = halfHeight * wide * Gap(wide) * KeptShare;
        var halfWidth = MathF.Max(gap / Gap(aspect), halfHeight * aspect);
        return MathF.Min(2 * MathF.Atan(halfWidth / aspect) * Angles.Rad2Deg, MostVerticalDegrees);
    }

    /// <summary>The share of the window's width between the panels.</summary>
    static float Gap(float aspect) => MathF.Max(1 - PanelUnits / (1080 * aspect), 0.25f);
}
