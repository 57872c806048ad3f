using Kestrow.Engine.Graphics;
using SkiaSharp;

namespace Kestrow.Content.Cars;

/// <summary>
/// A tire look's picture, u round the wheel and v across its profile (sidewall, tread, sidewall): dark rubber with
/// the look's sidewall ring and, on the drift tire, sipes across the tread; the slick's tread is smooth.
/// </summary>
public static class TireTexture
{
    const int Width = 512, Height = 64;
    /// <summary>Where the tread starts and ends across the profile, as v.</summary>
    const float TreadFrom = 4 / 15f, TreadTo = 12 / 15f;
    static readonly SKColor Rubber = new(0x24, 0x24, 0x26);
    /// <summary>Sidewall ring of each catalog tire look, by index; none for a plain wall.</summary>
    static readonly SKColor?[] rings = [null, new(0xE8, 0xB0, 0x10), new(0xC0, 0x1A, 0x1A), new(0xD8, 0xD8, 0xD8), new(0xE4, 0xE4, 0xE0), new(0x2A, 0x6C, 0xC8)];

    public static Texture2D Create(int look, bool slick, string name)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(Rubber);
            using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
            if (rings[((look % rings.Length) + rings.Length) % rings.Length] is { } ring)
            {
                fill.Color = ring;
                // A thin ring on each wall, half-way up.
                canvas.DrawRect(0, 1.6f / 15 * Height, Width, 0.5f / 15 * Height, fill);
                canvas.DrawRect(0, 13.2f / 15 * Height, Width, 0.5f / 15 * Height, fill);
            }
            if (!slick)
            {
                fill.Color = new SKColor(0x14, 0x14, 0x15);
                const int sipes = 64;
                for (var k = 0; k < sipes; k++)
                {
                    var x = k * Width / (float)sipes;
                    canvas.DrawRect(x, TreadFrom * Height, 2, (TreadTo - TreadFrom) * Height, fill);
                }
            }
        }
        return new Texture2D(Width, Height, bitmap.Bytes) { name = name };
    }
}
