using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Tracks;

/// <summary>
/// The minimap's picture of a circuit: the road seen from above, light on clear ground, with a dark outline and the
/// start line across it in the accent colour. It covers a square round the road; <see cref="topLeft"/> and
/// <see cref="bottomRight"/> are the world corners of that square (x right, z up the picture).
/// </summary>
public sealed class HudMapPicture
{
    public required Texture2D texture;
    public required Vector3 topLeft, bottomRight;

    /// <summary>Pixels a side.</summary>
    public const int Size = 512;
    /// <summary>Road drawn at least this many pixels wide, so that a narrow road still reads.</summary>
    const float MinRoadPixels = 7;
    const float OutlinePixels = 2.5f;
    const float MarginMetres = 40;

    static readonly Vector4 road = new(236, 238, 242, 245);
    static readonly Vector4 outline = new(12, 13, 16, 220);
    static readonly Vector4 start = new(255, 156, 0, 255);

    public static HudMapPicture Of(CircuitLine line)
    {
        var samples = line.samples;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in samples)
        {
            var at = new Vector2(s.position.X, s.position.Z);
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }
        // A square, so the picture keeps the circuit's shape in a square frame.
        var centre = (min + max) * 0.5f;
        var half = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f + MarginMetres;
        var metresPerPixel = 2 * half / Size;
        var left = centre.X - half;
        var top = centre.Y + half;

        // Distance from each pixel to the centre line, in pixels, with the road's half width there.
        var distance = new float[Size * Size];
        var halfWidth = new float[Size * Size];
        Array.Fill(distance, float.MaxValue);
        var reach = OutlinePixels + 2;
        for (var i = 0; i < samples.Length; i++)
        {
            var a = Pixel(samples[i].position, left, top, metresPerPixel);
            var b = Pixel(samples[(i + 1) % samples.Length].position, left, top, metresPerPixel);
            var w = MathF.Max(samples[i].width / metresPerPixel, MinRoadPixels) * 0.5f;
            var pad = w + reach;
            int x0 = Math.Max((int)(MathF.Min(a.X, b.X) - pad), 0), x1 = Math.Min((int)(MathF.Max(a.X, b.X) + pad) + 1, Size - 1);
            int y0 = Math.Max((int)(MathF.Min(a.Y, b.Y) - pad), 0), y1 = Math.Min((int)(MathF.Max(a.Y, b.Y) + pad) + 1, Size - 1);
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                {
                    var d = SegmentDistance(new Vector2(x + 0.5f, y + 0.5f), a, b);
                    var k = y * Size + x;
                    if (d - w < distance[k] - halfWidth[k])
                    {
                        distance[k] = d;
                        halfWidth[k] = w;
                    }
                }
        }

        // The start line: across the road at the first sample.
        var s0 = Pixel(samples[0].position, left, top, metresPerPixel);
        var along = Vector2.Normalize(Pixel(samples[1].position, left, top, metresPerPixel) - s0);

        var pixels = new byte[Size * Size * 4];
        for (var k = 0; k < distance.Length; k++)
        {
            var edge = distance[k] - halfWidth[k];
            // Soft edges, a pixel wide, so the turning picture does not shimmer.
            var inRoad = Math.Clamp(0.5f - edge, 0, 1);
            var inOutline = Math.Clamp(0.5f - (edge - OutlinePixels), 0, 1);
            var colour = outline * inOutline;
            colour = Vector4.Lerp(colour, road, inRoad);
            colour.W = MathF.Max(outline.W * inOutline, road.W * inRoad);
            var p = new Vector2(k % Size + 0.5f, k / Size + 0.5f) - s0;
            if (inRoad > 0 && MathF.Abs(Vector2.Dot(p, along)) < 1.6f && p.Length() <= halfWidth[k] + 0.5f) colour = start;
            pixels[k * 4] = (byte)colour.X;
            pixels[k * 4 + 1] = (byte)colour.Y;
            pixels[k * 4 + 2] = (byte)colour.Z;
            pixels[k * 4 + 3] = (byte)colour.W;
        }
        var texture = new Texture2D(Size, Size, pixels) { name = "minimap", repeat = false };
        return new HudMapPicture
        {
            texture = texture,
            topLeft = new Vector3(left, 0, top),
            bottomRight = new Vector3(left + 2 * half, 0, top - 2 * half),
        };
    }

    /// <summary>Picture pixels of a world point: x right, rows down from the top.</summary>
    static Vector2 Pixel(Vector3 world, float left, float top, float metresPerPixel) =>
        new((world.X - left) / metresPerPixel, (top - world.Z) / metresPerPixel);

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
        return Vector2.Distance(p, a + ab * t);
    }
}
