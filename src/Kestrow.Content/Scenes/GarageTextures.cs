using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Scenes;

/// <summary>The garage's pictures, generated from seeded noise: sRGB, mipmapped, with the material's colour
/// multiplying them.</summary>
static class GarageTextures
{
    const int Size = 512;

    /// <summary>Metres of floor one floor picture covers: two by two slabs.</summary>
    public const float FloorTile = 4;

    /// <summary>Polished concrete slabs with sawn joints, faint trowel clouds and flecks of aggregate.</summary>
    public static Texture2D Floor()
    {
        var clouds = new Noise(64, 41);
        var grain = new Noise(256, 42);
        var random = new Random(43);
        return Generate("garage floor", (u, v) =>
        {
            var tone = 0.78f + (clouds.Fractal(u, v, 4, 4) - 0.5f) * 0.22f + (grain.Fractal(u, v, 2, 128) - 0.5f) * 0.08f;
            if (random.Next(400) == 0) tone += 0.12f;
            // A joint every half picture, 2 m apart, a few pixels wide with a soft edge.
            var joint = MathF.Min(Joint(u * 2), Joint(v * 2));
            tone *= 0.55f + 0.45f * MathF.Min(joint / 2.5f, 1);
            return new Vector3(tone, tone * 1.01f, tone * 1.04f);
        });
    }

    /// <summary>The turntable's top as seen from above, centred: spun metal in fine rings, eight seams from the
    /// middle so that a turn shows, and a grip band at the rim.</summary>
    public static Texture2D TurntableTop()
    {
        var grain = new Noise(256, 51);
        return Generate("turntable top", (u, v) =>
        {
            var x = u * 2 - 1;
            var y = v * 2 - 1;
            var r = MathF.Sqrt(x * x + y * y);
            var rings = 0.5f + 0.5f * MathF.Sin(r * 420);
            var tone = 0.72f + rings * 0.08f + (grain.Fractal(u, v, 2, 64) - 0.5f) * 0.06f;
            var angle = MathF.Atan2(y, x) / (MathF.PI / 4);
            var seam = MathF.Abs(angle - MathF.Round(angle)) * r * Size * 0.5f * MathF.PI / 4;
            if (seam < 1.2f && r > 0.12f) tone *= 0.45f;
            if (r > 0.93f) tone = 0.35f + rings * 0.05f;
            if (MathF.Abs(r - 0.93f) < 0.004f || MathF.Abs(r - 0.12f) < 0.004f) tone *= 0.5f;
            return new Vector3(tone, tone, tone * 1.02f);
        });
    }

    /// <summary>Pixels from the nearest joint of a grid with joints at whole numbers.</summary>
    static float Joint(float t) => MathF.Abs(t - MathF.Round(t)) * Size / 2;

    static Texture2D Generate(string name, Func<float, float, Vector3> colourAt)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var c = Vector3.Clamp(colourAt((x + 0.5f) / Size, (y + 0.5f) / Size), Vector3.Zero, Vector3.One) * 255;
                var i = (y * Size + x) * 4;
                pixels[i] = (byte)c.X;
                pixels[i + 1] = (byte)c.Y;
                pixels[i + 2] = (byte)c.Z;
                pixels[i + 3] = 255;
            }
        return new Texture2D(Size, Size, pixels) { name = name, srgb = true, mipmaps = true };
    }
}
