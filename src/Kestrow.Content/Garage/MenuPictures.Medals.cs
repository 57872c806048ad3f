/*
 * Paints the award, padlock and flag textures from hard-coded pixel coordinates. Each picture
 * method passes a callback to Drawn, which runs it on a cleared canvas and turns the bitmap into a
 * texture. Inside a callback the order of the calls is the stacking order, so later shapes cover
 * the ends and seams of earlier ones. Fill, Stroke, Shape, Polygon and Star build new paints and
 * paths which the caller owns and disposes; the minimaps use some of them too.
 */
using Kestrow.Engine.Graphics;
using Kestrow.Game.Catalog;
using SkiaSharp;

namespace Kestrow.Content.Garage;

// The medal of a track, the cup of a championship, the padlock and the flag: flat shapes with a metal sheen,
// drawn large so that they stay crisp from a list row up to 4K. No medal yet is an empty ring, no cup an outline.
public static partial class MenuPictures
{
    /// <summary>
    /// The drawings below use absolute pixels for these sizes. Changing a size alone crops the
    /// shapes or leaves empty space, as nothing is scaled to it.
    /// </summary>
    const int MedalSize = 128, TrophySize = 192, PadlockSize = 128, FlagSize = 256;

    /// <summary>Light, middle and dark tone of each metal.</summary>
    static (SKColor light, SKColor mid, SKColor dark) Metal(Championship.Medal medal) => medal switch
    {
        Championship.Medal.gold => (new SKColor(255, 232, 140), new SKColor(242, 184, 36), new SKColor(156, 100, 8)),
        Championship.Medal.silver => (new SKColor(250, 251, 253), new SKColor(190, 197, 208), new SKColor(104, 112, 126)),
        _ => (new SKColor(246, 196, 150), new SKColor(200, 122, 58), new SKColor(112, 60, 22)),
    };

    static readonly SKColor Accent = new(255, 156, 0), AccentDark = new(190, 104, 0);
    static readonly SKColor Empty = SKColors.White.WithAlpha(96);

