using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Scenery;

/// <summary>A point of a road's centre line: where it runs, how wide it is there (metres) and how far it leans
/// (degrees, positive lifts the left edge, as in a right-hand bend).</summary>
public readonly record struct RoadPoint(Vector3 position, float width, float bankDegrees = 0);

/// <summary>The two edges of a built road, point for point with its centre line, at the surface.</summary>
public sealed record RoadEdges(Vector3[] left, Vector3[] right);

/// <summary>Roads along a centre line, and the kerbs beside them.</summary>
public sealed partial class SceneryBuilder
{
    /// <summary>Metres of kerb beside a road edge.</summary>
    public const float KerbWidth = 0.9f;
    /// <summary>How high a kerb's crown stands over the road.</summary>
    public const float KerbHeight = 0.05f;

    /// <summary>
    /// An asphalt strip along <paramref name="line"/>: solid, textured by distance along it, darker where cars
    /// run (the rubbered line in the middle) and lighter at the dusty edges. A closed line joins its end to its
    /// start. Kerbs, when asked, line both edges.
    /// </summary>
    public RoadEdges Road(IReadOnlyList<RoadPoint> line, bool closed = false, bool kerbs = false)
    {
        const int bands = 6;
        var count = line.Count + (closed ? 1 : 0);
        var points = new Vector3[count, bands + 1];
        var uvs = new Vector2[count, bands + 1];
        var colors = new Vector4[count, bands + 1];
        var left = new Vector3[line.Count];
        var right = new Vector3[line.Count];
        var distance = 0f;
        for (var r = 0; r < count; r++)
        {
            var i = r % line.Count;
            var p = line[i];
            if (r > 0) distance += Vector3.Distance(line[(r - 1) % line.Count].position, p.position);
            var side = Side(line, i, closed, p.bankDegrees);
            for (var c = 0; c <= bands; c++)
            {
                var across = c / (float)bands - 0.5f;
                points[r, c] = p.position + side * (across * p.width);
                uvs[r, c] = new Vector2(across * p.width, distance) / SceneryTextures.GroundTile;
                // Rubber darkens the middle, dust lightens the edges.
                var wear = 1.08f - 0.26f * MathF.Exp(-across * across * 18);
                colors[r, c] = new Vector4(wear, wear, wear, 1);
            }
            if (r < line.Count)
            {
                left[i] = points[r, 0];
                right[i] = points[r, bands];
            }
        }
        Sheet(points, uvs, materials.asphalt, Surfaces.Asphalt, colors);
        var edges = new RoadEdges(left, right);
        if (kerbs)
        {
            Kerb(edges.left, line, closed, -1);
            Kerb(edges.right, line, closed, 1);
        }
        return edges;
    }

    /// <summary>A kerb along the edge of a pad or any level surface, on the <paramref name="side"/> of the edge's
    /// direction (-1 left, 1 right) where the grass is.</summary>
    public void Kerb(IReadOnlyList<Vector3> edge, float side)
    {
        var line = new RoadPoint[edge.Count];
        for (var i = 0; i < edge.Count; i++) line[i] = new RoadPoint(edge[i], 0);
        Kerb([.. edge], line, closed: false, side);
    }

    /// <summary>A kerb strip outside a road edge; <paramref name="side"/> is -1 for the left edge, 1 for the right.</summary>
    void Kerb(Vector3[] edge, IReadOnlyList<RoadPoint> line, bool closed, float side)
    {
        var count = edge.Length + (closed ? 1 : 0);
        // Across the kerb from its left to its right, as a sheet wants: outer foot, crown, road edge (or the reverse).
        float[] offsets = side < 0 ? [KerbWidth, KerbWidth * 0.35f, 0] : [0, KerbWidth * 0.35f, KerbWidth];
        float[] heights = side < 0 ? [-GrassDrop, KerbHeight, 0] : [0, KerbHeight, -GrassDrop];
        var points = new Vector3[count, 3];
        var uvs = new Vector2[count, 3];
        var distance = 0f;
        for (var r = 0; r < count; r++)
        {
            var i = r % edge.Length;
            if (r > 0) distance += Vector3.Distance(edge[(r - 1) % edge.Length], edge[i]);
            var outward = Side(line, i, closed, line[i].bankDegrees) * side;
            for (var c = 0; c < 3; c++)
            {
                points[r, c] = edge[i] + outward * offsets[c] + Vector3.UnitY * heights[c];
                uvs[r, c] = new Vector2(offsets[c] / KerbWidth, distance / SceneryTextures.KerbTile);
            }
        }
        Sheet(points, uvs, materials.kerb, Surfaces.Kerb);
    }

    /// <summary>The unit vector to the right of a line at point <paramref name="i"/>, leaning by the bank.</summary>
    static Vector3 Side(IReadOnlyList<RoadPoint> line, int i, bool closed, float bankDegrees)
    {
        var forward = Tangent(line.Count, i, closed, k => line[k].position);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var lean = Quaternion.CreateFromAxisAngle(forward, -bankDegrees * MathF.PI / 180);
        return Vector3.Transform(right, lean);
    }

    /// <summary>The level direction along a path at point <paramref name="i"/>, from its neighbours.</summary>
    static Vector3 Tangent(int count, int i, bool closed, Func<int, Vector3> at)
    {
        int before = closed ? (i - 1 + count) % count : Math.Max(i - 1, 0);
        int after = closed ? (i + 1) % count : Math.Min(i + 1, count - 1);
        var d = at(after) - at(before);
        d.Y = 0;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
