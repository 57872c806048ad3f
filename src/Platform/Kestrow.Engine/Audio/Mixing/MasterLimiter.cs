namespace Kestrow.Engine.Audio.Mixing;

/// <summary>
/// Keeps the master within ±1 without audible clipping. It looks <see cref="LookaheadFrames"/> ahead: the
/// gain starts falling before a peak arrives, so the peak is already at <see cref="Ceiling"/> when it plays,
/// and it recovers over about 150 ms. A soft knee catches whatever still gets past.
/// </summary>
internal sealed class MasterLimiter
{
    /// <summary>1 ms: output lags the mix by this much, and the mixer runs that far ahead of the clock.</summary>
    public const int LookaheadFrames = 48;
    /// <summary>Peak level the gain aims for, about -1 dBFS.</summary>
    const float Ceiling = 0.89f;
    /// <summary>Where the soft knee starts; above it samples bend towards, and never reach, 1.</summary>
    const float Knee = 0.9f;
    /// <summary>Attack reaches 98% of a cut within the look-ahead.</summary>
    static readonly float AttackK = 1f - MathF.Exp(-4f / LookaheadFrames);
    static readonly float ReleaseK = 1f - MathF.Exp(-1f / (0.150f * AudioMixer.OutputRate));

    readonly float[] delayed = new float[LookaheadFrames * 2];
    readonly float[] needed = new float[LookaheadFrames];
    int at;
    float gain = 1;

    public MasterLimiter() => Array.Fill(needed, 1f);

    /// <summary>Takes one block of the mix and gives back, in place, the block from 1 ms earlier, limited.</summary>
    public void Process(Span<float> stereo)
    {
        for (var i = 0; i < stereo.Length; i += 2)
        {
            var l = stereo[i];
            var r = stereo[i + 1];
            if (!float.IsFinite(l) || !float.IsFinite(r)) l = r = 0;

            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            needed[at] = peak > Ceiling ? Ceiling / peak : 1f;
            var aim = 1f;
            foreach (var g in needed) aim = MathF.Min(aim, g);
            gain += (aim - gain) * (aim < gain ? AttackK : ReleaseK);

            var outL = delayed[2 * at];
            var outR = delayed[2 * at + 1];
            delayed[2 * at] = l;
            delayed[2 * at + 1] = r;
            at = (at + 1) % LookaheadFrames;

            stereo[i] = SoftClip(outL * gain);
            stereo[i + 1] = SoftClip(outR * gain);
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
