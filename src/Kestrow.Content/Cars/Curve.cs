namespace Kestrow.Content.Cars;

/// <summary>
/// A smooth line through key points [position, value], read between and clamped beyond the ends.
/// Monotone cubic, so it never overshoots a key: a roof stays flat where its keys are level.
/// </summary>
public sealed class Curve
{
    readonly float[] xs;
    readonly float[] ys;
    readonly float[] slopes;

    public Curve(float[][] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key");
        var sorted = (float[][])keys.Clone();
        Array.Sort(sorted, (a, b) => a[0].CompareTo(b[0]));
        xs = new float[sorted.Length];
        ys = new float[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            xs[i] = sorted[i][0];
            ys[i] = sorted[i][1];
        }
        slopes = MonotoneSlopes(xs, ys);
    }

    public static Curve Constant(float value) => new([[0, value]]);

    public float this[float x] => Evaluate(x);

    public float Evaluate(float x)
    {
        if (xs.Length == 1 || x <= xs[0]) return ys[0];
        if (x >= xs[^1]) return ys[^1];
        var i = 0;
        while (x > xs[i + 1]) i++;
        var h = xs[i + 1] - xs[i];
        var t = (x - xs[i]) / h;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * ys[i] + (t3 - 2 * t2 + t) * h * slopes[i]
             + (-2 * t3 + 3 * t2) * ys[i + 1] + (t3 - t2) * h * slopes[i + 1];
    }

    // Fritsch and Carlson: secant slopes, zero at turning points, limited so each piece stays monotone.
    static float[] MonotoneSlopes(float[] x, float[] y)
    {
        var n = x.Length;
        var m = new float[n];
        if (n < 2) return m;
        var d = new float[n - 1];
        for (var i = 0; i < n - 1; i++) d[i] = (y[i + 1] - y[i]) / MathF.Max(x[i + 1] - x[i], 1e-6f);
        m[0] = d[0];
        m[n - 1] = d[n - 2];
        for (var i = 1; i < n - 1; i++) m[i] = d[i - 1] * d[i] <= 0 ? 0 : (d[i - 1] + d[i]) / 2;
        for (var i = 0; i < n - 1; i++)
        {
            if (d[i] == 0) { m[i] = 0; m[i + 1] = 0; continue; }
            var a = m[i] / d[i];
            var b = m[i + 1] / d[i];
            var s = a * a + b * b;
            if (s <= 9) continue;
            var tau = 3 / MathF.Sqrt(s);
            m[i] = tau * a * d[i];
            m[i + 1] = tau * b * d[i];
        }
        return m;
    }
}
