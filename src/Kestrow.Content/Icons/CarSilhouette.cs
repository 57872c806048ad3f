using System.Numerics;
using Kestrow.Content.Cars;
using SkiaSharp;

namespace Kestrow.Content.Icons;

/// <summary>
/// A body seen from its right side, in picture pixels: the outline of its centre line with the wheel arches cut
/// out, the glasshouse, the wheels and what the body data puts on the flank. Points go through the body's own
/// sculpting, so the nose, the tail and their rake come out as the body generator makes them.
/// </summary>
sealed class CarSilhouette
{
    /// <summary>Pixels a metre at most: a car of 5.2 m fills the width. One scale keeps the cars' sizes apart;
    /// a taller or longer car is drawn smaller to fit.</summary>
    const float MostPixelsPerMetre = 47;
    /// <summary>Clear pixels round the car, room for its outline.</summary>
    const float Margin = 4;
    /// <summary>Steps along the car for each outline.</summary>
    const int Stations = 96;

    static readonly SKColor Tire = new(20, 21, 24), Rim = new(50, 53, 58), RimLip = new(96, 100, 106), Well = new(9, 9, 11);
    static readonly SKColor Glass = new(26, 32, 42), GlassTop = new(58, 70, 88), Trim = new(15, 16, 18), Chrome = new(196, 200, 206);
    static readonly SKColor HeadLamp = new(236, 238, 230), TailLamp = new(196, 22, 30);
    /// <summary>The light line round the whole car that keeps a dark car and its tires apart from a dark panel.</summary>
    static readonly SKColor Outline = new(232, 236, 242, 170);

    readonly BodyShape s;
    readonly CarDesign d;
    readonly float scale, originX, groundY;

    public CarSilhouette(BodyShape shape, int width, int height)
    {
        s = shape;
        d = shape.design;
        var (rear, front, top) = (float.MaxValue, float.MinValue, 0f);
        foreach (var p in Profile())
        {
            rear = MathF.Min(rear, p.Z);
            front = MathF.Max(front, p.Z);
            top = MathF.Max(top, p.Y);
        }
        if (WingTop() is { } wing) top = MathF.Max(top, wing);
        if (d.cabin.open) top = MathF.Max(top, s.Roof(d.cabin.windscreenTop) + 0.02f);
        rear = MathF.Min(rear, d.rearAxle - d.wheelRadius);
        front = MathF.Max(front, d.frontAxle + d.wheelRadius);
        scale = MathF.Min(MostPixelsPerMetre, MathF.Min((width - 2 * Margin) / (front - rear), (height - 2 * Margin) / top));
        originX = width / 2f - (front + rear) / 2 * scale;
        // Centred on its own height: a list row shows the icon in a slot of its own.
        groundY = (height + top * scale) / 2;
    }

    SKPoint At(float z, float y) => new(originX + z * scale, groundY - y * scale);
    SKPoint At(Vector3 p) => At(p.Z, p.Y);

