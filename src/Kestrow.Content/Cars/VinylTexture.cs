using Kestrow.Engine.Graphics;
using Kestrow.Game.Catalog;
using SkiaSharp;

namespace Kestrow.Content.Cars;

/// <summary>
/// The six vinyls every car offers, painted into the body's texture layout (see <see cref="BodyLayout"/>) in the
/// vinyl's three colours, with the body's shut lines over them. The body paint under a vinyl is a light grey.
/// </summary>
public static class VinylTexture
{
    public const int Count = 6;

    public static Texture2D Create(CarDesign design, int index, Vinyl vinyl)
    {
        SKColor c1 = ColorOf(vinyl.sbodyColor1, SKColors.White), c2 = ColorOf(vinyl.sbodyColor2, SKColors.Black), c3 = ColorOf(vinyl.sbodyColor3, SKColors.Gray);
        return BodyTexture.Create(design, (canvas, shape) => Paint(canvas, shape, index % Count, c1, c2, c3), $"{design.id} vinyl {index}");
    }

    static void Paint(SKCanvas canvas, BodyShape shape, int pattern, SKColor c1, SKColor c2, SKColor c3)
    {
        canvas.Clear(c1);
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        var d = shape.design;
        // Metres along the car the panels span, with a margin past the bumpers.
        float front = d.front + 0.1f, rear = d.rear - 0.1f;
        for (var side = 0; side < 2; side++)
        {
            var mirror = side == 1;
            switch (pattern)
            {
                case 0:
                    // Twin stripes over bonnet, roof and boot, edged with pinstripes.
                    Top(canvas, fill, c3, 0.07f, 0.30f, front, rear, mirror);
                    Top(canvas, fill, c2, 0.09f, 0.28f, front, rear, mirror);
                    break;
                case 1:
                    // The top and the shoulders in the second colour, parted from the lower flank by a line.
                    Top(canvas, fill, c2, 0, BodyLayout.TopWidth + BodyLayout.Gap, front, rear, mirror);
                    Flank(canvas, fill, c2, -BodyLayout.Gap, 0.28f, front, rear, mirror);
                    Flank(canvas, fill, c3, 0.28f, 0.31f, front, rear, mirror);
                    break;
                case 2:
                    // The flank fades from the first colour at the shoulder to the second at the sill.
                    using (var shader = SKShader.CreateLinearGradient(
                        BodyTexture.At(BodyLayout.Flank(0.05f, 0), mirror), BodyTexture.At(BodyLayout.Flank(0.5f, 0), mirror),
                        [c1, c2], SKShaderTileMode.Clamp))
                    {
                        fill.Shader = shader;
                        Flank(canvas, fill, SKColors.White, 0, BodyLayout.FlankDepth, front, rear, mirror);
                        fill.Shader = null;
                    }
                    Top(canvas, fill, c3, 0.02f, 0.05f, front, rear, mirror);
                    break;
                case 3:
                    // A broad band down the flank between two lines, and a roundel on the door.
                    Flank(canvas, fill, c3, 0.14f, 0.4f, front, rear, mirror);
                    Flank(canvas, fill, c2, 0.16f, 0.38f, front, rear, mirror);
                    var centre = BodyTexture.At(BodyLayout.Flank(0.27f, (shape.frontWheelZ + shape.rearWheelZ) / 2 + 0.1f), mirror);
                    fill.Color = c3;
                    canvas.DrawCircle(centre, 0.2f * BodyLayout.Scale * BodyTexture.Size, fill);
                    fill.Color = SKColors.White;
                    canvas.DrawCircle(centre, 0.17f * BodyLayout.Scale * BodyTexture.Size, fill);
                    break;
                case 4:
                    Camo(canvas, fill, c2, c3, front, rear, mirror);
                    break;
                default:
                    // A chequered band along the lower flank and a chequered strip across the bonnet's nose.
                    Chequers(canvas, fill, c2, c3, 0.32f, 0.52f, front, rear, mirror, flank: true);
                    Chequers(canvas, fill, c2, c3, 0, BodyLayout.TopWidth, front, front - 0.3f, mirror, flank: false);
                    break;
            }
        }
        // Painted parts without a picture of their own (bumpers, pillars, mirrors, wings) map to this corner:
        // they wear the vinyl's base colour, as the body under it.
        fill.Color = c1;
        var corner = PartBuilder.PlainTexel * BodyTexture.Size;
        canvas.DrawRect(corner.X - 6, corner.Y - 6, 16, 16, fill);
    }

