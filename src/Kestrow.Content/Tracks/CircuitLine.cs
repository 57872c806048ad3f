using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Game.Race;

namespace Kestrow.Content.Tracks;

/// <summary>
/// A circuit's centre line sampled evenly: positions, widths and banking every few metres round the loop, from the
/// start line on, with the distance along it. Everything a circuit builds (road, barriers, waypoints, lines,
/// spawns) stands on these samples.
/// </summary>
public sealed class CircuitLine
{
    public readonly RoadPoint[] samples;
    /// <summary>Metres from the start line to each sample.</summary>
    public readonly float[] distance;
    public readonly float length;

    public CircuitLine(CircuitLayout layout)
    {
        var n = layout.points.Length;
        // A dense pass through the spline, then samples at even distances along it.
        var spline = new CatmullRomSpline();
        for (var k = 0; k <= n; k++)
        {
            var p = layout.points[(layout.startPoint + k) % n];
            if (k < n) spline.Add(new Vector3(p.x, 0, p.z), k);
        }
        spline.Close(n);
        const int densePerSegment = 40;
        var dense = new List<(Vector3 at, float width, float bank, float along)>();
        var run = 0f;
        Vector3? last = null;
        for (var j = 0; j < n * densePerSegment; j++)
        {
            var t = j / (float)densePerSegment;
            var at = spline.At(t);
            if (last is { } l) run += Vector3.Distance(l, at);
            last = at;
            var k = (int)t;
            var u = t - k;
            var a = layout.points[(layout.startPoint + k) % n];
            var b = layout.points[(layout.startPoint + k + 1) % n];
            dense.Add((at, a.width + (b.width - a.width) * u, a.bankDegrees + (b.bankDegrees - a.bankDegrees) * u, run));
        }
        length = run + Vector3.Distance(last!.Value, dense[0].at);
        var count = Math.Max(8, (int)MathF.Round(length / layout.sampleSpacing));
        samples = new RoadPoint[count];
        distance = new float[count];
        var d = 0;
        for (var s = 0; s < count; s++)
        {
            var want = length * s / count;
            while (d < dense.Count - 1 && dense[d + 1].along <= want) d++;
            var (at, width, bank, along) = dense[d];
            var next = d + 1 < dense.Count ? dense[d + 1] : (dense[0].at, dense[0].width, dense[0].bank, length);
            var span = next.Item4 - along;
            var u = span > 0 ? (want - along) / span : 0;
            samples[s] = new RoadPoint(Vector3.Lerp(at, next.Item1, u), width + (next.Item2 - width) * u, bank + (next.Item3 - bank) * u);
            distance[s] = want;
        }
    }

    public int count => samples.Length;

    /// <summary>The unit direction of travel at a sample.</summary>
    public Vector3 Forward(int i)
    {
        var ahead = samples[(i + 1) % count].position - samples[(i + count - 1) % count].position;
        ahead.Y = 0;
        return Vector3.Normalize(ahead);
    }

    /// <summary>The unit direction to the right of travel, level.</summary>
    public Vector3 Right(int i)
    {
        var f = Forward(i);
        return new Vector3(f.Z, 0, -f.X);
    }

    /// <summary>The sample nearest a distance along the loop from the start line (wrapping either way).</summary>
    public int SampleAt(float metres)
    {
        var m = ((metres % length) + length) % length;
        return (int)MathF.Round(m / length * count) % count;
    }
}
