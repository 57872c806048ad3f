using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Scenery;

/// <summary>
/// Pictures for the ground and the things on it, generated from seeded noise: tileable, sRGB, mipmapped.
/// Each is made for a stated patch of the world (its tile size, metres), which is how the meshes map it.
/// </summary>
public static class SceneryTextures
{
    /// <summary>Metres of ground one asphalt, grass or sand picture covers.</summary>
    public const float GroundTile = 4;
    /// <summary>Metres of wall one concrete or barrier picture covers along its length (and 1 m up).</summary>
    public const float WallTile = 4;
    /// <summary>Metres of one red and one white kerb block.</summary>
    public const float KerbTile = 2;

    const int Size = 512;

    /// <summary>Dark worn asphalt: aggregate grain, tar patches and fine cracks.</summary>
    public static Texture2D Asphalt()
    {
        var coarse = new Noise(64, 11);
        var fine = new Noise(256, 12);
        return Generate("asphalt", (u, v) =>
        {
            var patches = coarse.Fractal(u, v, 4, 4);
            var grain = fine.Fractal(u, v, 2, 128);
            var tone = 0.27f + (patches - 0.5f) * 0.08f + (grain - 0.5f) * 0.2f;
            // Pale stones of the aggregate, a few in every hundred pixels, and dark pits between them.
            var stone = (int)(SceneryBuilder.Hash((int)(v * Size) * Size + (int)(u * Size) + 13 * Size * Size) * 99.99f);
            if (stone < 4) tone += 0.1f;
            else if (stone < 9) tone -= 0.06f;
            return Grey(tone, 1.0f, 1.03f);
        });
    }

    /// <summary>Smooth grey concrete with form marks and faint stains running down.</summary>
    public static Texture2D Concrete()
    {
        var blotch = new Noise(64, 21);
        var grain = new Noise(256, 22);
        return Generate("concrete", (u, v) =>
        {
            var tone = 0.6f + (blotch.Fractal(u, v, 4, 4) - 0.5f) * 0.1f + (grain.Fractal(u, v, 2, 128) - 0.5f) * 0.12f;
            return Grey(tone, 1, 1.02f);
        });
    }

    /// <summary>A barrier face: painted panels, alternately red and white, over a grimy concrete foot.
    /// u along the wall (one picture is <see cref="WallTile"/> m), v from the top (0) to the foot (1) of 1 m.</summary>
    public static Texture2D Barrier()
    {
        var dirt = new Noise(64, 31);
        var grain = new Noise(256, 32);
        return Generate("barrier", (u, v) =>
        {
            var wear = dirt.Fractal(u, v, 4, 4);
            var g = (grain.Fractal(u, v, 2, 128) - 0.5f) * 0.08f;
            Vector3 colour;
            if (v > 0.72f) colour = new Vector3(0.5f, 0.49f, 0.47f) * (0.85f + wear * 0.2f);
            else if ((int)(u * 2) % 2 == 0) colour = new Vector3(0.78f, 0.08f, 0.07f);
            else colour = new Vector3(0.9f, 0.9f, 0.88f);
            // Grime rises from the foot and scuffs mark the painted band where cars rub.
            var grime = Math.Clamp((v - 0.45f) * 1.6f, 0, 1) * (0.3f + wear * 0.4f);
            colour = Vector3.Lerp(colour, new Vector3(0.24f, 0.22f, 0.2f), grime);
            if (v is > 0.7f and < 0.72f) colour *= 0.55f;
            return Vector3.Clamp(colour + new Vector3(g), Vector3.Zero, Vector3.One);
        });
    }

    /// <summary>Kerb blocks: red then white along v, each half a picture, with worn rubber in the corners.</summary>
    public static Texture2D Kerb()
    {
        var wear = new Noise(64, 41);
        return Generate("kerb", (u, v) =>
        {
            var red = v < 0.5f;
            var colour = red ? new Vector3(0.8f, 0.1f, 0.08f) : new Vector3(0.92f, 0.92f, 0.9f);
            var rubber = wear.Fractal(u, v, 3, 8) * (0.4f + 0.6f * u);
            colour = Vector3.Lerp(colour, new Vector3(0.12f), Math.Clamp((rubber - 0.45f) * 1.5f, 0, 0.7f));
            // A dark seam between blocks.
            if (v % 0.5f < 0.012f) colour *= 0.4f;
            return colour;
        });
    }

