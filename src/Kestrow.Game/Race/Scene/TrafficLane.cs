using System.Numerics;

namespace Kestrow.Game.Race.Scene;

/// <summary>The middle of one lane of road in driving order, a few metres between points, for traffic to follow.</summary>
public sealed class TrafficLane(Vector3[] points, bool loops)
{
    public readonly Vector3[] points = points;
    /// <summary>The last point runs on to the first, as round a circuit.</summary>
    public readonly bool loops = loops;

    public int count => points.Length;

    /// <summary>The point <paramref name="steps"/> on from <paramref name="i"/>: round again on a loop, held at the end otherwise.</summary>
    public int Step(int i, int steps) => loops ? ((i + steps) % count + count) % count : Math.Clamp(i + steps, 0, count - 1);

    /// <summary>The nearest point to <paramref name="at"/> over the whole lane.</summary>
    public int Nearest(Vector3 at)
    {
        var (best, index) = (float.MaxValue, 0);
        for (var i = 0; i < points.Length; i++)
        {
            var d = Flat(points[i] - at).LengthSquared();
            if (d < best) (best, index) = (d, i);
        }
        return index;
    }

    /// <summary>From <paramref name="hint"/>, the nearest point to <paramref name="at"/> found by walking on while
    /// the next point is nearer: a car moves a point or two a step.</summary>
    public int Follow(int hint, Vector3 at)
    {
        var i = hint;
        for (var k = 0; k < points.Length; k++)
        {
            var next = Step(i, 1);
            if (next == i || Flat(points[next] - at).LengthSquared() > Flat(points[i] - at).LengthSquared()) break;
            i = next;
        }
        return i;
    }

    /// <summary>Level metres from <paramref name="at"/> to the lane's line near point <paramref name="i"/>.</summary>
    public float Off(int i, Vector3 at)
    {
        var a = points[i];
        var b = points[Step(i, 1)];
        if (a == b) b = a + (a - points[Step(i, -1)]);
        var ab = Flat(b - a);
        var ap = Flat(at - a);
        var u = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), -1, 2) : 0;
        return Vector2.Distance(ap, ab * u);
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
