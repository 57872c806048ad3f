using Kestrow.Engine.Audio;

namespace Kestrow.Vehicles.Effects.Sound;

/// <summary>
/// Rubber sliding sideways over asphalt: two narrow resonances ringing on noise, with a wavering tone at
/// the lower one. <see cref="amount"/> sets the level; <see cref="pitch"/> lifts it as the slide deepens.
/// </summary>
public sealed class TireSqueal : IAudioGenerator
{
    /// <summary>0..1 loudness, 0 while the tires grip.</summary>
    public readonly AudioParameter amount = new();
    /// <summary>0..1 how deep the slide is.</summary>
    public readonly AudioParameter pitch = new();

    Ramp level = new(0.06f), height = new(0.15f);
    Noise noise = new(0x5C1EEu), wobble = new(0xB0Bu);
    Resonator low, high;
    LowPass drift;
    double tonePhase, vibratoPhase;

    public void Generate(Span<float> output)
    {
        var targetLevel = Math.Clamp(amount.Value, 0, 1);
        var targetPitch = Math.Clamp(pitch.Value, 0, 1);
        var baseHz = 780 + 320 * height.value;
        low.Set(baseHz, 14);
        high.Set(baseHz * 1.58f, 10);
        drift.SetCutoff(3);
        for (var i = 0; i < output.Length; i++)
        {
            var l = level.Next(targetLevel);
            height.Next(targetPitch);
            vibratoPhase += 5.5 / Synth.Rate;
            if (vibratoPhase >= 1) vibratoPhase -= 1;
            // A slow random drift on top of the vibrato: a real squeal never holds one note.
            var waver = 1 + 0.018f * MathF.Sin((float)(Synth.Tau * vibratoPhase)) + 0.6f * drift.Next(wobble.Next());
            tonePhase += baseHz * waver / Synth.Rate;
            if (tonePhase >= 1) tonePhase -= 1;
            var n = noise.Next();
            var ring = low.Next(n) * 2.2f + high.Next(n) * 1.4f + MathF.Sin((float)(Synth.Tau * tonePhase)) * 0.35f;
            output[i] = ring * l * l * 0.22f;
        }
    }
}
