using System.Runtime.CompilerServices;

namespace Kestrow.Content.Scenery;

/// <summary>
/// Seeded value noise that wraps every <see cref="period"/> lattice cells, so pictures made from it tile
/// without a seam. Coordinates are in cells; values are 0 to 1.
/// </summary>
public sealed class Noise
{
    readonly float[] lattice;
    public readonly int period;

    public Noise(int period, int seed)
    {
        this.period = period;
        var random = new Random(seed);
        lattice = new float[period * period];
        for (var i = 0; i < lattice.Length; i++) lattice[i] = (float)random.NextDouble();
    }

    /// <summary>The noise at lattice point (x, y), repeating every <paramref name="wrap"/> cells (at most <see cref="period"/>).</summary>
    // The race's pictures are made from millions of these calls while it loads, before the runtime would get round
    // to optimising them: optimise them at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(float x, float y, int wrap)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var tx = Smooth(x - fx);
        var ty = Smooth(y - fy);
        int x0 = Wrap((int)fx, wrap), y0 = Wrap((int)fy, wrap);
        int x1 = Wrap(x0 + 1, wrap), y1 = Wrap(y0 + 1, wrap);
        var top = Lerp(lattice[y0 * period + x0], lattice[y0 * period + x1], tx);
        var bottom = Lerp(lattice[y1 * period + x0], lattice[y1 * period + x1], tx);
        return Lerp(top, bottom, ty);
    }

    /// <summary>Octaves over a picture spanning (u, v) 0..1: the first has <paramref name="cells"/> cells
    /// across, each next twice as many at half the strength. Tiles at whole u and v.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Fractal(float u, float v, int octaves, int cells = 4)
    {
        float sum = 0, weight = 0, amplitude = 1;
        for (var o = 0; o < octaves && cells <= period; o++, cells *= 2, amplitude *= 0.5f)
        {
            // Offset each octave so that their lattice lines do not coincide.
            sum += amplitude * At(u * cells + o * 0.37f, v * cells + o * 0.61f, cells);
            weight += amplitude;
        }
        return weight > 0 ? sum / weight : 0.5f;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Wrap(int i, int wrap) => ((i % wrap) + wrap) % wrap;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Smooth(float t) => t * t * (3 - 2 * t);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
