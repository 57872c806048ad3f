namespace Kestrow.Engine.Audio.Mixing;

/// <summary>
/// Keeps the master within ±1 without hard clipping: a peak follower pulls the gain down when the mix
/// goes above <see cref="Ceiling"/>, and a soft knee catches what gets past the 1 ms attack.
/// </summary>
internal sealed class MasterLimiter
{
    /// <summary>Peak level the gain aims for, about -1 dBFS.</summary>
    const float Ceiling = 0.89f;
    /// <summary>Where the soft knee starts; above it samples bend towards, and never reach, 1.</summary>
    const float Knee = 0.9f;
    static readonly float AttackK = 1f - MathF.Exp(-1f / (0.001f * AudioMixer.OutputRate));
    static readonly float ReleaseK = 1f - MathF.Exp(-1f / (0.150f * AudioMixer.OutputRate));

    float envelope;

    public void Process(Span<float> stereo)
    {
        for (var i = 0; i < stereo.Length; i += 2)
        {
            var l = stereo[i];
            var r = stereo[i + 1];
            if (!float.IsFinite(l) || !float.IsFinite(r))
            {
                l = r = 0;
                envelope = 0;
            }
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            envelope += (peak - envelope) * (peak > envelope ? AttackK : ReleaseK);
            var gain = envelope > Ceiling ? Ceiling / envelope : 1f;
            stereo[i] = SoftClip(l * gain);
            stereo[i + 1] = SoftClip(r * gain);
        }
    }

    /// <summary>Identity below the knee, then a tanh bend with matching slope, bounded by 1.</summary>
    internal static float SoftClip(float x)
    {
        var a = MathF.Abs(x);
        if (a <= Knee) return x;
        var bent = Knee + (1f - Knee) * MathF.Tanh((a - Knee) / (1f - Knee));
        return MathF.CopySign(MathF.Min(bent, 0.99999f), x);
    }
}