    public void Draw(SKCanvas canvas, SKColor paint)
    {
        using var outline = Path(Profile());
        using var arches = new SKPathBuilder();
        using var tires = new SKPathBuilder();
        foreach (var z in (ReadOnlySpan<float>)[d.frontAxle, d.rearAxle])
        {
            var centre = At(z, d.wheelRadius);
            arches.AddCircle(centre.X, centre.Y, s.archRadius * scale, SKPathDirection.Clockwise);
            tires.AddCircle(centre.X, centre.Y, d.wheelRadius * scale, SKPathDirection.Clockwise);
        }
        using var archPath = arches.Detach();
        using var tirePath = tires.Detach();
        using var body = outline.Op(archPath, SKPathOp.Difference) ?? new SKPath(outline);
        using var wells = outline.Op(archPath, SKPathOp.Intersect) ?? new SKPath();
        using var wing = Wing(out var post);
        using var stand = post;

        using var fill = new SKPaint { IsAntialias = true };
        fill.Color = Well;
        canvas.DrawPath(wells, fill);
        DrawPaint(canvas, body, paint);
        fill.Color = Trim;
        if (stand != null) canvas.DrawPath(stand, fill);
        if (wing != null) DrawPaint(canvas, wing, paint);

        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        DrawFlank(canvas, paint);
        canvas.Restore();
        if (d.cabin.open) DrawOpenScreen(canvas);
        else DrawGlasshouse(canvas);
        DrawWheels(canvas);

        // One line round the union, so it never runs between the body and a part of it.
        using var all = body.Op(tirePath, SKPathOp.Union) ?? new SKPath(body);
        using var withWing = wing != null ? all.Op(wing, SKPathOp.Union) ?? new SKPath(all) : new SKPath(all);
        using var whole = stand != null ? withWing.Op(stand, SKPathOp.Union) ?? new SKPath(withWing) : new SKPath(withWing);
        using var pen = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f, StrokeJoin = SKStrokeJoin.Round, Color = Outline };
        canvas.DrawPath(whole, pen);
    }

    /// <summary>The paint, lighter at the top and darker low down, as a car lit from above.</summary>
    void DrawPaint(SKCanvas canvas, SKPath path, SKColor paint)
    {
        var bounds = path.Bounds;
        using var shade = SKShader.CreateLinearGradient(new SKPoint(0, bounds.Top), new SKPoint(0, bounds.Bottom),
            [Mix(paint, SKColors.White, 0.22f), paint, Mix(paint, SKColors.Black, 0.4f)], [0, 0.45f, 1], SKShaderTileMode.Clamp);
        using var fill = new SKPaint { IsAntialias = true, Shader = shade };
        canvas.DrawPath(path, fill);
    }

    /// <summary>Inside the body's outline: the shoulder crease, the rubbing strip, black bumpers, door cuts and lamps.</summary>
    void DrawFlank(SKCanvas canvas, SKColor paint)
    {
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        // The shoulder catches the light; the flank under it is in its shade.
        line.StrokeWidth = 1.5f;
        line.Color = Mix(paint, SKColors.White, 0.45f).WithAlpha(200);
        using (var crease = Line(Along(d.rear + d.tailRound, d.front - d.noseRound, z => new Vector3(0, s.Shoulder(z), z))))
            canvas.DrawPath(crease, line);

        using var fill = new SKPaint { IsAntialias = true, Color = Trim };
        if (d.sideStrip > 0)
        {
            var h = d.sideStrip;
            foreach (var (from, to) in Between(d.rear + 0.12f, d.front - 0.12f, z => s.FlankBottom(z) <= h - 0.04f))
                Fill(canvas, Band(from, to, _ => h - 0.035f, _ => h + 0.035f), fill);
        }
        if (d.sideIntakes)
        {
            var (front, back) = CarBody.IntakeSpan(s);
            Fill(canvas, Band(back, front, z => CarBody.IntakeEdges(s, z).low, z => CarBody.IntakeEdges(s, z).high), fill);
        }
        if (d.bumpers != BumperStyle.Body)
            foreach (var nose in (ReadOnlySpan<bool>)[true, false])
            {
                var end = nose ? d.front : d.rear;
                var (from, to) = nose ? (end - 0.32f, end + 0.1f) : (end - 0.1f, end + 0.32f);
                var low = s.Floor(end) + 0.02f;
                Fill(canvas, Band(from, to, _ => low, _ => low + 0.16f), fill);
            }

        // Door cuts: from the foot of the windscreen back to the B pillar, and on a four-door car to the C pillar.
        line.StrokeWidth = 1f;
        line.Color = Mix(paint, SKColors.Black, 0.55f).WithAlpha(150);
        var c = d.cabin;
        var cuts = d.doors >= 4 ? new[] { c.windscreenBase - 0.08f, c.bPillar, c.sideGlassEnd + 0.06f } : new[] { c.windscreenBase - 0.08f, c.bPillar - 0.25f };
        foreach (var z in cuts)
        {
            var top = s.DeckY(z, s.CabinBaseX(z));
            canvas.DrawLine(At(z, s.design.sill + 0.02f), At(z, top - 0.03f), line);
        }

        // The lamps wrap round the corners a little way.
        fill.Color = HeadLamp;
        var lamp = s.Deck(d.front) - 0.03f;
        Fill(canvas, Band(d.front - 0.14f, d.front + 0.1f, _ => lamp - 0.1f, _ => lamp - 0.01f), fill);
        fill.Color = TailLamp;
        lamp = s.Deck(d.rear) - 0.025f;
        Fill(canvas, Band(d.rear - 0.1f, d.rear + 0.1f, _ => lamp - 0.11f, _ => lamp - 0.01f), fill);
    }

    /// <summary>The side windows in their dark frame, with the B pillar between them, and the edges of the
    /// windscreen and rear window seen past the pillars.</summary>
    void DrawGlasshouse(SKCanvas canvas)
    {
        var c = d.cabin;
        using var fill = new SKPaint { IsAntialias = true };
        var top = At(0, s.Roof(0)).Y;
        var bottom = At(0, s.Shoulder(0)).Y;
        using var shine = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), [GlassTop, Glass], SKShaderTileMode.Clamp);

        // The windscreen and the rear window, between the roof rail and the centre line.
        fill.Shader = shine;
        Fill(canvas, Screen(c.windscreenTop, c.windscreenBase), fill);
        Fill(canvas, Screen(c.rearWindowBase, c.rearWindowTop), fill);

        // The frame round the side glass: belt moulding to roof rail, from the C pillar to the windscreen.
        fill.Shader = null;
        fill.Color = Trim;
        var glassEnd = MathF.Max(c.sideGlassEnd, c.rearWindowBase);
        Fill(canvas, Side(glassEnd, c.windscreenBase, 0, 1), fill);
        fill.Shader = shine;
        Fill(canvas, Side(c.bPillar + c.bPillarHalfWidth, c.windscreenBase, 0.07f, 0.93f), fill);
        Fill(canvas, Side(glassEnd, c.bPillar - c.bPillarHalfWidth, 0.07f, 0.93f), fill);
        if (d.chromeTrim)
        {
            fill.Shader = null;
            fill.Color = Chrome;
            Fill(canvas, Side(c.rearWindowBase, c.windscreenBase, 0, 0.06f), fill);
        }
    }

    /// <summary>An open car's windscreen seen edge on: raked glass in a light frame over the scuttle.</summary>
    void DrawOpenScreen(SKCanvas canvas)
    {
        var c = d.cabin;
        var foot = s.Deck(c.windscreenBase) - 0.02f;
        var top = s.Roof(c.windscreenTop);
        const float thickness = 0.05f;
        using var glass = Path([new(0, foot, c.windscreenBase), new(0, foot, c.windscreenBase - thickness),
            new(0, top, c.windscreenTop - thickness), new(0, top, c.windscreenTop)]);
        using var fill = new SKPaint { IsAntialias = true, Color = GlassTop };
        canvas.DrawPath(glass, fill);
        using var pen = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = RimLip };
        canvas.DrawPath(glass, pen);
    }

    void DrawWheels(SKCanvas canvas)
    {
        using var fill = new SKPaint { IsAntialias = true };
        using var pen = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
        foreach (var z in (ReadOnlySpan<float>)[d.frontAxle, d.rearAxle])
        {
            var centre = At(z, d.wheelRadius);
            var r = d.wheelRadius * scale;
            fill.Color = Tire;
            canvas.DrawCircle(centre, r, fill);
            fill.Color = Rim;
            canvas.DrawCircle(centre, r * 0.62f, fill);
            pen.Color = RimLip;
            pen.StrokeWidth = MathF.Max(1, r * 0.05f);
            canvas.DrawCircle(centre, r * 0.6f, pen);
            fill.Color = Tire;
            canvas.DrawCircle(centre, r * 0.14f, fill);
        }
    }

    /// <summary>The centre-line outline, round from the tail along the top, down the nose and back under the car.</summary>
    List<Vector3> Profile()
    {
        var points = new List<Vector3>();
        var zs = Stops();
        foreach (var z in zs) points.Add(s.Sculpt(new Vector3(0, TopY(z), z)));
        for (var i = 1; i < 8; i++) points.Add(s.Sculpt(new Vector3(0, Lerp(TopY(d.front), s.Floor(d.front), i / 8f), d.front)));
        for (var i = zs.Count - 1; i >= 0; i--) points.Add(s.Sculpt(new Vector3(0, s.Floor(zs[i]), zs[i])));
        for (var i = 1; i < 8; i++) points.Add(s.Sculpt(new Vector3(0, Lerp(s.Floor(d.rear), TopY(d.rear), i / 8f), d.rear)));
        return points;
    }

    /// <summary>Stations from tail to nose, with the glasshouse's own ends among them so its corners stay sharp.</summary>
    List<float> Stops()
    {
        var c = d.cabin;
        var zs = new List<float>();
        for (var i = 0; i <= Stations; i++) zs.Add(Lerp(d.rear, d.front, i / (float)Stations));
        foreach (var z in (ReadOnlySpan<float>)[c.rearWindowBase, c.rearWindowTop, c.windscreenTop, c.windscreenBase])
            if (z > d.rear && z < d.front) zs.Add(z);
        zs.Sort();
        return zs;
    }

    /// <summary>Height of the centre line's top: bonnet, belt and boot, or the glass and roof over the cabin.</summary>
    float TopY(float z) => s.InCabin(z) && !d.cabin.open ? Lerp(s.Deck(z), s.Roof(z) + d.cabin.crown, GlassRise(z)) : s.Deck(z);

    /// <summary>0 where the glass meets the belt, 1 along the roof.</summary>
    float GlassRise(float z)
    {
        var c = d.cabin;
        if (z > c.windscreenTop) return Math.Clamp((c.windscreenBase - z) / (c.windscreenBase - c.windscreenTop), 0, 1);
        if (z < c.rearWindowTop) return Math.Clamp((z - c.rearWindowBase) / (c.rearWindowTop - c.rearWindowBase), 0, 1);
        return 1;
    }

    /// <summary>A point of the cabin's side, <paramref name="up"/> of the way from the belt to the roof rail.</summary>
    Vector3 CabinSide(float z, float up)
    {
        var c = d.cabin;
        var baseX = s.CabinBaseX(z);
        var belt = new Vector3(baseX, s.DeckY(z, baseX), z);
        var rail = Vector3.Lerp(belt, new Vector3(c.roofHalfWidth, s.Roof(z), z), GlassRise(z));
        return s.Sculpt(Vector3.Lerp(belt, rail, up));
    }

    /// <summary>A strip of the cabin's side between two fractions of its height, from z0 to z1.</summary>
    SKPath Side(float z0, float z1, float low, float high)
    {
        var points = new List<Vector3>();
        foreach (var z in Along(z0, z1, z => z)) points.Add(CabinSide(z, high));
        foreach (var z in Along(z1, z0, z => z)) points.Add(CabinSide(z, low));
        return Path(points);
    }

    /// <summary>The part of a screen seen from the side, between the roof rail's line and the centre line.</summary>
    SKPath Screen(float z0, float z1)
    {
        var points = new List<Vector3>();
        foreach (var z in Along(z0, z1, z => z)) points.Add(s.Sculpt(new Vector3(0, TopY(z), z)));
        foreach (var z in Along(z1, z0, z => z)) points.Add(CabinSide(z, 1));
        return Path(points);
    }

    /// <summary>A band on the flank between two height lines, from z0 to z1.</summary>
    SKPath Band(float z0, float z1, Func<float, float> low, Func<float, float> high)
    {
        var points = new List<Vector3>();
        foreach (var z in Along(z0, z1, z => z)) points.Add(new Vector3(0, high(z), z));
        foreach (var z in Along(z1, z0, z => z)) points.Add(new Vector3(0, low(z), z));
        return Path(points);
    }

    /// <summary>The wing's blade as seen from the side, and the post it stands on; none for a car without one.</summary>
    SKPath? Wing(out SKPath? post)
    {
        var c = d.cabin;
        post = null;
        switch (d.wing)
        {
            case WingStyle.Lip:
                {
                    var z = d.rear + 0.03f;
                    return Blade(z + 0.05f, s.Deck(z) + 0.015f, 0.14f, 0.02f, 0.25f);
                }
            case WingStyle.Roof:
                {
                    var z = c.rearWindowTop;
                    return Blade(z - 0.08f, s.Roof(z) + c.crown * 0.5f, 0.22f, 0.03f, 0.18f);
                }
            case WingStyle.Pedestal:
                {
                    var z = d.rear + 0.22f;
                    var y = s.Deck(z);
                    // A blade post, long at its foot and narrowing under the wing.
                    post = Path([new(0, y - 0.02f, z - 0.12f), new(0, y - 0.02f, z + 0.03f), new(0, y + 0.2f, z - 0.01f), new(0, y + 0.2f, z - 0.07f)]);
                    return Blade(z - 0.05f, y + 0.21f, 0.26f, 0.03f, -0.12f);
                }
            case WingStyle.Ducktail:
                {
                    var z = d.rear + d.tailRound * 0.4f + 0.18f;
                    return Blade(z, s.Deck(z) + 0.02f, 0.34f, 0.05f, 0.2f);
                }
            default:
                return null;
        }
    }

    float? WingTop() => d.wing switch
    {
        WingStyle.Pedestal => s.Deck(d.rear + 0.22f) + 0.25f,
        WingStyle.Roof => s.Roof(d.cabin.rearWindowTop) + d.cabin.crown + 0.05f,
        _ => null,
    };

    /// <summary>A blade of <paramref name="length"/> by <paramref name="thickness"/> centred at (z, y), turned by
    /// <paramref name="pitch"/>: radians about the car's x axis, as the body generator turns it (positive dips the front edge).</summary>
    SKPath Blade(float z, float y, float length, float thickness, float pitch)
    {
        var (cos, sin) = (MathF.Cos(pitch), MathF.Sin(pitch));
        var corners = new List<Vector3>();
        foreach (var (a, b) in (ReadOnlySpan<(float, float)>)[(-1, -1), (1, -1), (1, 1), (-1, 1)])
        {
            var (dz, dy) = (a * length / 2, b * thickness / 2);
            corners.Add(new Vector3(0, y + dy * cos - dz * sin, z + dy * sin + dz * cos));
        }
        return Path(corners);
    }

    /// <summary>Steps from z0 to z1 (either way) of about 4 cm, each through <paramref name="point"/>.</summary>
    static IEnumerable<T> Along<T>(float z0, float z1, Func<float, T> point)
    {
        var steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(z1 - z0) / 0.04f));
        for (var i = 0; i <= steps; i++) yield return point(Lerp(z0, z1, i / (float)steps));
    }

    /// <summary>The stretches of z0 to z1 where <paramref name="keep"/> holds.</summary>
    static List<(float from, float to)> Between(float z0, float z1, Func<float, bool> keep)
    {
        var runs = new List<(float, float)>();
        float? start = null;
        const float Step = 0.02f;
        for (var z = z0; z <= z1 + Step / 2; z += Step)
        {
            var inside = z <= z1 && keep(z);
            if (inside && start == null) start = z;
            if (!inside && start is { } from)
            {
                runs.Add((from, z - Step));
                start = null;
            }
        }
        return runs;
    }

    SKPath Path(IReadOnlyList<Vector3> points)
    {
        using var b = new SKPathBuilder();
        var pixels = new SKPoint[points.Count];
        for (var i = 0; i < points.Count; i++) pixels[i] = At(points[i]);
        b.AddPoly(pixels, close: true);
        return b.Detach();
    }

    SKPath Line(IEnumerable<Vector3> points)
    {
        using var b = new SKPathBuilder();
        var first = true;
        foreach (var p in points)
        {
            if (first) b.MoveTo(At(s.Sculpt(p)));
            else b.LineTo(At(s.Sculpt(p)));
            first = false;
        }
        return b.Detach();
    }

    static void Fill(SKCanvas canvas, SKPath path, SKPaint paint)
    {
        using (path) canvas.DrawPath(path, paint);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(Lerp(a.Red, b.Red, t)), (byte)MathF.Round(Lerp(a.Green, b.Green, t)), (byte)MathF.Round(Lerp(a.Blue, b.Blue, t)), a.Alpha);
}
