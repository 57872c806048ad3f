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
    LowPass body, gust;
    Noise gustNoise = new(0x6057u);

    public void Generate(Span<float> output)
    {
        var target = MathF.Max(0, speed.Value);
        body.SetCutoff(180 + 40 * velocity.value);
        gust.SetCutoff(0.6f);
        for (var i = 0; i < output.Length; i++)
        {
            var v = velocity.Next(target) / FullSpeed;
            var level = MathF.Min(v * v, 1) * 0.3f;
            var g = 1 + 4 * gust.Next(gustNoise.Next());
            output[i] = body.Next(noise.Next()) * level * g;
        }
    }
}
