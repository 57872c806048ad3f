namespace Kestrow.Vehicles.Effects.Sound;

/// <summary>Sample rate of every car sound, Hz: the mixer's own, so nothing is resampled.</summary>
static class Synth
{
    public const int Rate = 48_000;
    public const float Tau = MathF.Tau;

    /// <summary>Per-sample coefficient of a one-pole follower that covers 63% of a step in <paramref name="seconds"/>.</summary>
    public static float Follow(float seconds) => 1 - MathF.Exp(-1 / (MathF.Max(seconds, 1e-4f) * Rate));

    public static float Smoothstep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}

/// <summary>Eases a value toward its target sample by sample, so parameters set once a frame never step.</summary>
struct Ramp(float seconds, float initial = 0)
{
    readonly float k = Synth.Follow(seconds);
    public float value = initial;

    public float Next(float target) => value += (target - value) * k;
}

/// <summary>White noise in -1..1 from a seeded xorshift: the same every run, and cheap on the audio thread.</summary>
struct Noise(uint seed)
{
    uint state = seed == 0 ? 0x9E3779B9u : seed;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (int)state * (1f / int.MaxValue);
    }

    /// <summary>0..1.</summary>
    public float Next01() => 0.5f + 0.5f * Next();
}

/// <summary>One-pole low-pass, 6 dB an octave.</summary>
struct LowPass
{
    float k, state;

    public void SetCutoff(float hz) => k = 1 - MathF.Exp(-Synth.Tau * Math.Clamp(hz, 1, Synth.Rate * 0.45f) / Synth.Rate);

    public float Next(float x) => state += (x - state) * k;
}

/// <summary>State-variable filter (trapezoidal, stable at any cutoff): band-pass and high-pass outputs.</summary>
struct Resonator
{
    float a1, a2, a3, damping, ic1, ic2;
    public float band, high;

    public void Set(float hz, float q)
    {
        var g = MathF.Tan(MathF.PI * Math.Clamp(hz, 10, Synth.Rate * 0.45f) / Synth.Rate);
        damping = 1 / MathF.Max(q, 0.1f);
        a1 = 1 / (1 + g * (g + damping));
        a2 = g * a1;
        a3 = g * a2;
    }

    /// <summary>Filters one sample; returns the band-pass output, normalised to unity gain at the centre.</summary>
    public float Next(float x)
    {
        var v3 = x - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        band = v1 * damping;
        high = x - damping * v1 - v2;
        return band;
    }
}
