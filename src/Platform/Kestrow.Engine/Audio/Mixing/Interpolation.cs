namespace Kestrow.Engine.Audio.Mixing;

internal static class Interpolation
{
    /// <summary>Four-point cubic through x0 at t = 0 and x1 at t = 1: smooth enough for varying pitch,
    /// and exact at whole frames, so a clip at its own rate passes through unchanged.</summary>
    public static float Hermite(float xm1, float x0, float x1, float x2, float t)
    {
        var c1 = 0.5f * (x1 - xm1);
        var c2 = xm1 - 2.5f * x0 + 2f * x1 - 0.5f * x2;
        var c3 = 0.5f * (x2 - xm1) + 1.5f * (x0 - x1);
        return ((c3 * t + c2) * t + c1) * t + x0;
    }
}
