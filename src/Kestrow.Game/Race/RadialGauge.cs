using System.Numerics;
using Kestrow.Engine.Ui;

namespace Kestrow.Game.Race;

/// <summary>A ring of segments lit clockwise from the top up to <see cref="fill"/>: the progress to the next combo.</summary>
public sealed class RadialGauge : UiElement
{
    /// <summary>0 to 1.</summary>
    public float fill;
    public UiColor lit = UiColor.white;
    public UiColor unlit = new(255, 255, 255, 50);
    public int segments = 24;

    public RadialGauge() => blocksPointer = false;

    protected override void Draw(UiPainter painter)
    {
        var r = rect.rect;
        var centre = r.center;
        var radius = MathF.Min(r.width, r.height) / 2;
        var dot = radius * MathF.PI / segments * 0.7f;
        var litCount = (int)MathF.Round(Math.Clamp(fill, 0, 1) * segments);
        for (var i = 0; i < segments; i++)
        {
            var a = 2 * MathF.PI * (i + 0.5f) / segments;
            var at = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (radius - dot);
            painter.Rounded(new PixelRect(at.X - dot, at.Y - dot, at.X + dot, at.Y + dot), dot * 0.4f, i < litCount ? lit : unlit);
        }
    }
}