    /// <summary>
    /// The disc spans x 18 to 110 and y 28 to 120, which leaves the top of the canvas to the
    /// ribbon.
    /// </summary>
    static Texture2D Medal(Championship.Medal medal) => Drawn("medal " + medal, MedalSize, MedalSize, canvas =>
    {
        var centre = new SKPoint(64, 74);
        const float Radius = 46;
        if (medal == Championship.Medal.none)
        {
            using var ring = Stroke(Empty, 6);
            // The ring's stroke reaches out to 42 + 3 = 45, just inside the 46 of a real disc, so
            // a row of mixed medals lines up.
            canvas.DrawCircle(centre, Radius - 4, ring);
            using var faint = Fill(SKColors.White.WithAlpha(20));
            canvas.DrawCircle(centre, Radius - 4, faint);
            return;
        }
        // Metal gives bronze for whatever is not gold or silver, so none has to have returned
        // before this call.
        var (light, mid, dark) = Metal(medal);
        // The ribbon: two bands meeting behind the disc.
        using (var band = Fill(AccentDark))
        using (var left = Polygon((22, 0), (48, 0), (76, 52), (50, 52)))
            canvas.DrawPath(left, band);
        // This band mirrors the first about x = 64 and is painted over it where they cross. Both
        // end at y 52, where the disc covers x 24 to 104 and so hides their lower edges.
        using (var band = Fill(Accent))
        using (var right = Polygon((80, 0), (106, 0), (78, 52), (52, 52)))
            canvas.DrawPath(right, band);
        using (var disc = Fill(SKColors.White))
        {
            // The gradient runs from the top left to the bottom right of the disc's bounding
            // square. A shader replaces the paint's colour but is still multiplied by its alpha,
            // hence the opaque white.
            disc.Shader = SKShader.CreateLinearGradient(new SKPoint(centre.X - Radius, centre.Y - Radius), new SKPoint(centre.X + Radius, centre.Y + Radius),
                [light, mid, dark], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            canvas.DrawCircle(centre, Radius, disc);
        }
        // A stroke straddles its path: radius 44 and width 4 cover 42 to 46, flush with the disc's
        // edge.
        using (var rim = Stroke(dark, 4))
            canvas.DrawCircle(centre, Radius - 2, rim);
        using (var inner = Stroke(light.WithAlpha(170), 2))
            canvas.DrawCircle(centre, Radius * 0.74f, inner);
        using var emboss = Fill(SKColors.White);
        // The disc's tones in reverse order, so that the star is dark towards the top left, where
        // the disc is light, and stands out from it.
        emboss.Shader = SKShader.CreateLinearGradient(new SKPoint(centre.X - 20, centre.Y - 20), new SKPoint(centre.X + 20, centre.Y + 20),
            [dark, mid, light], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        using var star = Star(centre, Radius * 0.46f);
        canvas.DrawPath(star, emboss);
    });

    static Texture2D Trophy(Championship.Medal cup) => Drawn("trophy " + cup, TrophySize, TrophySize, canvas =>
    {
        // The bowl is symmetric about x = 96, the middle of the canvas, as are the handles, stem,
        // collar and foot. Moving one part means moving its mirror too.
        using var bowl = Shape(b =>
        {
            b.MoveTo(44, 22);
            b.LineTo(148, 22);
            b.CubicTo(148, 92, 126, 118, 96, 120);
            b.CubicTo(66, 118, 44, 92, 44, 22);
            b.Close();
        });
        // The handles are left open because they are only stroked; closing them would draw a line
        // down the side of the bowl.
        using var leftHandle = Shape(b =>
        {
            b.MoveTo(48, 38);
            b.CubicTo(10, 34, 12, 92, 62, 100);
        });
        using var rightHandle = Shape(b =>
        {
            b.MoveTo(144, 38);
            b.CubicTo(182, 34, 180, 92, 130, 100);
        });
        // The stem overlaps the bowl and the collar by 2 pixels each (118 against 120, 148 against
        // 146), so no gap shows between them.
        var stem = SKRect.Create(87, 118, 18, 30);
        var collar = SKRect.Create(64, 146, 64, 14);
        var foot = SKRect.Create(50, 160, 92, 22);
        if (cup == Championship.Medal.none)
        {
            using var line = Stroke(Empty, 5);
            canvas.DrawPath(leftHandle, line);
            canvas.DrawPath(rightHandle, line);
            canvas.DrawPath(bowl, line);
            canvas.DrawRect(stem, line);
            canvas.DrawRoundRect(collar, 4, 4, line);
            canvas.DrawRoundRect(foot, 5, 5, line);
            return;
        }
        var (light, mid, dark) = Metal(cup);
        // The handles go first, so that the bowl painted later covers their inner ends.
        using var handle = Stroke(mid, 11);
        canvas.DrawPath(leftHandle, handle);
        canvas.DrawPath(rightHandle, handle);
        using var metal = Fill(SKColors.White);
        // Both points have y 0, so the colour changes only with x. One gradient across the bowl's
        // width, 44 to 148, serves the bowl and the base, which makes the sheen line up from top
        // to bottom.
        metal.Shader = SKShader.CreateLinearGradient(new SKPoint(44, 0), new SKPoint(148, 0), [light, mid, dark], [0, 0.45f, 1], SKShaderTileMode.Clamp);
        using var edge = Stroke(dark, 3);
        // Each part gets its fill and edge before the next one, so the collar hides the stem's
        // lower end, and the bowl after the loop hides its upper end.
        foreach (var part in (ReadOnlySpan<SKRect>)[stem, collar, foot])
        {
            canvas.DrawRoundRect(part, 4, 4, metal);
            canvas.DrawRoundRect(part, 4, 4, edge);
        }
        canvas.DrawPath(bowl, metal);
        canvas.DrawPath(bowl, edge);
        // A highlight down the bowl's left, and the star on its face.
        using var shine = Stroke(SKColors.White.WithAlpha(150), 6);
        using var highlight = Shape(b =>
        {
            b.MoveTo(60, 34);
            b.CubicTo(60, 72, 68, 94, 80, 104);
        });
        canvas.DrawPath(highlight, shine);
        using var star = Star(new SKPoint(100, 64), 22);
        using var starFill = Fill(light);
        canvas.DrawPath(star, starFill);
        using var starEdge = Stroke(dark, 2);
        canvas.DrawPath(star, starEdge);
    });

    /// <summary>White, so that a card can tint it.</summary>
    static Texture2D Padlock() => Drawn("padlock", PadlockSize, PadlockSize, canvas =>
    {
        // The legs run down to y 66 while the body starts at y 60, so the body covers their ends.
        using var shackle = Stroke(SKColors.White, 13);
        shackle.StrokeCap = SKStrokeCap.Butt;
        using var bow = Shape(b =>
        {
            b.MoveTo(40, 66);
            b.LineTo(40, 46);
            // Starts at 180 degrees, the oval's left point (40, 46) where the left leg ends, and
            // sweeps 180 over the top to (88, 46). With false the arc continues the current
            // contour instead of starting a new one.
            b.ArcTo(SKRect.Create(40, 22, 48, 48), 180, 180, false);
            b.LineTo(88, 66);
        });
        canvas.DrawPath(bow, shackle);
        using var body = Fill(SKColors.White);
        canvas.DrawRoundRect(SKRect.Create(24, 60, 80, 60), 12, 12, body);
        using var hole = Fill(SKColors.Transparent);
        // Clear erases what is already painted, so the keyhole has to come after the body.
        // Transparent paint in the default blend mode would change nothing.
        hole.BlendMode = SKBlendMode.Clear;
        canvas.DrawCircle(64, 84, 9, hole);
        canvas.DrawRect(SKRect.Create(60, 86, 8, 18), hole);
    });

    /// <summary>A chequered flag on its pole, white and clear, for a track not drawn yet.</summary>
    static Texture2D Flag() => Drawn("flag", FlagSize, FlagSize, canvas =>
    {
        // The pole is 8 wide around x 72, so its right edge is at 76, where the cloth begins.
        using var pole = Stroke(SKColors.White.WithAlpha(150), 8);
        canvas.DrawLine(72, 52, 72, 212, pole);
        const int Columns = 5, Rows = 4;
        const float Left = 76, Top = 56, CellWidth = 28, CellHeight = 22, Wave = 7;
        // Grid corner i, j, with i from 0 to Columns and j from 0 to Rows. The wave depends on i
        // alone, so a column shifts as a whole and neighbouring cells share their corners. Column
        // 0 stays at the pole's height, column 2 drops about 6.3 pixels and column 5 rises about
        // 6.7.
        static SKPoint Corner(int i, int j) =>
            new(Left + i * CellWidth, Top + j * CellHeight + Wave * MathF.Sin(i / (float)Columns * MathF.PI * 1.6f));
        using var light = Fill(SKColors.White.WithAlpha(190));
        using var dim = Fill(SKColors.White.WithAlpha(46));
        for (var i = 0; i < Columns; i++)
            for (var j = 0; j < Rows; j++)
            {
                using var cell = Polygon(Corner(i, j), Corner(i + 1, j), Corner(i + 1, j + 1), Corner(i, j + 1));
                canvas.DrawPath(cell, (i + j) % 2 == 0 ? light : dim);
            }
    });

    static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps and joins are the starting values; a caller that needs other ends sets StrokeCap
    /// on the paint it gets back.
    /// </summary>
    static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Detach hands the finished path to the caller, so disposing the builder here leaves the path
    /// usable.
    /// </summary>
    static SKPath Shape(Action<SKPathBuilder> build)
    {
        using var builder = new SKPathBuilder();
        build(builder);
        return builder.Detach();
    }

    /// <summary>
    /// Joins the corners in the order given and closes the outline. At least one corner is needed,
    /// as corners[0] throws on an empty list.
    /// </summary>
    static SKPath Polygon(params ReadOnlySpan<(float x, float y)> corners)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(corners[0].x, corners[0].y);
        for (var i = 1; i < corners.Length; i++) builder.LineTo(corners[i].x, corners[i].y);
        builder.Close();
        return builder.Detach();
    }

    static SKPath Polygon(params ReadOnlySpan<SKPoint> corners)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(corners[0]);
        for (var i = 1; i < corners.Length; i++) builder.LineTo(corners[i]);
        builder.Close();
        return builder.Detach();
    }

    /// <summary>A five-pointed star, a point up.</summary>
    static SKPath Star(SKPoint centre, float radius)
    {
        // Ten points 36 degrees apart, alternately on the outer radius and on 0.45 of it. The
        // first is at -90 degrees, which is up because y grows downwards. With radius 22, k = 0
        // lies at (0, -22) from the centre and k = 1, at radius 9.9, at about (5.8, -8.0).
        using var builder = new SKPathBuilder();
        for (var k = 0; k < 10; k++)
        {
            var r = k % 2 == 0 ? radius : radius * 0.45f;
            var a = -MathF.PI / 2 + k * MathF.PI / 5;
            var p = new SKPoint(centre.X + r * MathF.Cos(a), centre.Y + r * MathF.Sin(a));
            if (k == 0) builder.MoveTo(p);
            else builder.LineTo(p);
        }
        builder.Close();
        return builder.Detach();
    }
}
