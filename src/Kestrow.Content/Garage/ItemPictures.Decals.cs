/*
 * Turns a decal's path into a white drawing, made when the resource is first asked for. Decal
 * strips the path to a key and tries the table of drawings first, then plain text for the numbers,
 * then a wordmark, so a key with no drawing still gives a picture. The shapes are laid out as
 * fractions of the side and scaled to pixels by D. One white fill paint is handed down through the
 * helpers, and those that draw lines make their own pen from its colour. Clear parts are erased
 * from white already on the canvas, so they must be drawn after it.
 */
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Ui;
using SkiaSharp;

namespace Kestrow.Content.Garage;

// The decals, each in white on clear in a square picture: shapes, stripes and flames, numbers and plates, and
// the sponsors' names. The painter tints them and the list shows them as they are.
public static partial class ItemPictures
{
    /// <summary>
    /// Changing this rescales nearly everything, since positions are fractions of it; the gaps
    /// between Skull's teeth are the exception, being set in pixels.
    /// </summary>
    const int DecalSize = 256;
    /// <summary>
    /// The same side as a float, so that D / 2 and the fractions are not cut to whole pixels.
    /// </summary>
    const float D = DecalSize;

    /// <summary>
    /// Keys are the catalog's sprite paths without "Decals/", matched with case. A key that differs
    /// from its path raises no error: the decal comes out as text or a wordmark instead. A key
    /// entered twice keeps only the later drawing.
    /// </summary>
    static readonly Dictionary<string, Action<SKCanvas, SKPaint>> decals = new()
    {
        ["Shapes/Star"] = (c, p) => Fill(c, p, Star(5, 0.46f, 0.19f)),
        ["Shapes/Circle"] = (c, p) => c.DrawCircle(D / 2, D / 2, D * 0.44f, p),
        ["Shapes/Triangle"] = (c, p) => Fill(c, p, Regular(3, 0.47f, 0.07f)),
        ["Shapes/Square"] = (c, p) => c.DrawRoundRect(D * 0.1f, D * 0.1f, D * 0.8f, D * 0.8f, D * 0.05f, D * 0.05f, p),
        ["Shapes/Diamond"] = (c, p) => Fill(c, p, Points((0.5f, 0.04f), (0.82f, 0.5f), (0.5f, 0.96f), (0.18f, 0.5f))),
        ["Shapes/Hexagon"] = (c, p) => Fill(c, p, Regular(6, 0.45f, 0)),
        ["Shapes/Arrow"] = (c, p) => Fill(c, p, Points((0.06f, 0.38f), (0.56f, 0.38f), (0.56f, 0.18f), (0.94f, 0.5f), (0.56f, 0.82f), (0.56f, 0.62f), (0.06f, 0.62f))),
        ["Shapes/Chevron"] = (c, p) => Fill(c, p, Points((0.12f, 0.14f), (0.42f, 0.14f), (0.88f, 0.5f), (0.42f, 0.86f), (0.12f, 0.86f), (0.58f, 0.5f))),
        ["Shapes/Bolt"] = (c, p) => Fill(c, p, Points((0.58f, 0.03f), (0.2f, 0.56f), (0.47f, 0.56f), (0.36f, 0.97f), (0.8f, 0.4f), (0.53f, 0.4f), (0.66f, 0.03f))),
        ["Shapes/Heart"] = (c, p) => Heart(c, p),
        ["Shapes/Skull"] = (c, p) => Skull(c, p),
        ["Shapes/Crown"] = (c, p) => Fill(c, p, Points((0.1f, 0.78f), (0.06f, 0.26f), (0.3f, 0.5f), (0.5f, 0.16f), (0.7f, 0.5f), (0.94f, 0.26f), (0.9f, 0.78f))),
        ["Shapes/Wing"] = (c, p) => Wing(c, p),
        ["Shapes/Target"] = (c, p) => Target(c, p),
        ["Shapes/Cross"] = (c, p) => Fill(c, p, Points((0.36f, 0.06f), (0.64f, 0.06f), (0.64f, 0.36f), (0.94f, 0.36f), (0.94f, 0.64f), (0.64f, 0.64f), (0.64f, 0.94f), (0.36f, 0.94f), (0.36f, 0.64f), (0.06f, 0.64f), (0.06f, 0.36f), (0.36f, 0.36f))),
        ["Shapes/Wave"] = (c, p) => Wave(c, p, 0.5f, 0.1f, 2, D * 0.11f),

        ["Stripes/RacingStripe"] = (c, p) => Bars(c, p, (0.22f, 0.04f), (0.3f, 0.4f), (0.74f, 0.04f)),
        ["Stripes/TwinStripe"] = (c, p) => Bars(c, p, (0.2f, 0.24f), (0.56f, 0.24f)),
        ["Stripes/SideStripe"] = (c, p) => Fill(c, p, Points((0.02f, 0.42f), (0.98f, 0.36f), (0.98f, 0.5f), (0.02f, 0.58f))),
        ["Stripes/Pinstripe"] = (c, p) => Pinstripe(c, p),
        ["Stripes/HockeyStick"] = (c, p) => Fill(c, p, Points((0.02f, 0.4f), (0.7f, 0.4f), (0.96f, 0.14f), (0.96f, 0.32f), (0.76f, 0.56f), (0.02f, 0.56f))),
        ["Stripes/Slash"] = (c, p) =>
        {
            // Both bars move 0.36 to the right from bottom to top, which keeps them parallel;
            // change the two together.
            Fill(c, p, Points((0.28f, 0.96f), (0.5f, 0.96f), (0.86f, 0.04f), (0.64f, 0.04f)));
            Fill(c, p, Points((0.06f, 0.96f), (0.18f, 0.96f), (0.54f, 0.04f), (0.42f, 0.04f)));
        },
        ["Stripes/Tribal"] = (c, p) => Tribal(c, p),
        ["Stripes/FlameLick"] = (c, p) => Flames(c, p, 3, 0.3f, outline: false),
        ["Stripes/FlameWall"] = (c, p) => Flames(c, p, 6, 0.12f, outline: false),
        ["Stripes/GhostFlame"] = (c, p) => Flames(c, p, 4, 0.24f, outline: true),
        ["Stripes/CheckerBand"] = (c, p) => Checker(c, p),
        ["Stripes/FadeBars"] = (c, p) =>
        {
            // Left edges stay 0.16 apart while the widths shrink by 0.017, from 0.12 down to
            // 0.035. A seventh bar would start at 1.0, off the picture.
            for (var k = 0; k < 6; k++) c.DrawRect(D * (0.04f + k * 0.16f), D * 0.3f, D * (0.12f - k * 0.017f), D * 0.4f, p);
        },
        ["Stripes/SpeedLines"] = (c, p) =>
        {
            (float y, float from, float to)[] lines = [(0.3f, 0.3f, 0.96f), (0.42f, 0.1f, 0.96f), (0.54f, 0.2f, 0.96f), (0.66f, 0.44f, 0.96f)];
            // The corner radius is half the line's height, which gives fully round ends.
            foreach (var (y, from, to) in lines) c.DrawRoundRect(D * from, D * y, D * (to - from), D * 0.06f, D * 0.03f, D * 0.03f, p);
        },
        ["Stripes/Splatter"] = (c, p) => Splatter(c, p),
        ["Stripes/Scratch"] = (c, p) => Scratch(c, p),
        ["Stripes/Zigzag"] = (c, p) => Stroke(c, p, D * 0.08f, Points((0.04f, 0.6f), (0.2f, 0.36f), (0.36f, 0.64f), (0.52f, 0.36f), (0.68f, 0.64f), (0.84f, 0.36f), (0.96f, 0.56f)), closed: false),

        ["Numbers/Roundel"] = (c, p) => Ring(c, p, 0.46f, 0.06f),
        ["Numbers/NumberPlate"] = (c, p) => Plate(c, p, 0.9f, 0.56f, band: false),
        ["Numbers/Hash"] = (c, p) => Text(c, p, "#", 0.9f),
        ["Numbers/NumberBox"] = (c, p) => Frame(c, p, 0.8f, 0.8f, 0.06f),
        ["Numbers/RallyPlate"] = (c, p) => Plate(c, p, 0.92f, 0.5f, band: true),
        ["Numbers/DoorDisc"] = (c, p) => c.DrawCircle(D / 2, D / 2, D * 0.46f, p),
    };

