using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Content.Tracks;

/// <summary>
/// The rev counter, bottom right: a dark dial with its scale and red zone, the needle the dashboard turns, the
/// gear in the middle and the speed with its unit below. While the on-screen controls show, it stands over the
/// pedals, out of the thumbs' way and off the road.
/// </summary>
public sealed class RevCounter : Component
{
    public required UiRect dial;
    public required Label speed, unit, gear;
    public required SceneObject needle;
    /// <summary>The on-screen controls; the dial moves aside while they show.</summary>
    public SceneObject? follow;
    Vector2 corner;

    public const float Size = 288;
    /// <summary>Units the dial rises by while the on-screen controls show, to stand over the pedals.</summary>
    const float AbovePedals = 392;

    public static RevCounter Build(SceneObject parent, Vector2 corner)
    {
        var rect = UiFactory.Rect(parent, "RevCounter");
        rect.Place(UiAnchor.bottomRight, corner, new Vector2(Size, Size));
        var o = rect.sceneObject;
        o.Add(new DialFace());
        var needle = UiFactory.Rect(o, "Needle");
        needle.Fill();
        needle.sceneObject.Add(new DialNeedle());
        var gear = UiFactory.Label(o, "Gear", "N", UiTheme.figure with { size = 96 }, TextAlign.Center);
        gear.rect.Place(UiAnchor.center, new Vector2(0, 12), new Vector2(120, 100));
        var speed = UiFactory.Label(o, "Speed", "0", UiTheme.figure with { size = 40 }, TextAlign.Center);
        speed.rect.Place(UiAnchor.center, new Vector2(0, -64), new Vector2(120, 44));
        var unit = UiFactory.Label(o, "SpeedUnit", "km/h", UiTheme.caption, TextAlign.Center);
        unit.rect.Place(UiAnchor.center, new Vector2(0, -98), new Vector2(120, 28));
        return o.Add(new RevCounter { dial = rect, speed = speed, unit = unit, gear = gear, needle = needle.sceneObject, corner = corner });
    }

    protected override void OnLateFrame(float dt)
    {
        var aside = follow != null && follow.activeInHierarchy;
        var at = aside ? corner + new Vector2(0, AbovePedals) : corner;
        if (dial.position == at) return;
        dial.Place(UiAnchor.bottomRight, at, new Vector2(Size, Size));
    }
}

/// <summary>The dial's face: a dark disc, a scale of ticks round three quarters of it, the last eighth red.</summary>
public sealed class DialFace : UiElement
{
    /// <summary>Degrees clockwise from straight up of the scale's start; it runs <see cref="Sweep"/> on.</summary>
    public const float Start = -135, Sweep = 270;
    const int Ticks = 32;
    const float RedFrom = 0.875f;
    static readonly UiColor red = new(255, 54, 40);

    public DialFace() => blocksPointer = false;

    protected override void Draw(UiPainter painter)
    {
        var r = rect.rect;
        var u = painter.unit;
        var c = r.center;
        var radius = MathF.Min(r.width, r.height) * 0.5f;
        painter.Rounded(r, radius / u, UiTheme.panel);
        painter.Ring(r.Inflate(-6 * u), radius / u - 6, 2, new UiColor(255, 255, 255, 36));
        for (var i = 0; i <= Ticks; i++)
        {
            var f = i / (float)Ticks;
            var major = i % 4 == 0;
            var length = (major ? 22 : 12) * u;
            var width = (major ? 5 : 3) * u;
            var colour = f >= RedFrom ? red : major ? UiColor.white : UiTheme.textDim;
            var at = c + Along(f) * (radius - 16 * u - length * 0.5f);
            painter.Turned(at, new Vector2(width, length), Angle(f), null, default, colour);
        }
        // The red zone as a band inside the ticks.
        for (var i = 0; i < 12; i++)
        {
            var f = RedFrom + (1 - RedFrom) * (i + 0.5f) / 12;
            painter.Turned(c + Along(f) * (radius - 44 * u), new Vector2(7 * u, 5 * u), Angle(f), null, default, red);
        }
    }

    /// <summary>The unit direction of a share of the scale.</summary>
    public static Vector2 Along(float share)
    {
        var a = (Start + Sweep * share) * MathF.PI / 180;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary>The anticlockwise turn of something upright that points along that share.</summary>
    public static float Angle(float share) => -(Start + Sweep * share) * MathF.PI / 180;
}

/// <summary>The needle: the dashboard turns its object clockwise by the share of the limiter's revs times the
/// scale's sweep; it is drawn from near the dial's centre out along that share.</summary>
public sealed class DialNeedle : UiElement
{
    public DialNeedle() => blocksPointer = false;

    protected override void Draw(UiPainter painter)
    {
        var r = rect.rect;
        var u = painter.unit;
        // The dashboard turns the needle about the dial's axis only: clockwise is a negative turn.
        var q = sceneObject.localRotation;
        var turned = (-2 * MathF.Atan2(q.Z, q.W) * 180 / MathF.PI % 360 + 360) % 360;
        var share = Math.Clamp(turned / DialFace.Sweep, 0, 1);
        var radius = MathF.Min(r.width, r.height) * 0.5f;
        var length = radius - 40 * u;
        var from = 58 * u;
        var at = r.center + DialFace.Along(share) * (from + (length - from) * 0.5f);
        painter.Turned(at, new Vector2(6 * u, length - from), DialFace.Angle(share), null, default, UiTheme.accent);
    }
}
