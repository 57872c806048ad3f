namespace Kestrow.Engine.Audio;

/// <summary>
/// Measures of rendered sound, for the tests and the dev tool's sound checks: level, clipping, clicks and
/// how the energy splits between lows, mids and highs. All take one channel of float samples.
/// </summary>
public static class SoundCheck
{
    /// <summary>A sample at or beyond this is taken as clipped.</summary>
    public const float ClipLevel = 0.999f;
    /// <summary>Window of the local level that a click stands out from: 20 ms at 48 kHz.</summary>
    const int ClickWindow = 960;
    /// <summary>How far a click's curvature rises above the local curvature's RMS.</summary>
    const float ClickRatio = 9;
    /// <summary>And how large it is beside the local level (RMS): smaller kinks, such as a filtered saw's at
    /// each turn of its wave, are masked by the sound they sit in.</summary>
    const float ClickShare = 0.05f;
    /// <summary>Curvature below this is never a click: too small to hear.</summary>
    const float ClickFloor = 2e-3f;

    public static float Peak(ReadOnlySpan<float> x)
    {
        var peak = 0f;
        foreach (var v in x) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    public static int Clipped(ReadOnlySpan<float> x)
    {
        var n = 0;
        foreach (var v in x)
            if (MathF.Abs(v) >= ClipLevel) n++;
        return n;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var v in x) sum += v * v;
        return x.Length == 0 ? 0 : (float)Math.Sqrt(sum / x.Length);
    }

    /// <summary>
    /// Sample indexes where the sound jumps: the second difference (curvature) there is many times the
    /// curvature's RMS over the 20 ms around it, and a fair share of the sound's own RMS there. A smooth tone
    /// that steps, a note cut off mid-swing or a buffer seam shows; noise and drums don't, since their own
    /// curvature is high, nor the gentle corners of a filtered wave.
    /// Clicks closer than a window count once.
    /// </summary>
    public static List<int> Clicks(ReadOnlySpan<float> x)
    {
        var found = new List<int>();
        if (x.Length < 3) return found;
        var curvature = new float[x.Length];
        for (var i = 2; i < x.Length; i++) curvature[i] = x[i] - 2 * x[i - 1] + x[i - 2];
        // Running sum of squares over a centred window.
        double sum = 0, level = 0;
        const int half = ClickWindow / 2;
        for (var i = 0; i < Math.Min(half, x.Length); i++)
        {
            sum += curvature[i] * curvature[i];
            level += x[i] * x[i];
        }
        var last = -ClickWindow;
        for (var i = 0; i < x.Length; i++)
        {
            var enter = i + half;
            var leave = i - half - 1;
            if (enter < x.Length)
            {
                sum += curvature[enter] * curvature[enter];
                level += x[enter] * x[enter];
            }
            if (leave >= 0)
            {
                sum -= curvature[leave] * curvature[leave];
                level -= x[leave] * x[leave];
            }
            var count = Math.Min(x.Length - 1, i + half) - Math.Max(0, i - half) + 1;
            var local = (float)Math.Sqrt(Math.Max(sum, 0) / count);
            var rms = (float)Math.Sqrt(Math.Max(level, 0) / count);
            var c = MathF.Abs(curvature[i]);
            if (c < ClickFloor || c < ClickRatio * local || c < ClickShare * rms || i - last < ClickWindow) continue;
            found.Add(i);
            last = i;
        }
        return found;
    }

    /// <summary>RMS of the lows (below about 200 Hz), mids and highs (above about 3 kHz) at
    /// <paramref name="sampleRate"/>, each through its own gentle filters (12 dB an octave): enough to tell a
    /// section with kick and bass from one without, or a bright chorus from a dark intro.</summary>
    public static (float low, float mid, float high) Bands(ReadOnlySpan<float> x, int sampleRate = AudioSystem.sampleRate)
    {
        var kLow = 1 - MathF.Exp(-MathF.Tau * 200 / sampleRate);
        var kHigh = 1 - MathF.Exp(-MathF.Tau * 3000 / sampleRate);
        Span<float> s = stackalloc float[8];
        double sl = 0, sm = 0, sh = 0;
        foreach (var v in x)
        {
            var low = Pole(ref s[1], Pole(ref s[0], v, kLow), kLow);
            var aboveLow = HighPole(ref s[3], HighPole(ref s[2], v, kLow), kLow);
            var mid = Pole(ref s[5], Pole(ref s[4], aboveLow, kHigh), kHigh);
            var high = HighPole(ref s[7], HighPole(ref s[6], v, kHigh), kHigh);
            sl += low * low;
            sm += mid * mid;
            sh += high * high;
        }
        var n = Math.Max(1, x.Length);
        return ((float)Math.Sqrt(sl / n), (float)Math.Sqrt(sm / n), (float)Math.Sqrt(sh / n));
    }

    static float Pole(ref float state, float x, float k) => state += (x - state) * k;

    static float HighPole(ref float state, float x, float k) => x - (state += (x - state) * k);

    /// <summary>Pearson correlation of two series of the same length; 0 when either is flat.</summary>
    public static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        var n = Math.Min(a.Length, b.Length);
        if (n < 2) return 0;
        double ma = 0, mb = 0;
        for (var i = 0; i < n; i++)
        {
            ma += a[i];
            mb += b[i];
        }
        ma /= n;
        mb /= n;
        double sab = 0, saa = 0, sbb = 0;
        for (var i = 0; i < n; i++)
        {
            var da = a[i] - ma;
            var db = b[i] - mb;
            sab += da * db;
            saa += da * da;
            sbb += db * db;
        }
        return saa <= 0 || sbb <= 0 ? 0 : sab / Math.Sqrt(saa * sbb);
    }
}