    /// <summary>The decal at <paramref name="path"/> ("Decals/" + set folder + "/" + name): a digit for the numbers,
    /// the wordmark for the sponsors, the drawing of its name for the rest.</summary>
    static Texture2D Decal(string path, string name) => Draw(DecalSize, DecalSize, "decal " + name, canvas =>
    {
        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
        // "Decals/Shapes/Star" becomes "Shapes/Star"; a path without the prefix is used whole.
        var key = path.StartsWith("Decals/", StringComparison.Ordinal) ? path["Decals/".Length..] : path;
        // The table must come before the number test: "Numbers/Hash" has a drawing and would
        // otherwise be written out as "Hash", while "Numbers/7" has none and is written as "7". In
        // the last case a key with no slash is taken whole, as LastIndexOf gives -1.
        if (decals.TryGetValue(key, out var draw)) draw(canvas, paint);
        else if (key.StartsWith("Numbers/", StringComparison.Ordinal)) Text(canvas, paint, key["Numbers/".Length..], 0.95f);
        else Wordmark(canvas, paint, Words(key[(key.LastIndexOf('/') + 1)..]), WordmarkStyle(key));
    });

    /// <summary>
    /// Takes points in pixels, as Points, Regular and Star return them. The paint decides the
    /// effect: the white one fills, and the one from Cut erases.
    /// </summary>
    static void Fill(SKCanvas c, SKPaint p, SKPoint[] points)
    {
        using var path = Polygon(points);
        c.DrawPath(path, p);
    }

