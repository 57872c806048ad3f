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

    public const int BlurredSamples = 4;
    /// <summary>Texels of the full picture that blurred picture n smears over round the wheel: at the last the
    /// 64 sipes have run into one even tread.</summary>
    static readonly int[] smears = [5, 10, 20, Width / 64 * 2];

    /// <summary>Picture <paramref name="n"/> (1 to <see cref="BlurredSamples"/>) of the tire look spinning: smeared
    /// round the wheel, and at half the width, as nothing fine is left to show.</summary>
    public static Texture2D CreateBlurred(int look, bool slick, int n, string name)
    {
        var sharp = Create(look, slick, name).pixels!;
        var smear = smears[Math.Clamp(n, 1, BlurredSamples) - 1];
        const int outWidth = Width / 2;
        var pixels = new byte[outWidth * Height * 4];
        var sum = new int[4];
        for (var y = 0; y < Height; y++)
        {
            Array.Clear(sum);
            for (var x = 0; x < smear; x++)
                for (var c = 0; c < 4; c++) sum[c] += sharp[(y * Width + x) * 4 + c];
            for (var x = 0; x < Width; x++)
            {
                if (x % 2 == 0)
                {
                    var o = (y * outWidth + ((x + smear / 2) % Width) / 2) * 4;
                    for (var c = 0; c < 4; c++) pixels[o + c] = (byte)(sum[c] / smear);
                }
                int leaving = (y * Width + x) * 4, entering = (y * Width + (x + smear) % Width) * 4;
                for (var c = 0; c < 4; c++) sum[c] += sharp[entering + c] - sharp[leaving + c];
            }
        }
        return new Texture2D(outWidth, Height, pixels) { name = name };
    }
}
