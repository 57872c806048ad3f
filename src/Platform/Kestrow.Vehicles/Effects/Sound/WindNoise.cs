using Kestrow.Engine.Audio;

namespace Kestrow.Vehicles.Effects.Sound;

/// <summary>Air rushing past the body: noise whose level rises with the square of the speed and whose
/// brightness rises with the speed, in slow gusts.</summary>
public sealed class WindNoise : IAudioGenerator
{
    /// <summary>Speed at which the wind reaches full level, m/s.</summary>
    const float FullSpeed = 70;

    /// <summary>m/s of the body through the air.</summary>
    public readonly AudioParameter speed = new();

    Ramp velocity = new(0.1f);
    Noise noise = new(0x3A1Du);
    LowPass body;
    double gustPhase;

    public void Generate(Span<float> output)
    {
        var target = MathF.Max(0, speed.Value);
        body.SetCutoff(180 + 40 * velocity.value);
        for (var i = 0; i < output.Length; i++)
        {
            var v = velocity.Next(target) / FullSpeed;
            var level = MathF.Min(v * v, 1) * 0.3f;
            // Two slow, unrelated swells make the gusts.
            gustPhase += 1.0 / Synth.Rate;
            var g = 1 + 0.22f * MathF.Sin((float)(Synth.Tau * 0.23 * gustPhase)) + 0.13f * MathF.Sin((float)(Synth.Tau * 0.61 * gustPhase));
            output[i] = body.Next(noise.Next()) * level * g;
        }
    }
}
