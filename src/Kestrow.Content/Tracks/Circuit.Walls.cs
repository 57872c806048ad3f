using System.Numerics;
using Kestrow.Content.Scenery;

namespace Kestrow.Content.Tracks;

/// <summary>The road's edges: kerbs where it turns, and walls where the data file puts them.</summary>
public sealed partial class Circuit
{
    /// <summary>Bends tighter than this radius (metres) get kerbs, and a few metres either side of them.</summary>
    const float KerbRadius = 110;
    const int KerbLeadSamples = 3;
    /// <summary>Metres between the stacks of a tire wall.</summary>
    const float TireSpacing = 0.68f, TireRadius = SceneryBuilder.TireRadius;
    /// <summary>Metres a wall keeps clear of the kerb of any other part of the road.</summary>
    const float WallClearance = 0.6f;

    /// <summary>Metres of level verge beyond the road's edge, then the metres over which it eases down to the land.</summary>
    const float VergeFlat = 4.5f, VergeEase = 3;

    /// <summary>
    /// Where the road climbs or banks the land lies a little under it (<see cref="Settings.Landscape.MeetRoad"/>),
    /// so a solid grass verge carries on from each edge at the edge's height, wide enough to take a car's wheels
    /// clear of the kerb and the walls, then eases down onto the land. It narrows where another part of the road
    /// runs close by.
    /// </summary>
    static void Verges(SceneryBuilder s, CircuitLine line)
    {
        var n = line.count;
        var rows = line.closed ? n + 1 : n;
        ReadOnlySpan<float> out3 = [0, VergeFlat, VergeFlat + VergeEase];
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
        {
            var points = new Vector3[rows, 3];
            var uvs = new Vector2[rows, 3];
            for (var r = 0; r < rows; r++)
            {
                var i = r % n;
                var edge = line.Beside(i, side * line.samples[i].width / 2) - new Vector3(0, SceneryBuilder.GrassDrop, 0);
                var outward = line.Right(i) * side;
                var reach = 1f;
                var (near, distance) = line.Nearest(new Vector2(edge.X, edge.Z) + new Vector2(outward.X, outward.Z) * out3[2]);
                if (distance < line.samples[near].width / 2 + SceneryBuilder.KerbWidth) reach = 0.35f;
                for (var c = 0; c < 3; c++)
                {
                    var column = side < 0 ? 2 - c : c;
                    var at = edge + outward * (out3[c] * reach) - new Vector3(0, c == 2 ? Settings.TrackSite.Lowering : 0, 0);
                    points[r, column] = at;
                    uvs[r, column] = new Vector2(at.X, -at.Z) / SceneryTextures.GroundTile;
                }
            }
            s.Sheet(points, uvs, s.materials.grass, Surfaces.Grass);
        }
    }

    /// <summary>Metres the painted edge lines stand in from the road's edges, and their width; the start line's depth.</summary>
    const float EdgeLineInset = 0.45f, EdgeLineWidth = 0.15f, StartLineDepth = 0.6f;

    /// <summary>White lines along both edges, and across the road at the start (and a point-to-point road's finish).</summary>
    static void Markings(SceneryBuilder s, CircuitLine line, ReadOnlySpan<int> lines)
    {
        var segments = line.closed ? line.count : line.count - 1;
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
            for (var i = 0; i < segments; i++)
            {
                var j = line.Step(i, 1);
                s.PaintedLine(line.Beside(i, side * (line.samples[i].width / 2 - EdgeLineInset)),
                    line.Beside(j, side * (line.samples[j].width / 2 - EdgeLineInset)), EdgeLineWidth);
            }
        foreach (var at in lines)
        {
            var half = line.samples[at].width / 2;
            var across = line.Forward(at) * (StartLineDepth / 2);
            s.PaintedLine(line.Beside(at, -half) + across, line.Beside(at, half) + across, StartLineDepth);
        }
    }