    /// <summary>
    /// Width and points are in pixels, and there must be at least one point. Only the colour is
    /// taken from the paint, so a paint from Cut would not erase here.
    /// </summary>
    static void Stroke(SKCanvas c, SKPaint p, float width, SKPoint[] points, bool closed)
    {
        using var pen = new SKPaint { Color = p.Color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Miter, StrokeCap = SKStrokeCap.Butt };
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0]);
        for (var i = 1; i < points.Length; i++) builder.LineTo(points[i]);
        // Closing joins the last point to the first with a mitred corner; left open, both ends are
        // cut square.
        if (closed) builder.Close();
        using var path = builder.Detach();
        c.DrawPath(path, pen);
    }

    /// <summary>
    /// The caller owns the path and must dispose it. An empty array throws at the first point.
    /// </summary>
    static SKPath Polygon(SKPoint[] points)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(points[0]);
        for (var i = 1; i < points.Length; i++) builder.LineTo(points[i]);
        builder.Close();
        return builder.Detach();
    }

    /// <summary>Points given as fractions of the picture.</summary>
    static SKPoint[] Points(params (float x, float y)[] at)
    {
        var points = new SKPoint[at.Length];
        for (var i = 0; i < at.Length; i++) points[i] = new SKPoint(at[i].x * D, at[i].y * D);
        return points;
    }

    /// <summary>
    /// Corners in pixels, starting at the top and going clockwise, since y grows downwards. The
    /// drop lowers the centre, because a triangle reaches further above its centre than below: with
    /// radius 0.47 and drop 0.07 it spans 0.10 to about 0.81, where no drop would give 0.03 to
    /// 0.74.
    /// </summary>
    static SKPoint[] Regular(int sides, float radius, float drop)
    {
        var points = new SKPoint[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.Tau / sides;
            points[i] = new SKPoint(D / 2 + MathF.Cos(a) * radius * D, D * (0.5f + drop) + MathF.Sin(a) * radius * D);
        }
        return points;
    }

    /// <summary>
    /// Alternates outer and inner corners, so five tips need ten points 36 degrees apart.
    /// </summary>
    static SKPoint[] Star(int tips, float outer, float inner)
    {
        var points = new SKPoint[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / tips;
            var r = (i % 2 == 0 ? outer : inner) * D;
            // The centre sits at 0.53 because the lower tips reach less far than the top one: with
            // outer 0.46 the star spans 0.07 to about 0.90.
            points[i] = new SKPoint(D / 2 + MathF.Cos(a) * r, D * 0.53f + MathF.Sin(a) * r);
        }
        return points;
    }

    /// <summary>
    /// Runs from the bottom point up the left side to the notch and down the right. The right half
    /// mirrors the left, with x turned into 1 - x, so a control point moved on one side must be
    /// moved on the other.
    /// </summary>
    static void Heart(SKCanvas c, SKPaint p)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(D * 0.5f, D * 0.9f);
        b.CubicTo(D * 0.1f, D * 0.62f, D * 0.02f, D * 0.38f, D * 0.12f, D * 0.22f);
        b.CubicTo(D * 0.24f, D * 0.04f, D * 0.46f, D * 0.1f, D * 0.5f, D * 0.28f);
        b.CubicTo(D * 0.54f, D * 0.1f, D * 0.76f, D * 0.04f, D * 0.88f, D * 0.22f);
        b.CubicTo(D * 0.98f, D * 0.38f, D * 0.9f, D * 0.62f, D * 0.5f, D * 0.9f);
        b.Close();
        using var path = b.Detach();
        c.DrawPath(path, p);
    }

    /// <summary>Parts cut out of the white show as clear.</summary>
    static SKPaint Cut() => new() { IsAntialias = true, BlendMode = SKBlendMode.Clear };

    static void Skull(SKCanvas c, SKPaint p)
    {
        c.DrawOval(D * 0.5f, D * 0.4f, D * 0.36f, D * 0.33f, p);
        c.DrawRoundRect(D * 0.3f, D * 0.58f, D * 0.4f, D * 0.3f, D * 0.06f, D * 0.06f, p);
        // From here on the drawing erases, so the head and jaw have to be on the canvas already.
        using var cut = Cut();
        c.DrawOval(D * 0.36f, D * 0.44f, D * 0.09f, D * 0.1f, cut);
        c.DrawOval(D * 0.64f, D * 0.44f, D * 0.09f, D * 0.1f, cut);
        Fill(c, cut, Points((0.5f, 0.56f), (0.45f, 0.66f), (0.55f, 0.66f)));
        // Gaps centred on 0.4, 0.5 and 0.6 split the jaw into four teeth. They run from 0.76 to
        // 0.88, the jaw's lower edge, and so are open at the bottom.
        for (var k = 1; k < 4; k++) c.DrawRect(D * (0.3f + k * 0.1f) - 3, D * 0.76f, 6, D * 0.12f, cut);
    }

    static void Wing(SKCanvas c, SKPaint p)
    {
        for (var k = 0; k < 5; k++)
        {
            // Feathers start 0.1 apart but are 0.09 deep at the root, leaving a thin clear line
            // between them; each is 0.13 shorter than the one above.
            var y = 0.3f + k * 0.1f;
            var reach = 0.92f - k * 0.13f;
            Fill(c, p, Points((0.1f, y), (reach, y - 0.06f), (reach - 0.05f, y + 0.04f), (0.1f, y + 0.09f)));
        }
        c.DrawCircle(D * 0.12f, D * 0.46f, D * 0.1f, p);
    }

    static void Target(SKCanvas c, SKPaint p)
    {
        // Ring measures to its outer edge, so the white lies at 0.38 to 0.46, 0.22 to 0.30 and
        // inside 0.12, with clear bands between.
        Ring(c, p, 0.46f, 0.08f);
        Ring(c, p, 0.3f, 0.08f);
        c.DrawCircle(D / 2, D / 2, D * 0.12f, p);
    }

    static void Ring(SKCanvas c, SKPaint p, float radius, float width)
    {
        using var pen = new SKPaint { Color = p.Color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width * D };
        // A stroke lies half on either side of its line, so the circle is drawn in by half the
        // width to keep the outer edge at the radius: 0.46 with width 0.06 is drawn at 0.43 and
        // covers 0.40 to 0.46.
        c.DrawCircle(D / 2, D / 2, (radius - width / 2) * D, pen);
    }

    static void Frame(SKCanvas c, SKPaint p, float width, float height, float line)
    {
        using var pen = new SKPaint { Color = p.Color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line * D };
        var (w, h) = (width * D, height * D);
        // Drawn in by half the line, as in Ring, so that width and height are the outer size: a
        // 0.8 box with a 0.06 line has its outer edge at 0.1 and its stroke centred on 0.13.
        c.DrawRoundRect(new SKRect((D - w) / 2 + line * D / 2, (D - h) / 2 + line * D / 2, (D + w) / 2 - line * D / 2, (D + h) / 2 - line * D / 2), D * 0.04f, D * 0.04f, pen);
    }

    /// <summary>A plate for a number: an outline, with a solid band along its top for the rally plate.</summary>
    static void Plate(SKCanvas c, SKPaint p, float width, float height, bool band)
    {
        Frame(c, p, width, height, 0.05f);
        if (!band) return;
        var (w, h) = (width * D, height * D);
        // Covers the outline's full outer width, so its square corners fill in the rounded ones at
        // the top. At height 0.5 it runs from 0.25 to 0.39.
        c.DrawRect((D - w) / 2, (D - h) / 2, w, h * 0.28f, p);
    }

    /// <summary>
    /// The line's width is in pixels, while y and amplitude are fractions.
    /// </summary>
    static void Wave(SKCanvas c, SKPaint p, float y, float amplitude, int turns, float width)
    {
        using var pen = new SKPaint { Color = p.Color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };
        using var b = new SKPathBuilder();
        const int Steps = 64;
        // Counts to Steps inclusive, so that t reaches 1 and the last turn is complete. The steps
        // are shared by all turns: two turns get 32 segments each, and many more would show
        // corners.
        for (var i = 0; i <= Steps; i++)
        {
            var t = i / (float)Steps;
            var point = new SKPoint(D * (0.08f + 0.84f * t), D * (y - amplitude * MathF.Sin(t * turns * MathF.Tau)));
            if (i == 0) b.MoveTo(point); else b.LineTo(point);
        }
        using var path = b.Detach();
        c.DrawPath(path, pen);
    }

    /// <summary>Vertical bars, each (left, width) as fractions.</summary>
    static void Bars(SKCanvas c, SKPaint p, params (float left, float width)[] bars)
    {
        foreach (var (left, width) in bars) c.DrawRect(D * left, D * 0.02f, D * width, D * 0.96f, p);
    }

    static void Pinstripe(SKCanvas c, SKPaint p)
    {
        using var pen = new SKPaint { Color = p.Color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = D * 0.025f, StrokeCap = SKStrokeCap.Round };
        using var b = new SKPathBuilder();
        b.MoveTo(D * 0.04f, D * 0.5f);
        b.LineTo(D * 0.62f, D * 0.5f);
        b.CubicTo(D * 0.9f, D * 0.5f, D * 0.92f, D * 0.2f, D * 0.74f, D * 0.24f);
        b.CubicTo(D * 0.62f, D * 0.27f, D * 0.66f, D * 0.4f, D * 0.76f, D * 0.38f);
        // A second move starts a separate line in the same path, so one stroke draws both without
        // joining them.
        b.MoveTo(D * 0.04f, D * 0.58f);
        b.LineTo(D * 0.7f, D * 0.58f);
        using var path = b.Detach();
        c.DrawPath(path, pen);
    }

    static void Tribal(SKCanvas c, SKPaint p)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(D * 0.04f, D * 0.56f);
        b.CubicTo(D * 0.3f, D * 0.3f, D * 0.6f, D * 0.26f, D * 0.96f, D * 0.12f);
        b.CubicTo(D * 0.7f, D * 0.36f, D * 0.56f, D * 0.46f, D * 0.62f, D * 0.7f);
        b.CubicTo(D * 0.46f, D * 0.54f, D * 0.3f, D * 0.52f, D * 0.22f, D * 0.86f);
        // Ends on the starting point, so closing the path adds no visible edge; move both
        // together.
        b.CubicTo(D * 0.2f, D * 0.68f, D * 0.14f, D * 0.6f, D * 0.04f, D * 0.56f);
        b.Close();
        using var path = b.Detach();
        c.DrawPath(path, p);
    }

    /// <summary>Flame tongues licking to the right from a base on the left; <paramref name="spread"/> is how far
    /// apart they start, as a fraction of the height.</summary>
    static void Flames(SKCanvas c, SKPaint p, int tongues, float spread, bool outline)
    {
        using var pen = new SKPaint { Color = p.Color, IsAntialias = true, Style = outline ? SKPaintStyle.Stroke : SKPaintStyle.Fill, StrokeWidth = D * 0.025f };
        using var b = new SKPathBuilder();
        // Centres the rows on the middle: three tongues 0.3 apart lie at 0.2, 0.5 and 0.8.
        var top = 0.5f - spread * (tongues - 1) / 2;
        b.MoveTo(D * 0.02f, D * (top - 0.08f));
        for (var k = 0; k < tongues; k++)
        {
            var y = top + k * spread;
            // Odd tongues are 0.22 shorter and all lose 0.06 per row away from the middle, so
            // three tongues reach 0.90, 0.74 and 0.90.
            var reach = 0.96f - (k % 2) * 0.22f - MathF.Abs(k - (tongues - 1) / 2f) * 0.06f;
            b.CubicTo(D * 0.4f, D * (y - 0.1f), D * (reach - 0.2f), D * (y - 0.08f), D * reach, D * (y - 0.02f));
            // Returns from the tip to a valley half-way to the next row, where the next tongue's
            // curve begins; the whole fire is thus one outline.
            b.CubicTo(D * (reach - 0.24f), D * (y + 0.02f), D * 0.34f, D * (y + 0.04f), D * 0.3f, D * (y + spread * 0.5f));
        }
        b.LineTo(D * 0.02f, D * (top + spread * (tongues - 1) + 0.1f));
        b.Close();
        using var path = b.Detach();
        c.DrawPath(path, pen);
    }

    static void Checker(SKCanvas c, SKPaint p)
    {
        const int Columns = 8;
        var cell = D / Columns;
        // Three rows of 32 pixel cells centred on the middle, from 80 to 176.
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < Columns; col++)
                if ((row + col) % 2 == 0) c.DrawRect(col * cell, D * 0.5f + (row - 1.5f) * cell, cell, cell, p);
    }

    static void Splatter(SKCanvas c, SKPaint p)
    {
        c.DrawCircle(D * 0.5f, D * 0.5f, D * 0.2f, p);
        // Drops thrown round the blot, at fixed places so the decal is the same every time.
        for (var k = 0; k < 14; k++)
        {
            // Steps of about 137.5 degrees put successive drops far apart round the blot.
            var a = k * 2.399963f;
            // The remainders scatter distance and size without a random source. Distance stays
            // under 0.43 and size under 0.07, so the drops keep inside the picture; for k = 1 both
            // remainders are 4, giving about 0.31 and 0.05.
            var r = D * (0.24f + 0.2f * ((k * 37 % 11) / 11f));
            var size = D * (0.02f + 0.05f * ((k * 53 % 7) / 7f));
            c.DrawCircle(D / 2 + MathF.Cos(a) * r, D / 2 + MathF.Sin(a) * r, size, p);
            // Every other drop is tied to the blot by a spike. Its base lies at 0.16, inside the
            // blot's 0.2 radius, so no gap shows.
            if (k % 2 == 0) Fill(c, p, [Polar(new SKPoint(D / 2, D / 2), D * 0.16f, a - 0.12f), Polar(new SKPoint(D / 2, D / 2), r, a), Polar(new SKPoint(D / 2, D / 2), D * 0.16f, a + 0.12f)]);
        }
    }

    static void Scratch(SKCanvas c, SKPaint p)
    {
        for (var k = 0; k < 4; k++)
        {
            // Lower scratches are inset further at both ends, shrinking in length from 0.88 to
            // 0.58.
            var y = 0.3f + k * 0.13f;
            Fill(c, p, Points((0.06f + k * 0.04f, y + 0.05f), (0.94f - k * 0.06f, y - 0.05f), (0.9f - k * 0.06f, y - 0.02f), (0.1f + k * 0.04f, y + 0.07f)));
        }
    }

    /// <summary>Text in the heading face, as large as fits the picture's width and <paramref name="height"/>.</summary>
    static void Text(SKCanvas c, SKPaint p, string text, float height)
    {
        using var face = Heading();
        using var font = new SKFont(face, D * height);
        var width = font.MeasureText(text);
        // Width grows in step with size, so one scaling is enough. Short text is not enlarged, and
        // the height stays the limit.
        if (width > D * 0.92f) font.Size *= D * 0.92f / width;
        // Must be read after the size is final. Ascent is negative and descent positive, so half
        // their sum centres the line's box; with -200 and 50 the baseline falls at 128 + 75, then
        // 10 lower for the nudge.
        var metrics = font.Metrics;
        var baseline = D / 2 - (metrics.Ascent + metrics.Descent) / 2 + metrics.Descent * 0.2f;
        c.DrawText(text, D / 2, baseline, SKTextAlign.Center, font, p);
    }

    /// <summary>A sponsor's name: on one line underlined, stacked on two, or reversed out of a solid box.</summary>
    static void Wordmark(SKCanvas c, SKPaint p, string[] words, int style)
    {
        using var face = Heading();
        using var font = new SKFont(face, D * 0.2f);
        // A single word cannot be stacked, so in this style it falls through to the underlined
        // line.
        if (style == 1 && words.Length > 1)
        {
            var top = string.Join(' ', words[..^1]);
            Fit(font, top, D * 0.86f, D * 0.26f);
            c.DrawText(top, D / 2, D * 0.48f, SKTextAlign.Center, font, p);
            // Refitted on its own, so the two lines may differ in size. The next baseline uses the
            // new size and must be worked out after this.
            Fit(font, words[^1], D * 0.86f, D * 0.26f);
            c.DrawText(words[^1], D / 2, D * 0.48f + font.Size * 0.92f, SKTextAlign.Center, font, p);
            return;
        }
        var line = string.Join(' ', words);
        Fit(font, line, D * 0.84f, D * 0.22f);
        // The words are capitals, which stand on the baseline, so it is set below the middle by
        // about a third of the size.
        var baseline = D / 2 + font.Size * 0.32f;
        if (style == 2)
        {
            // The box reaches from 0.92 of the size above the baseline to 0.28 below, and must be
            // painted before the name is erased from it.
            c.DrawRoundRect(D * 0.04f, baseline - font.Size * 0.92f, D * 0.92f, font.Size * 1.2f, D * 0.03f, D * 0.03f, p);
            using var cut = Cut();
            c.DrawText(line, D / 2, baseline, SKTextAlign.Center, font, cut);
            return;
        }
        c.DrawText(line, D / 2, baseline, SKTextAlign.Center, font, p);
        c.DrawRect(D * 0.1f, baseline + font.Size * 0.16f, D * 0.8f, font.Size * 0.12f, p);
    }

    /// <summary>One of the three wordmark styles, the same for a name every run.</summary>
    static int WordmarkStyle(string key)
    {
        // Sums the characters of the whole key, folder included, because string.GetHashCode
        // changes between runs. "AB" gives 65 + 66 = 131 and style 2; renaming a set can therefore
        // restyle its names.
        var sum = 0;
        foreach (var ch in key) sum += ch;
        return sum % 3;
    }

    /// <summary>
    /// Replaces whatever size the font had and only shrinks from there: size 60 measuring 300
    /// against a width of 200 becomes 40.
    /// </summary>
    static void Fit(SKFont font, string text, float width, float size)
    {
        font.Size = size;
        var measured = font.MeasureText(text);
        if (measured > width) font.Size = size * width / measured;
    }

    /// <summary>"KestrowOil" gives KESTROW and OIL.</summary>
    static string[] Words(string name)
    {
        var words = new List<string>();
        var start = 0;
        // Starts at 1 so the first letter opens no empty word, and runs one past the end to add
        // the last word. "KestrowOil" is cut at 7 and 10. Capitals in a row split singly, so
        // "GTOil" gives G, T and OIL; an empty name gives no words.
        for (var i = 1; i <= name.Length; i++)
        {
            if (i < name.Length && !char.IsUpper(name[i])) continue;
            words.Add(name[start..i].ToUpperInvariant());
            start = i;
        }
        return [.. words];
    }

    /// <summary>
    /// Opens the font file on each call, and the caller disposes the face. If the file can't be
    /// loaded, the default face is used, so text still draws but with other widths.
    /// </summary>
    static SKTypeface Heading() => SKTypeface.FromFile(Path.Combine(UiFonts.folder, "BarlowCondensed_700Bold_Italic.ttf")) ?? SKTypeface.Default;
}
