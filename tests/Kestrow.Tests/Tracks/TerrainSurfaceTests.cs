using System.Numerics;
using Kestrow.Content.Scenery;

namespace Kestrow.Tests.Tracks;

public sealed class TerrainSurfaceTests
{
    /// <summary>Hills, with blocks that coarsen away from a band across the middle (fine in the band, twice as coarse
    /// beside it, four times beyond) and from a spot off to one side.</summary>
    static TerrainSurface Coarsening() => new(new Vector2(30, -20), 900,
        p => 25 * MathF.Sin(p.X / 37) * MathF.Cos(p.Y / 53) + p.X * 0.05f, segments: 150, fineStep: 8, fineRadius: 400,
        coarseness: p => Vector2.Distance(p, new Vector2(-150, 180)) < 40 ? 0 : MathF.Abs(p.Y - p.X * 0.3f) < 60 ? 0 : MathF.Abs(p.Y - p.X * 0.3f) < 150 ? 1 : 2);

    static List<(int ring, int segment)[]> Triangles(TerrainSurface terrain)
    {
        var triangles = new List<(int, int)[]>();
        Span<(int ring, int segment)> corners = stackalloc (int, int)[TerrainSurface.MostBlockPoints];
        for (var ring = 0; ring + 1 < terrain.rings; ring++)
            for (var segment = 0; segment < terrain.segments; segment++)
            {
                if (!terrain.StartsBlock(ring, segment)) continue;
                var count = terrain.BlockTriangles(ring, segment, corners);
                for (var t = 0; t < count; t += 3)
                    triangles.Add([corners[t], corners[t + 1], corners[t + 2]]);
            }
        return triangles;
    }

    [Fact]
    public void Blocks_of_every_size_meet_edge_to_edge_with_no_crack_and_the_same_winding()
    {
        var terrain = Coarsening();
        var triangles = Triangles(terrain);
        // Where the rings close, segment `segments` is segment 0; at the centre every segment is one point.
        (int, int) Key((int ring, int segment) p) => p.ring == 0 ? (0, 0) : (p.ring, p.segment % terrain.segments);
        var edges = new Dictionary<((int, int) from, (int, int) to), int>();
        var sizes = new HashSet<int>();
        foreach (var t in triangles)
        {
            var keys = new[] { Key(t[0]), Key(t[1]), Key(t[2]) };
            // The builder leaves out what shrinks to a line at the centre.
            if (keys[0] == keys[1] || keys[1] == keys[2] || keys[2] == keys[0]) continue;
            sizes.Add(Math.Abs(t[1].ring - t[0].ring) + Math.Abs(t[1].segment - t[0].segment));
            for (var k = 0; k < 3; k++)
            {
                var edge = (keys[k], keys[(k + 1) % 3]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        var outer = terrain.rings - 1;
        foreach (var ((from, to), count) in edges)
        {
            Assert.True(count == 1, $"the edge {from} to {to} is drawn {count} times the same way round");
            if (from.Item1 == outer && to.Item1 == outer) continue;
            Assert.True(edges.ContainsKey((to, from)), $"the edge {from} to {to} has no triangle on its other side: a crack");
        }
        // Far fewer triangles than the grid's two a cell, and some of every size were built.
        Assert.True(triangles.Count < (terrain.rings - 1) * terrain.segments * 2 * 0.7f, $"{triangles.Count} triangles");
        Assert.Superset(new HashSet<int> { 1, 2, 4 }, sizes);
    }

    [Fact]
    public void Heights_follow_the_triangles_as_built_in_blocks_of_every_size()
    {
        var terrain = Coarsening();
        var triangles = Triangles(terrain);
        var corners = triangles.Select(t => (a: terrain.Point(t[0].ring, t[0].segment), b: terrain.Point(t[1].ring, t[1].segment),
            c: terrain.Point(t[2].ring, t[2].segment), coarse: Math.Abs(t[1].ring - t[0].ring) + Math.Abs(t[1].segment - t[0].segment) > 1)).ToArray();
        var random = new Random(5);
        int coarse = 0, found = 0;
        for (var i = 0; i < 1500; i++)
        {
            var angle = (float)random.NextDouble() * MathF.Tau;
            var p = new Vector2(30, -20) + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * (float)(random.NextDouble() * 880);
            foreach (var (a, b, c, isCoarse) in corners)
            {
                if (!Over(p, a, b, c, out var height)) continue;
                Assert.Equal(height, terrain.HeightAt(p), 0.01f);
                if (isCoarse) coarse++;
                found++;
                break;
            }
        }
        // A point right on an edge belongs to no triangle here; all the others do.
        Assert.True(found > 1450, $"only {found} points over a triangle");
        Assert.True(coarse > 300, $"only {coarse} points over coarse blocks");
    }

    /// <summary>Whether the level point lies well inside the triangle (all three edges turn the same way round it),
    /// and the height of the triangle's plane there.</summary>
    static bool Over(Vector2 p, Vector3 a, Vector3 b, Vector3 c, out float height)
    {
        var normal = Vector3.Cross(b - a, c - a);
        height = 0;
        if (MathF.Abs(normal.Y) < 1e-6f) return false;
        Vector2 a2 = new(a.X, a.Z), b2 = new(b.X, b.Z), c2 = new(c.X, c.Z);
        float e0 = Cross(b2 - a2, p - a2), e1 = Cross(c2 - b2, p - b2), e2 = Cross(a2 - c2, p - c2);
        const float margin = 1e-2f;
        if (!(e0 > margin && e1 > margin && e2 > margin) && !(e0 < -margin && e1 < -margin && e2 < -margin)) return false;
        // On the plane through a with that normal.
        height = a.Y - (normal.X * (p.X - a.X) + normal.Z * (p.Y - a.Z)) / normal.Y;
        return true;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