    static void CornerKerbs(SceneryBuilder s, CircuitLine line)
    {
        var n = line.count;
        var corner = new bool[n];
        for (var i = 0; i < n; i++)
            if (MathF.Abs(line.Curvature(i)) > 1 / KerbRadius)
                for (var k = -KerbLeadSamples; k <= KerbLeadSamples; k++) corner[line.Step(i, k)] = true;
        // Round a circuit, start each run where a corner begins, so that none is cut in two at the start line.
        var first = line.closed ? Array.IndexOf(corner, false) : n - 1;
        if (first < 0) first = 0;
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
        {
            var edge = new List<Vector3>();
            for (var k = 1; k <= n; k++)
            {
                var i = (first + k) % n;
                if (corner[i]) edge.Add(line.Beside(i, side * line.samples[i].width / 2));
                if ((!corner[i] || k == n) && edge.Count > 0)
                {
                    if (edge.Count > 1) s.Kerb(edge, side);
                    edge.Clear();
                }
            }
        }
    }

    static Vector3[][] Walls(SceneryBuilder s, TrackData track, CircuitLine line)
    {
        var built = new List<Vector3[]>();
        foreach (var run in track.walls)
        {
            ReadOnlySpan<float> sides = run.side switch { "left" => [-1f], "right" => [1f], _ => [-1f, 1f] };
            foreach (var side in sides)
                foreach (var stretch in Stretches(track, line, run, side))
                {
                    var closed = line.closed && stretch.Count == line.count;
                    switch (run.kind)
                    {
                        case "concrete": s.ConcreteWall(stretch, closed); break;
                        case "tires": TireRow(s, stretch); break;
                        default: s.Barrier(stretch, closed); break;
                    }
                    built.Add([.. stretch]);
                }
        }
        return [.. built];
    }

    /// <summary>The wall's centre line beside the road for a run, split wherever it would come near another part of
    /// the road (the inside of a tight bend, a leg of the road running close by).</summary>
    static List<List<Vector3>> Stretches(TrackData track, CircuitLine line, WallRun run, float side)
    {
        var halfThickness = run.kind switch
        {
            "concrete" => SceneryBuilder.ConcreteWallHalfThickness,
            "tires" => TireRadius,
            _ => SceneryBuilder.BarrierHalfThickness,
        };
        var from = line.SampleAt(line.pointDistance[run.from]);
        var to = line.SampleAt(line.pointDistance[run.to]);
        var count = to > from || !line.closed ? to - from + 1 : to + line.count - from + (to == from ? 0 : 1);
        var stretches = new List<List<Vector3>>();
        var current = new List<Vector3>();
        for (var k = 0; k < count; k++)
        {
            var i = (from + k) % line.count;
            var p = line.samples[i];
            var edge = line.Beside(i, side * p.width / 2);
            var at = edge + line.Right(i) * (side * (SceneryBuilder.KerbWidth + track.wallOffset + halfThickness));
            if (ClearOfRoad(line, at, SceneryBuilder.KerbWidth + halfThickness + WallClearance)) current.Add(at);
            else current = Keep(stretches, current);
        }
        Keep(stretches, current);
        return stretches;

        static List<Vector3> Keep(List<List<Vector3>> into, List<Vector3> stretch)
        {
            if (stretch.Count > 1) into.Add(stretch);
            return [];
        }
    }

    /// <summary>Stacks of tires along a path, touching, with one smooth solid face on either side, so that a car
    /// scrapes along the row instead of catching on each stack.</summary>
    static void TireRow(SceneryBuilder s, List<Vector3> path)
    {
        var carry = 0f;
        var seed = 0;
        for (var k = 0; k + 1 < path.Count; k++)
        {
            var a = path[k];
            var b = path[k + 1];
            var span = Vector3.Distance(a, b);
            for (; carry <= span; carry += TireSpacing) s.TireStack(Vector3.Lerp(a, b, carry / span), TireTiers, seed++, solid: false);
            carry -= span;
        }
        var top = TireTiers * SceneryBuilder.TireHeight;
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
        {
            var points = new Vector3[path.Count, 2];
            var uvs = new Vector2[path.Count, 2];
            for (var r = 0; r < path.Count; r++)
            {
                var along = path[Math.Min(r + 1, path.Count - 1)] - path[Math.Max(r - 1, 0)];
                var right = Vector3.Normalize(new Vector3(along.Z, 0, -along.X));
                var face = path[r] + right * (side * TireRadius);
                // Columns run left to right seen from outside the face: foot to top on the left face, top to foot on the right.
                points[r, side < 0 ? 0 : 1] = face - new Vector3(0, 0.2f, 0);
                points[r, side < 0 ? 1 : 0] = face + new Vector3(0, top, 0);
            }
            s.Sheet(points, uvs, null, Surfaces.Wall);
        }
    }

    const int TireTiers = 3;
}
