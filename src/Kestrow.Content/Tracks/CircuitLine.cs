using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Game.Race;

namespace Kestrow.Content.Tracks;

/// <summary>
/// A track's centre line sampled evenly: positions (heights included), widths and banking every few metres, with
/// the distance along it. A closed circuit's samples run round the loop from the start line on; a point-to-point
/// road's run from its first control point to its last, with the start and finish lines part way along.
/// Everything a track builds (road, walls, waypoints, lines, spawns) stands on these samples.
/// </summary>
public sealed class CircuitLine
{
    public readonly RoadPoint[] samples;
    /// <summary>Metres from the first sample to each sample.</summary>
    public readonly float[] distance;
    /// <summary>Metres from the first sample to each control point of the data, by its index there.</summary>
    public readonly float[] pointDistance;
    public readonly float length;
    public readonly bool closed;
    /// <summary>Metres along the line to the start line and to the finish line (the start again, a lap on, on a circuit).</summary>
    public readonly float start, finish;

    /// <summary>Metres between samples.</summary>
    public const float SampleSpacing = 3;

    public CircuitLine(TrackData track)
    {
        closed = track.closed;
        var points = track.points;
        var n = points.Length;
        // A closed line starts at the start line; an open one at its first point.
        var first = closed ? track.startPoint : 0;
        var spans = closed ? n : n - 1;
        // A dense pass through the spline, then samples at even distances along it.
        var spline = new CatmullRomSpline();
        for (var k = 0; k < n; k++)
        {
            var p = points[(first + k) % n];
            spline.Add(new Vector3(p.x, p.height, p.z), k);
        }
        if (closed) spline.Close(n);
        else spline.MakeReady();
        const int densePerSegment = 40;
        var dense = new List<(Vector3 at, float width, float bank, float along)>();
        pointDistance = new float[n];
        var run = 0f;
        Vector3? last = null;
        for (var j = 0; j <= spans * densePerSegment; j++)
        {
            if (closed && j == spans * densePerSegment) break;
            var t = j / (float)densePerSegment;
            var at = spline.At(t);
            if (last is { } l) run += Vector3.Distance(l, at);
            last = at;
            var k = Math.Min((int)t, spans - 1);
            var u = t - k;
            var a = points[(first + k) % n];
            var b = points[(first + k + 1) % n];
            if (j % densePerSegment == 0) pointDistance[(first + (int)t) % n] = run;
            dense.Add((at, a.width + (b.width - a.width) * u, a.bank + (b.bank - a.bank) * u, run));
        }
        length = closed ? run + Vector3.Distance(last!.Value, dense[0].at) : run;
        start = closed ? 0 : pointDistance[track.startPoint];
        finish = closed ? length : pointDistance[track.FinishPoint];
        var count = Math.Max(8, (int)MathF.Round(length / SampleSpacing) + (closed ? 0 : 1));
        var intervals = closed ? count : count - 1;
        samples = new RoadPoint[count];
        distance = new float[count];
        var d = 0;
        for (var s = 0; s < count; s++)
        {
            var want = length * s / intervals;
            while (d < dense.Count - 1 && dense[d + 1].along <= want) d++;
            var (at, width, bank, along) = dense[d];
            var next = d + 1 < dense.Count ? dense[d + 1] : closed ? (dense[0].at, dense[0].width, dense[0].bank, length) : dense[d];
            var span = next.Item4 - along;
            var u = span > 0 ? (want - along) / span : 0;
            samples[s] = new RoadPoint(Vector3.Lerp(at, next.Item1, u), width + (next.Item2 - width) * u, bank + (next.Item3 - bank) * u);
            distance[s] = want;
        }
    }

    public int count => samples.Length;

    /// <summary>The sample <paramref name="steps"/> on from sample <paramref name="i"/>: round the loop, or up to the end of an open road.</summary>
    public int Step(int i, int steps) => closed ? ((i + steps) % count + count) % count : Math.Clamp(i + steps, 0, count - 1);

    /// <summary>The unit direction of travel at a sample, level.</summary>
    public Vector3 Forward(int i)
    {
        var ahead = samples[Step(i, 1)].position - samples[Step(i, -1)].position;
        ahead.Y = 0;
        return Vector3.Normalize(ahead);
    }

    /// <summary>The unit direction to the right of travel, level.</summary>
    public Vector3 Right(int i)
    {
        var f = Forward(i);
        return new Vector3(f.Z, 0, -f.X);
    }

    /// <summary>The unit direction across the road's surface to the right, leaning with its banking, as the road is built.</summary>
    public Vector3 Across(int i)
    {
        var lean = Quaternion.CreateFromAxisAngle(Forward(i), -samples[i].bankDegrees * MathF.PI / 180);
        return Vector3.Transform(Right(i), lean);
    }

    /// <summary>The point of the road's surface <paramref name="metres"/> right of the centre line at a sample (left when negative).</summary>
    public Vector3 Beside(int i, float metres) => samples[i].position + Across(i) * metres;

    /// <summary>Radians the line turns per metre at a sample (positive to the right).</summary>
    public float Curvature(int i)
    {
        const int reach = 3;
        var a = Forward(Step(i, -reach));
        var b = Forward(Step(i, reach));
        var turn = MathF.Atan2(a.X * b.Z - a.Z * b.X, Vector3.Dot(a, b));
        return -turn / (2 * reach * SampleSpacing);
    }

    /// <summary>The sample nearest a distance along the line (round the loop either way, or held to an open road's ends).</summary>
    public int SampleAt(float metres)
    {
        if (!closed) return (int)MathF.Round(Math.Clamp(metres, 0, length) / length * (count - 1));
        var m = ((metres % length) + length) % length;
        return (int)MathF.Round(m / length * count) % count;
    }

    /// <summary>The sample nearest a level point, and how far it lies from the centre line there.</summary>
    public (int sample, float distance) Nearest(Vector2 p)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var q = samples[i].position;
            var d = Vector2.DistanceSquared(p, new Vector2(q.X, q.Z));
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return (best, MathF.Sqrt(bestDistance));
    }
}
