using System.Numerics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Dev.Drive;

/// <summary>
/// The road as a driver reads it: the waypoints' chain on the ground (x, z), how it bends and how much room the
/// walls leave either side. Distances along the chain run from the first waypoint; bends are signed, positive to
/// the right, in radians a metre.
/// </summary>
sealed class DriveLine
{
    /// <summary>How far the walls are looked for either side of a waypoint, and how high above it, m.</summary>
    const float RoomProbe = 25, ProbeHeight = 0.8f;

    readonly Vector2[] points;
    readonly float[] along;
    readonly float[] bend;
    readonly float[] roomLeft, roomRight;
    public readonly bool closed;
    public readonly float length;

    DriveLine(Vector2[] points, bool closed, float[] roomLeft, float[] roomRight)
    {
        this.points = points;
        this.closed = closed;
        this.roomLeft = roomLeft;
        this.roomRight = roomRight;
        var n = points.Length;
        along = new float[n + 1];
        for (var i = 0; i < n; i++) along[i + 1] = along[i] + Vector2.Distance(points[i], points[(i + 1) % n]);
        length = closed ? along[n] : along[n - 1];
        var raw = new float[n];
        for (var i = 0; i < n; i++)
        {
            if (!closed && (i == 0 || i == n - 1)) continue;
            var a = points[(i + n - 1) % n];
            var b = points[i];
            var c = points[(i + 1) % n];
            var turned = RightOf(Vector2.Normalize(b - a), Vector2.Normalize(c - b));
            raw[i] = turned / MathF.Max((Vector2.Distance(a, b) + Vector2.Distance(b, c)) / 2, 0.5f);
        }
        bend = new float[n];
        for (var i = 0; i < n; i++) bend[i] = (raw[Wrap(i - 1)] + 2 * raw[i] + raw[Wrap(i + 1)]) / 4;
    }

    /// <summary>Reads the line from the waypoints in driving order, probing the walls either side of each with rays
    /// that pass by what is on <paramref name="skipLayers"/>.</summary>
    public static DriveLine Read(SceneObject[] waypoints, bool loop, PhysicsSystem physics, int skipLayers)
    {
        var n = waypoints.Length;
        var points = new Vector2[n];
        for (var i = 0; i < n; i++) points[i] = Flat(waypoints[i].position);
        var left = new float[n];
        var right = new float[n];
        var mask = ~skipLayers;
        for (var i = 0; i < n; i++)
        {
            var next = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            if (loop) next = points[(i + 1) % n] - points[(i + n - 1) % n];
            var side = Right(Vector2.Normalize(next));
            var origin = waypoints[i].position + new Vector3(0, ProbeHeight, 0);
            right[i] = Probe(physics, origin, side, mask);
            left[i] = Probe(physics, origin, -side, mask);
        }
        return new DriveLine(points, loop, left, right);
    }

    static float Probe(PhysicsSystem physics, Vector3 origin, Vector2 side, int mask) =>
        physics.Raycast(origin, new Vector3(side.X, 0, side.Y), RoomProbe, mask, out var hit) ? hit.distance : RoomProbe;

    /// <summary>Where the car is along the line: the distance, its offset (positive right of the line) and the
    /// segment it is on, searched near <paramref name="nearSegment"/> (or everywhere for -1).</summary>
    public (float s, float offset, int segment) Locate(Vector2 at, int nearSegment)
    {
        var n = points.Length;
        var segments = closed ? n : n - 1;
        var best = float.PositiveInfinity;
        var found = (s: 0f, offset: 0f, segment: 0);
        var first = nearSegment < 0 ? 0 : nearSegment - 4;
        var count = nearSegment < 0 ? segments : 9;
        for (var k = 0; k < count; k++)
        {
            var i = first + k;
            if (closed) i = ((i % n) + n) % n;
            else if (i < 0 || i >= segments) continue;
            var a = points[i];
            var b = points[(i + 1) % n];
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(at - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
            var foot = a + ab * t;
            var d = Vector2.DistanceSquared(at, foot);
            if (d >= best) continue;
            best = d;
            var dir = Vector2.Normalize(ab);
            found = (along[i] + t * ab.Length(), Vector2.Dot(at - foot, Right(dir)), i);
        }
        return found;
    }

    /// <summary>Where on the line near <paramref name="s"/> a car at <paramref name="at"/> can drive straight to:
    /// a little ahead if no wall stands between, else the nearest clear point behind it or further ahead; the point
    /// ahead when none is clear.</summary>
    public Vector2 ReachablePoint(Vector3 at, float s, PhysicsSystem physics, int skipLayers)
    {
        ReadOnlySpan<float> tries = [8, -5, -15, -25, 20, -40, 35];
        var origin = at with { Y = at.Y + ProbeHeight };
        foreach (var d in tries)
        {
            var to = PointAt(s + d);
            var toward = new Vector3(to.X, origin.Y, to.Y) - origin;
            var distance = toward.Length();
            if (distance < 0.5f || !physics.Raycast(origin, toward / distance, distance, ~skipLayers, out _)) return to;
        }
        return PointAt(s + tries[0]);
    }

    public Vector2 PointAt(float s)
    {
        var (i, t) = Segment(s);
        return Vector2.Lerp(points[i], points[(i + 1) % points.Length], t);
    }

    /// <summary>The unit direction of the line at <paramref name="s"/>.</summary>
    public Vector2 DirectionAt(float s)
    {
        var (i, _) = Segment(s);
        return Vector2.Normalize(points[(i + 1) % points.Length] - points[i]);
    }

    /// <summary>The bend at <paramref name="s"/>, between the waypoints' values.</summary>
    public float BendAt(float s)
    {
        var (i, t) = Segment(s);
        return bend[i] + (bend[Wrap(i + 1)] - bend[i]) * t;
    }

    /// <summary>Metres from the line to the walls on its left and right at <paramref name="s"/>.</summary>
    public (float left, float right) RoomAt(float s)
    {
        var (i, t) = Segment(s);
        var j = Wrap(i + 1);
        return (roomLeft[i] + (roomLeft[j] - roomLeft[i]) * t, roomRight[i] + (roomRight[j] - roomRight[i]) * t);
    }

    (int i, float t) Segment(float s)
    {
        var n = points.Length;
        if (closed) s = ((s % length) + length) % length;
        else s = Math.Clamp(s, 0, length);
        var lo = 0;
        var hi = closed ? n : n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (along[mid] <= s) lo = mid;
            else hi = mid;
        }
        var span = along[lo + 1] - along[lo];
        return (lo, span > 0 ? (s - along[lo]) / span : 0);
    }

    int Wrap(int i) => closed ? ((i % points.Length) + points.Length) % points.Length : Math.Clamp(i, 0, points.Length - 1);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>The direction a quarter turn to the right of <paramref name="d"/> on the ground.</summary>
    public static Vector2 Right(Vector2 d) => new(d.Y, -d.X);

    /// <summary>Radians from <paramref name="from"/> to <paramref name="to"/>, positive turning right.</summary>
    public static float RightOf(Vector2 from, Vector2 to) =>
        MathF.Atan2(Vector2.Dot(to, Right(from)), Vector2.Dot(to, from));
}
