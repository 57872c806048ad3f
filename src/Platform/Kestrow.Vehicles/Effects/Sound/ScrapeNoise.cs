using Kestrow.Engine.Audio;

namespace Kestrow.Vehicles.Effects.Sound;

/// <summary>Metal and plastic grinding along a wall: a band of noise, roughened by a fast random flutter.</summary>
public sealed class ScrapeNoise : IAudioGenerator
{
    /// <summary>0..1, by the speed along the wall; 0 out of contact.</summary>
    public readonly AudioParameter amount = new();

    Ramp level = new(0.03f);
    Noise noise = new(0x5C4A9u), grit = new(0x917u);
    Resonator band, ring;
    LowPass flutter;

    public ScrapeNoise()
    {
        band.Set(1900, 1.4f);
        ring.Set(3300, 9);
        flutter.SetCutoff(35);
    }

    public void Generate(Span<float> output)
    {
        var target = Math.Clamp(amount.Value, 0, 1);
        for (var i = 0; i < output.Length; i++)
        {
            var l = level.Next(target);
            var n = noise.Next();
            var rough = 0.4f + 3 * MathF.Abs(flutter.Next(grit.Next()));
            output[i] = (band.Next(n) * 0.8f + ring.Next(n) * 0.5f) * rough * l * 0.35f;
        }
    }
}