    /// <summary>Grass: mixed greens with dry patches; the meshes tint it further by vertex colour.</summary>
    public static Texture2D Grass()
    {
        var patches = new Noise(64, 51);
        var blades = new Noise(256, 52);
        return Generate("grass", (u, v) =>
        {
            // Little contrast at the scale of the picture, so that its repeats do not show; the meshes'
            // vertex colours give the broad patches.
            var dry = patches.Fractal(u, v, 3, 8);
            var blade = blades.Fractal(u, v, 2, 128);
            var green = new Vector3(0.27f, 0.4f, 0.15f);
            var yellow = new Vector3(0.42f, 0.45f, 0.2f);
            var colour = Vector3.Lerp(green, yellow, Math.Clamp((dry - 0.5f) * 1.2f + 0.2f, 0, 1));
            return colour * (0.72f + blade * 0.56f);
        });
    }

    /// <summary>Coarse pale sand, raked into faint ripples; even in tone, so that its repeats do not show.</summary>
    public static Texture2D Sand()
    {
        var lumps = new Noise(64, 61);
        var grains = new Noise(256, 62);
        return Generate("sand", (u, v) =>
        {
            var ripple = 0.5f + 0.5f * MathF.Sin((v * 8 + lumps.Fractal(u, v, 2, 4) * 0.8f) * MathF.Tau);
            var tone = 0.9f + (grains.Fractal(u, v, 2, 128) - 0.5f) * 0.25f + (ripple - 0.5f) * 0.05f;
            return new Vector3(0.74f, 0.66f, 0.5f) * tone;
        });
    }

    /// <summary>Road paint, white and slightly worn so that the asphalt's grain shows through.</summary>
    public static Texture2D Paint()
    {
        var wear = new Noise(128, 71);
        return Generate("paint", (u, v) => Grey(0.88f - MathF.Max(0, wear.Fractal(u, v, 3, 16) - 0.55f) * 1.2f, 1, 1));
    }

    /// <summary>Tire marks of spun and drifting cars: dark arcs and loops over transparency.</summary>
    public static Texture2D TireMarks()
    {
        const int size = 512;
        var pixels = new byte[size * size * 4];
        var random = new Random(81);
        var fade = new Noise(32, 82);
        var alpha = new float[size * size];
        // Each loop is a pair of circles (the two rear tires), wobbling a little in radius.
        for (var loop = 0; loop < 10; loop++)
        {
            var cx = 0.25f + (float)random.NextDouble() * 0.5f;
            var cy = 0.25f + (float)random.NextDouble() * 0.5f;
            var radius = 0.12f + (float)random.NextDouble() * 0.12f;
            var start = (float)random.NextDouble() * MathF.Tau;
            var sweep = MathF.PI * (0.8f + (float)random.NextDouble() * 1.4f);
            var strength = 0.7f + (float)random.NextDouble() * 0.3f;
            for (var track = 0; track < 2; track++)
            {
                var r = radius + track * 0.03f;
                for (var s = 0; s < 3000; s++)
                {
                    var a = start + sweep * s / 3000f;
                    var wobble = 1 + 0.05f * MathF.Sin(a * 3 + loop);
                    var x = cx + MathF.Cos(a) * r * wobble;
                    var y = cy + MathF.Sin(a) * r * wobble;
                    var taper = MathF.Sin(MathF.PI * s / 3000f);
                    Stamp(alpha, size, x * size, y * size, 5f, strength * taper);
                }
            }
        }
        for (var i = 0; i < size * size; i++)
        {
            var f = fade.Fractal(i % size / (float)size, i / size / (float)size, 3, 4);
            var a = Math.Clamp(alpha[i] * (0.45f + f * 0.55f), 0, 0.65f);
            pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = 34;
            pixels[i * 4 + 3] = (byte)(a * 255);
        }
        return new Texture2D(size, size, pixels) { name = "tire marks", repeat = false, releaseAfterUpload = true };
    }

    static void Stamp(float[] alpha, int size, float x, float y, float radius, float strength)
    {
        var r = (int)MathF.Ceiling(radius);
        for (var dy = -r; dy <= r; dy++)
            for (var dx = -r; dx <= r; dx++)
            {
                int px = (int)x + dx, py = (int)y + dy;
                if (px < 0 || py < 0 || px >= size || py >= size) continue;
                var d = MathF.Sqrt(dx * dx + dy * dy) / radius;
                if (d >= 1) continue;
                ref var a = ref alpha[py * size + px];
                a = MathF.Max(a, strength * (1 - d * d));
            }
    }

