using Kestrow.Engine.Audio;

namespace Kestrow.Vehicles.Effects.Sound;

/// <summary>The body hitting something: a falling low thud under a short crunch, made once as a fixed clip
/// and played at a level set by the impact speed.</summary>
public static class ImpactThump
{
    const float Seconds = 0.6f;

    public static AudioClip Make(uint seed = 0x7407u)
    {
        var frames = (int)(Seconds * Synth.Rate);
        var data = new float[frames];
        var noise = new Noise(seed);
        var crunch = new LowPass();
        crunch.SetCutoff(1600);
        var phase = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)Synth.Rate;
            // 2 ms attack so the clip starts without a click, then the thud and crunch decay at their own rates.
            var attack = MathF.Min(1, t / 0.002f);
            var hz = 45 + 55 * MathF.Exp(-t / 0.05f);
            phase += hz / Synth.Rate;
            var thud = MathF.Sin((float)(Synth.Tau * phase)) * MathF.Exp(-t / 0.11f);
            var grit = crunch.Next(noise.Next()) * 2.5f * MathF.Exp(-t / 0.035f);
            var tail = MathF.Min(1, (Seconds - t) / 0.05f);
            data[i] = (thud * 0.75f + grit * 0.5f) * attack * tail;
        }
        return AudioClip.FromSamples("impact", data, 1, Synth.Rate);
    }
}
