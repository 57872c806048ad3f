using Kestrow.Engine.Graphics;

namespace Kestrow.Vehicles.Effects;

/// <summary>The picture of a hot speck for sparks and flames: a hard bright core in a thin halo, white so that the
/// particle's colour tints it. The built-in smoke puff is too soft at the edge for a speck a few pixels across.</summary>
public static class Glow
{
    const int Size = 64;

    public static readonly Texture2D speck = Make();

    static Texture2D Make()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var dx = (x + 0.5f) / Size * 2 - 1;
                var dy = (y + 0.5f) / Size * 2 - 1;
                var d2 = dx * dx + dy * dy;
                var alpha = d2 >= 1 ? 0 : MathF.Min(1, MathF.Exp(-d2 * 5) * 1.35f) * (1 - d2) * (1 - d2);
                var i = (y * Size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(alpha * 255 + 0.5f);
            }
        return new Texture2D(Size, Size, pixels) { name = "glow speck", repeat = false };
    }
}