    /// <summary>A fine grain near white, for ground whose colour comes from its vertices: it adds texture
    /// up close and leaves the broad colour to the mesh.</summary>
    public static Texture2D Grain()
    {
        var clumps = new Noise(64, 91);
        var grit = new Noise(256, 92);
        return Generate("grain", (u, v) => Grey(0.78f + (clumps.Fractal(u, v, 3, 8) - 0.5f) * 0.18f + (grit.Fractal(u, v, 2, 128) - 0.5f) * 0.3f, 1, 1));
    }

    /// <summary>A freight container's side, for a box face mapped 0..1 (u along the face, v from the top): near-white
    /// steel under the vertices' colour, pressed into trapezoid ribs between a top and a bottom rail and two corner
    /// posts, with grime gathering low and rust streaks running down from the roof.</summary>
    public static Texture2D Corrugated()
    {
        const int ribs = 44;
        var grime = new Noise(64, 101);
        var streaks = new Noise(256, 102);
        var rust = new Noise(64, 103);
        return Generate("corrugated", (u, v) =>
        {
            // Across a rib: the outer face, a slant the light from above and the left catches, the inner face, and
            // a slant in shadow. Rails and posts are flat and a little darker, with a shadow line where the ribs begin.
            var p = u * ribs - MathF.Floor(u * ribs);
            var tone = p < 0.36f ? 1f : p < 0.5f ? 0.85f : p < 0.86f ? 0.88f : 0.7f;
            if (v < 0.05f || v > 0.95f) tone = 0.8f;
            else if (v < 0.062f || v > 0.938f) tone *= 0.78f;
            if (u < 0.014f || u > 0.986f) tone = 0.7f;
            var dirt = grime.Fractal(u, v, 4, 4);
            tone *= 1 - 0.14f * v * v * (0.5f + dirt) - 0.05f * (dirt - 0.5f);
            // Streaks run from the roof's rail, fading towards the foot, where the rust has spread.
            var streak = MathF.Max(0, streaks.At(u * 128, v * 3, 128) - 0.66f) * 1.8f * (1 - v * 0.7f);
            var spread = MathF.Max(0, rust.Fractal(u, v, 3, 8) - 0.66f) * 1.5f;
            var rusty = Math.Clamp(streak + spread * v, 0, 0.35f);
            var steel = Grey(tone, 1, 1);
            return Vector3.Lerp(steel, new Vector3(0.42f, 0.24f, 0.14f) * tone, rusty);
        });
    }

    /// <summary>A soft round spot, white and brightest in the middle, fading to nothing at the rim.</summary>
    public static Texture2D Halo()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2 - 1;
                var dy = (y + 0.5f) / size * 2 - 1;
                var fall = Math.Clamp(1 - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = (byte)(fall * fall * 255);
                pixels[i + 3] = 255;
            }
        return new Texture2D(size, size, pixels) { name = "halo", repeat = false, srgb = false };
    }

    static Vector3 Grey(float tone, float green, float blue) => new(tone, tone * green, tone * blue);

    /// <summary>A picture from a colour function of (u, v) in 0..1, rows from the top. The function is called from
    /// several threads at once, bands of rows each, so it keeps no state between pixels.</summary>
    static Texture2D Generate(string name, Func<float, float, Vector3> colourAt)
    {
        const int bands = 16;
        var pixels = new byte[Size * Size * 4];
        Parallel.For(0, bands, band => Fill(pixels, colourAt, band * Size / bands, (band + 1) * Size / bands));
        return new Texture2D(Size, Size, pixels) { name = name, srgb = true, mipmaps = true, releaseAfterUpload = true };
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    static void Fill(byte[] pixels, Func<float, float, Vector3> colourAt, int fromRow, int toRow)
    {
        for (var y = fromRow; y < toRow; y++)
            for (var x = 0; x < Size; x++)
            {
                var c = Vector3.Clamp(colourAt(x / (float)Size, y / (float)Size), Vector3.Zero, Vector3.One) * 255;
                var i = (y * Size + x) * 4;
                pixels[i] = (byte)c.X;
                pixels[i + 1] = (byte)c.Y;
                pixels[i + 2] = (byte)c.Z;
                pixels[i + 3] = 255;
            }
    }
}
