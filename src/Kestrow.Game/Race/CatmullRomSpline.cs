using System.Numerics;

namespace Kestrow.Game.Race;

/// <summary>
/// A Catmull-Rom spline through points given with their times: cubic Hermite segments between consecutive points,
/// each point's tangent half the difference of its two neighbours, no easing. An open chain repeats its end points
/// as their own outer neighbours. A closed chain runs back to the first point at the closing time; its outer
/// neighbours are the first point moved by the first segment's length toward the last point (before it), and by
/// the last segment's length along the first segment (after the closing point).
/// </summary>
public sealed class CatmullRomSpline
{
    readonly List<Vector3> points = [];
    readonly List<float> times = [];
    Vector3 before, after;
    bool closed, ready;

    public int count => points.Count;

    public void Clear()
    {
        points.Clear();
        times.Clear();
        closed = ready = false;
    }

    public void Add(Vector3 point, float time)
    {
        points.Add(point);
        times.Add(time);
        ready = false;
    }

    /// <summary>Runs the chain back to its first point at <paramref name="time"/>.</summary>
    public void Close(float time)
    {
        if (points.Count == 0) return;
        var first = points[0];
        var last = points[^1];
        var firstSegment = points.Count > 1 ? points[1] - first : Vector3.Zero;
        Add(first, time);
        before = first + Along(last - first, firstSegment.Length());
        after = first + Along(firstSegment, (first - last).Length());
        closed = true;
    }

    /// <summary>Fixes the outer neighbours of an open chain; a closed one has them from <see cref="Close"/>.</summary>
    public void MakeReady()
    {
        if (!closed && points.Count > 0)
        {
            before = points[0];
            after = points[^1];
        }
        ready = true;
    }

    /// <summary>The point at time <paramref name="t"/>: the first point before the first time, the last at or after the last.</summary>
    public Vector3 At(float t)
    {
        if (!ready) MakeReady();
        var n = points.Count;
        if (n == 0) return Vector3.Zero;
        if (n == 1 || t <= times[0]) return points[0];
        if (t >= times[n - 1]) return points[n - 1];
        var i = 0;
        while (i < n - 2 && t >= times[i + 1]) i++;
        var span = times[i + 1] - times[i];
        var u = span > 0 ? (t - times[i]) / span : 0;
        var p0 = Point(i - 1);
        var p1 = points[i];
        var p2 = points[i + 1];
        var p3 = Point(i + 2);
        var m1 = (p2 - p0) * 0.5f;
        var m2 = (p3 - p1) * 0.5f;
        var u2 = u * u;
        var u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * p1 + (u3 - 2 * u2 + u) * m1 + (-2 * u3 + 3 * u2) * p2 + (u3 - u2) * m2;
    }

    Vector3 Point(int i) => i < 0 ? before : i >= points.Count ? after : points[i];

    static Vector3 Along(Vector3 direction, float length) =>
        direction.LengthSquared() > 0 ? Vector3.Normalize(direction) * length : Vector3.Zero;
}