    /// <summary>A band over the top panels from <paramref name="from"/> to <paramref name="to"/> metres off the centre line.</summary>
    static void Top(SKCanvas canvas, SKPaint fill, SKColor color, float from, float to, float front, float rear, bool mirror) =>
        Rect(canvas, fill, color, BodyTexture.At(BodyLayout.Top(from, front), mirror), BodyTexture.At(BodyLayout.Top(to, rear), mirror));

    /// <summary>A band along the flank from <paramref name="from"/> to <paramref name="to"/> metres down from the shoulder.</summary>
    static void Flank(SKCanvas canvas, SKPaint fill, SKColor color, float from, float to, float front, float rear, bool mirror) =>
        Rect(canvas, fill, color, BodyTexture.At(BodyLayout.Flank(from, front), mirror), BodyTexture.At(BodyLayout.Flank(to, rear), mirror));

    static void Rect(SKCanvas canvas, SKPaint fill, SKColor color, SKPoint a, SKPoint b)
    {
        if (fill.Shader == null) fill.Color = color;
        canvas.DrawRect(new SKRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)), fill);
    }

    static void Camo(SKCanvas canvas, SKPaint fill, SKColor c2, SKColor c3, float front, float rear, bool mirror)
    {
        // One seed for both sides, so the pattern is mirrored and every car shows it alike.
        var random = new Random(1207);
        var metres = BodyLayout.Scale * BodyTexture.Size;
        for (var k = 0; k < 90; k++)
        {
            var z = rear + (front - rear) * random.NextSingle();
            var across = random.NextSingle() * (BodyLayout.TopWidth + BodyLayout.Gap + BodyLayout.FlankDepth);
            var at = BodyTexture.At(BodyLayout.Top(across, z), mirror);
            fill.Color = k % 2 == 0 ? c2 : c3;
            var rx = (0.08f + 0.16f * random.NextSingle()) * metres;
            var ry = (0.12f + 0.25f * random.NextSingle()) * metres;
            canvas.DrawOval(at, new SKSize(rx, ry), fill);
        }
    }

    static void Chequers(SKCanvas canvas, SKPaint fill, SKColor c2, SKColor c3, float from, float to, float front, float rear, bool mirror, bool flank)
    {
        const float square = 0.1f;
        var rows = (int)MathF.Round((to - from) / square);
        var columns = (int)MathF.Ceiling(MathF.Abs(front - rear) / square);
        var step = front > rear ? -square : square;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                float a = from + r * square, z = front + c * step;
                var p = flank ? BodyLayout.Flank(a, z) : BodyLayout.Top(a, z);
                var q = flank ? BodyLayout.Flank(a + square, z + step) : BodyLayout.Top(a + square, z + step);
                Rect(canvas, fill, (r + c) % 2 == 0 ? c2 : c3, BodyTexture.At(p, mirror), BodyTexture.At(q, mirror));
            }
    }

    static SKColor ColorOf(SerializableColor? c, SKColor fallback)
    {
        if (c == null) return fallback;
        var v = c.GetColor();
        return new SKColor(Byte(v.X), Byte(v.Y), Byte(v.Z));
    }

    static byte Byte(float f) => (byte)Math.Clamp(MathF.Round(f * 255), 0, 255);
}
