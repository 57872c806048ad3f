/*
 * Draws a car's panel lines into a square bitmap and hands the pixels to a new texture. Create
 * clears the canvas, lets the caller paint on it, then draws doors and lids twice, plain and
 * mirrored, and the fuel flap once. Positions start as metres on the BodyShape, become texture
 * coordinates in BodyLayout, and At turns those into pixels. Distances across the car are measured
 * along the curved surface, because BodyLayout expects arc lengths there.
 */
using System.Numerics;
using Kestrow.Engine.Graphics;
using SkiaSharp;

namespace Kestrow.Content.Cars;

/// <summary>
/// The picture under the paint: white, with the shut lines of doors, bonnet and boot, door handles and the fuel
/// flap drawn where <see cref="BodyLayout"/> puts those panels. The paint colour multiplies it.
/// </summary>
public static class BodyTexture
{
    public const int Size = 1024;
    static readonly SKColor Line = new(52, 52, 54);

    /// <summary>The body's picture; <paramref name="underlay"/> paints the panels (a vinyl) before the lines go on.</summary>
    public static Texture2D Create(CarDesign design, Action<SKCanvas, BodyShape>? underlay = null, string? name = null)
    {
        var s = new BodyShape(design);
        using var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.White);
            // Shares the canvas with the lines, so a transform or clip left set here would also
            // apply to them.
            underlay?.Invoke(canvas, s);
            using var pen = new SKPaint { Color = Line, StrokeWidth = 2.2f, IsAntialias = true, Style = SKPaintStyle.Stroke };
            using var fill = new SKPaint { Color = Line, IsAntialias = true, Style = SKPaintStyle.Fill };
            for (var side = 0; side < 2; side++)
            {
                var mirror = side == 1;
                Doors(canvas, s, pen, fill, mirror);
                Lids(canvas, s, pen, mirror);
            }
            // Outside the loop, so the flap lands on the x >= 0 half alone.
            FuelFlap(canvas, s, pen);
        }
        var texture = new Texture2D(Size, Size, bitmap.Bytes) { name = name ?? $"{design.id} body" };
        return texture;
    }

    /// <summary>
    /// Mirroring flips u about 0.5: a u of 0.75 gives pixel 768 plain and 256 mirrored.
    /// </summary>
    public static SKPoint At(Vector2 uv, bool mirror) => new((mirror ? 1 - uv.X : uv.X) * Size, uv.Y * Size);

    /// <summary>Metres down the flank from the shoulder crease to the sill crease at z.</summary>
    public static float FlankLength(BodyShape s, float z)
    {
        var ring = CarBody.Ring(s, z);
        var arc = 0f;
        // Sums five chords and relies on Ring's point order, with the shoulder crease at 4 and the
        // sill crease at 9.
        for (var k = 4; k < 9; k++) arc += Vector3.Distance(ring[k], ring[k + 1]);
        return arc;
    }

    /// <summary>Metres across the top from the centre line to half-width x at z.</summary>
    static float TopArc(BodyShape s, float z, float x)
    {
        const int steps = 24;
        var arc = 0f;
        var previous = new Vector2(0, s.DeckY(z, 0));
        for (var k = 1; k <= steps; k++)
        {
            // z is fixed along the section, so chords in x and height are enough.
            var px = x * k / steps;
            var p = new Vector2(px, s.DeckY(z, px));
            arc += Vector2.Distance(previous, p);
            previous = p;
        }
        return arc;
    }

    static void Doors(SKCanvas canvas, BodyShape s, SKPaint pen, SKPaint fill, bool mirror)
    {
        var d = s.design;
        var c = d.cabin;
        var front = s.frontWheelZ - s.archRadius - 0.07f;
        var pillar = c.bPillar - c.bPillarHalfWidth;
        // z grows towards the nose, so adding the radius lands ahead of the rear arch; with fewer
        // than four doors the edge sits just behind the pillar.
        var rear = d.doors >= 4 ? s.rearWheelZ + s.archRadius + 0.06f : pillar - 0.02f;
        // Keep these front to rear: the handle loop takes edges[k + 1] as the rear edge of door k.
        float[] edges = d.doors >= 4 ? [front, c.bPillar, rear] : [front, rear];
        foreach (var z in edges)
            canvas.DrawLine(At(BodyLayout.Flank(0.01f, z), mirror), At(BodyLayout.Flank(FlankLength(s, z) - 0.05f, z), mirror), pen);
        var sill = new SKPoint[21];
        for (var k = 0; k < sill.Length; k++)
        {
            var z = rear + (front - rear) * k / 20;
            sill[k] = At(BodyLayout.Flank(FlankLength(s, z) - 0.05f, z), mirror);
        }
        Polyline(canvas, sill, pen);
        for (var k = 0; k + 1 < edges.Length; k++)
        {
            var back = edges[k + 1];
            var a = At(BodyLayout.Flank(0.07f, back + 0.2f), mirror);
            var b = At(BodyLayout.Flank(0.1f, back + 0.07f), mirror);
            // Pixel y falls as z grows and mirroring swaps left and right, so min and max put the
            // corners in order.
            canvas.DrawRoundRect(new SKRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)), 2, 2, fill);
        }
    }

    static void Lids(SKCanvas canvas, BodyShape s, SKPaint pen, bool mirror)
    {
        var d = s.design;
        var c = d.cabin;
        Lid(c.windscreenBase + 0.07f, d.front);
        // Runs from the window towards the tail; Lid's step is signed, so a falling z works. A
        // shorter boot gets no line.
        if (c.rearWindowBase - d.rear > 0.12f) Lid(c.rearWindowBase - 0.05f, d.rear);

        void Lid(float from, float to)
        {
            const int steps = 24;
            var line = new SKPoint[steps + 2];
            // Starting on the centre line joins the plain and mirrored halves; the path stays open
            // at the far end.
            line[0] = At(BodyLayout.Top(0, from), mirror);
            for (var k = 0; k <= steps; k++)
            {
                var z = from + (to - from) * k / steps;
                line[k + 1] = At(BodyLayout.Top(TopArc(s, z, s.ShoulderX(z) - 0.04f), z), mirror);
            }
            Polyline(canvas, line, pen);
        }
    }

    static void Polyline(SKCanvas canvas, SKPoint[] points, SKPaint pen)
    {
        for (var k = 0; k + 1 < points.Length; k++) canvas.DrawLine(points[k], points[k + 1], pen);
    }

    static void FuelFlap(SKCanvas canvas, BodyShape s, SKPaint pen)
    {
        var z = s.rearWheelZ + s.archRadius + 0.2f;
        var centre = At(BodyLayout.Flank(0.13f, z), false);
        // Metres to pixels: 0.055 * 0.19 * 1024 is about 10.7.
        canvas.DrawCircle(centre, 0.055f * BodyLayout.Scale * Size, pen);
    }
}
