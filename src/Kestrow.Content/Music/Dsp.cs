using Kestrow.Engine.Audio;

namespace Kestrow.Content.Music;

/// <summary>Units and small conversions shared by the instruments. Music renders at the mixer's rate, so
/// nothing is resampled.</summary>
static class Tone
{
    public const int Rate = AudioSystem.sampleRate;

    /// <summary>Hz of a MIDI note number (69 = A 440).</summary>
    public static float Hz(float note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>Per-sample factor that shrinks a value to 1/e in <paramref name="seconds"/>.</summary>
    public static float Decay(float seconds) => MathF.Exp(-1f / (MathF.Max(seconds, 1e-4f) * Rate));

    /// <summary>Gentle saturation, odd and bounded by ±1.5; near linear below 0.5.</summary>
    public static float Saturate(float x)
    {
        x = Math.Clamp(x, -3f, 3f);
        return x * (27 + x * x) / (27 + 9 * x * x);
    }
}

/// <summary>A phase running 0..1 with band-limited saw and pulse shapes (polynomial corrections at each
/// jump), so high notes don't alias into hiss.</summary>
struct Oscillator
{
    public float phase;
    float step;

    public void SetHz(float hz) => step = Math.Clamp(hz / Tone.Rate, 0, 0.45f);

    public float Saw()
    {
        var v = 2 * phase - 1 - Blep(phase, step);
        Advance();
        return v;
    }

    /// <summary>Pulse of the given duty cycle (0.5 = square).</summary>
    public float Pulse(float width)
    {
        var shifted = phase + (1 - width);
        if (shifted >= 1) shifted -= 1;
        var v = (2 * phase - 1 - Blep(phase, step)) - (2 * shifted - 1 - Blep(shifted, step)) + (1 - 2 * width);
        Advance();
        return v;
    }

    public float Sine()
    {
        var v = MathF.Sin(MathF.Tau * phase);
        Advance();
        return v;
    }

    void Advance()
    {
        phase += step;
        if (phase >= 1) phase -= 1;
    }

    static float Blep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}

/// <summary>Two-pole state-variable filter (trapezoidal form: stable however fast its cutoff moves). Set the
/// cutoff at control rate; the tangent costs more than a sample of filtering.</summary>
struct Filter
{
    float g, k, a1, a2, a3, s1, s2;
    public float low, band, high;

    public void Set(float hz, float resonance)
    {
        g = MathF.Tan(MathF.PI * Math.Clamp(hz, 20, Tone.Rate * 0.42f) / Tone.Rate);
        k = 2 - 2 * Math.Clamp(resonance, 0, 0.95f);
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Low(float x)
    {
        Run(x);
        return low;
    }

    public float High(float x)
    {
        Run(x);
        return high;
    }

    void Run(float x)
    {
        var v3 = x - s2;
        var v1 = a1 * s1 + a2 * v3;
        var v2 = s2 + a2 * s1 + a3 * v3;
        s1 = 2 * v1 - s1;
        s2 = 2 * v2 - s2;
        low = v2;
        band = v1;
        high = x - k * v1 - v2;
    }

    public void Clear() => s1 = s2 = low = band = high = 0;
}

/// <summary>Attack, decay to a sustain level, release: linear attack, exponential fall, then eased over a
/// millisecond so that not even the slope jumps where one stage meets the next. Attack and release never go
/// below 2 ms, so no note starts or stops with a step.</summary>
struct Envelope
{
    const float Floor = 1e-4f;
    static readonly float EaseK = 1 - Tone.Decay(0.001f);
    float attackStep, decayK, sustain, releaseK, raw;
    /// <summary>The level now, 0 to 1.</summary>
    public float value;
    byte stage; // 0 idle, 1 attack, 2 decay, 3 release

    public void Shape(float attack, float decay, float sustainLevel, float release)
    {
        attackStep = 1f / (MathF.Max(attack, 0.002f) * Tone.Rate);
        decayK = Tone.Decay(decay);
        sustain = sustainLevel;
        releaseK = Tone.Decay(MathF.Max(release, 0.002f));
    }

    public bool active => stage != 0;

    public bool releasing => stage == 3;

    /// <summary>Starts again from where it is, so a retrigger never jumps.</summary>
    public void Strike() => stage = 1;

    public void Release()
    {
        if (stage != 0) stage = 3;
    }

    public void Clear() => (raw, value, stage) = (0, 0, 0);

    public float Next()
    {
        switch (stage)
        {
            case 1:
                raw += attackStep;
                if (raw >= 1) (raw, stage) = (1, 2);
                break;
            case 2:
                raw = sustain + (raw - sustain) * decayK;
                if (sustain == 0 && raw < Floor) (raw, stage) = (0, 0);
                break;
            case 3:
                raw *= releaseK;
                if (raw < Floor) (raw, stage) = (0, 0);
                break;
        }
        value += (raw - value) * EaseK;
        return value;
    }
}

/// <summary>White noise in -1..1 from a seeded xorshift: the same music every time.</summary>
struct Hiss(uint seed)
{
    uint state = seed | 1;

    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (int)state * (1f / int.MaxValue);
    }
}
