using Kestrow.Engine.Audio;

namespace Kestrow.Vehicles.Effects.Sound;

/// <summary>
/// Unburnt fuel going off in a hot exhaust: a hard crack with a boomy body from the pipe, then a ragged tail of
/// smaller pops as the last pockets light, made once as a fixed clip.
/// </summary>
public static class BackfirePop
{
    const float Seconds = 0.45f;

    /// <summary>Start (s), level and body pitch (Hz) of each pop: the bang, then the crackle dying away.</summary>
    static readonly (float at, float level, float hz)[] pops =
    [
        (0.000f, 1.00f, 95), (0.046f, 0.42f, 140), (0.071f, 0.30f, 120), (0.118f, 0.36f, 155),
        (0.152f, 0.18f, 130), (0.205f, 0.22f, 170), (0.262f, 0.11f, 145), (0.318f, 0.08f, 160),
    ];

    public static AudioClip Make(uint seed = 0xBAC4u)
    {
        var frames = (int)(Seconds * Synth.Rate);
        var data = new float[frames];
        var noise = new Noise(seed);
        var crack = new Resonator();
        crack.Set(2400, 0.8f);
        var air = new LowPass();
        air.SetCutoff(5000);
        foreach (var (at, level, hz) in pops)
        {
            var pipe = new Resonator();
            pipe.Set(hz, 3.5f);
            var start = (int)(at * Synth.Rate);
            // The pipe rings on a little after the pressure spike; the spike itself is over in a few ms.
            var length = Math.Min(frames - start, (int)(0.09f * Synth.Rate));
            for (var i = 0; i < length; i++)
            {
                var t = i / (float)Synth.Rate;
                var attack = MathF.Min(1, t / 0.0004f);
                var spike = noise.Next() * MathF.Exp(-t / 0.0045f) * attack;
                var body = pipe.Next(spike * 6);
                var snap = crack.Next(spike);
                data[start + i] += level * (body * 0.9f + snap * 0.8f + spike * 0.35f);
            }
        }
        var peak = 0f;
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)Synth.Rate;
            var tail = MathF.Min(1, (Seconds - t) / 0.03f);
            // A soft clip gives the bang the bite of a real one without hard digital edges.
            data[i] = MathF.Tanh(air.Next(data[i]) * 1.6f) * tail;
            peak = MathF.Max(peak, MathF.Abs(data[i]));
        }
        if (peak > 0)
            for (var i = 0; i < frames; i++) data[i] *= 0.9f / peak;
        return AudioClip.FromSamples("backfire", data, 1, Synth.Rate);
    }
}
