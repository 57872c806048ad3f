/*
 * Checks the texture layout of the painted part of each car design's body, so that a livery drawn
 * on the texture lands properly on the car. Each test builds the body, takes the index range of
 * the paint submesh, and walks its triangles or corners. Between them they check that no texel
 * belongs to two triangles, that the two sides mirror each other about U = 0.5, and that the large
 * panels keep one scale. The small helpers at the end do the shared geometry.
 */
using System.Numerics;
using Kestrow.Content.Cars;
using Kestrow.Engine.Graphics;

namespace Kestrow.Game.Tests.Cars;

public sealed class BodyUvTests
{
    [Theory]
    [MemberData(nameof(CarFixtures.DesignIds), MemberType = typeof(CarFixtures))]
    public void No_two_painted_triangles_share_a_texel(string id)
    {
        var body = CarBody.Build(CarFixtures.Design(id));
        const int size = 1024;
        var owner = new int[size * size];
        // Each texel holds the first index of the triangle that last covered it. Empty is -1
        // because 0 is a valid index.
        Array.Fill(owner, -1);
        var (first, count) = Range(body, CarSlots.Paint);
        var overlaps = 0;
        for (var i = first; i < first + count; i += 3)
        {
            Vector2 a = body.uv[body.indices[i]], b = body.uv[body.indices[i + 1]], c = body.uv[body.indices[i + 2]];
            var area = Cross(b - a, c - a);
            // A triangle squeezed to a point or line in the texture covers no texel, and its area
            // has no usable sign for Inside.
            if (MathF.Abs(area) < 1e-9f) continue;
            // Only the texels in the triangle's bounding box are tried. A U from 0.25 to 0.5 gives
            // columns 256 to 512, and the loops clamp the box to the texture.
            int x0 = (int)(MathF.Min(a.X, MathF.Min(b.X, c.X)) * size), x1 = (int)(MathF.Max(a.X, MathF.Max(b.X, c.X)) * size);
            int y0 = (int)(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) * size), y1 = (int)(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) * size);
            for (var y = Math.Max(0, y0); y <= Math.Min(size - 1, y1); y++)
                for (var x = Math.Max(0, x0); x <= Math.Min(size - 1, x1); x++)
                {
                    var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                    if (!Inside(p, a, b, c, area)) continue;
                    if (owner[y * size + x] >= 0 && owner[y * size + x] != i) overlaps++;
                    owner[y * size + x] = i;
                }
        }
        Assert.Equal(0, overlaps);
    }

    [Theory]
    [MemberData(nameof(CarFixtures.DesignIds), MemberType = typeof(CarFixtures))]
    public void The_left_flank_is_the_right_one_mirrored_about_the_middle_of_the_texture(string id)
    {
        var body = CarBody.Build(CarFixtures.Design(id));
        var (first, count) = Range(body, CarSlots.Paint);
        // Several vertices can share a place but differ in UV, as at a seam, so every UV found
        // there is kept and a match with any one is enough.
        var byPlace = new Dictionary<(int, int, int), List<Vector2>>();
        for (var i = first; i < first + count; i++)
        {
            var v = body.indices[i];
            var key = Key(body.positions[v]);
            if (!byPlace.TryGetValue(key, out var list)) byPlace[key] = list = [];
            list.Add(body.uv[v]);
        }
        var unmatched = 0;
        for (var i = first; i < first + count; i++)
        {
            var v = body.indices[i];
            var p = body.positions[v];
            // A corner at X = 0.8 with U = 0.3 needs a partner at X = -0.8 with U = 0.7 and the
            // same V. If no corner lies at the mirrored place the lookup gives null, which counts
            // as unmatched.
            var mirrored = byPlace.GetValueOrDefault(Key(p with { X = -p.X }));
            var expected = new Vector2(1 - body.uv[v].X, body.uv[v].Y);
            if (mirrored == null || !mirrored.Exists(t => Vector2.Distance(t, expected) < 1e-4f)) unmatched++;
        }
        Assert.Equal(0, unmatched);
    }

    [Theory]
    [MemberData(nameof(CarFixtures.DesignIds), MemberType = typeof(CarFixtures))]
    public void A_decal_keeps_its_size_on_flanks_bonnet_and_roof(string id)
    {
        var body = CarBody.Build(CarFixtures.Design(id));
        var (first, count) = Range(body, CarSlots.Paint);
        // Scale is texture length per metre, so areas go by its square.
        var expected = BodyLayout.Scale * BodyLayout.Scale;
        var panelsEnd = 0.5f + (BodyLayout.TopWidth + 2 * BodyLayout.Gap + BodyLayout.FlankDepth) * BodyLayout.Scale;
        var checkedArea = 0f;
        for (var i = first; i < first + count; i += 3)
        {
            int a = body.indices[i], b = body.indices[i + 1], c = body.indices[i + 2];
            var uvArea = MathF.Abs(Cross(body.uv[b] - body.uv[a], body.uv[c] - body.uv[a])) / 2;
            var face = Vector3.Cross(body.positions[b] - body.positions[a], body.positions[c] - body.positions[a]);
            var area = face.Length() / 2;
            // Folds the left half of the texture onto the right, so U = 0.3 becomes 0.7 and one
            // limit serves both sides.
            var u = MathF.Abs(body.uv[a].X - 0.5f) + 0.5f;
            // Only the panels the layout keeps at full scale: not the nose and tail faces, not the plain texel;
            // and of those the flanks (facing sideways) and the bonnet, roof and boot (facing up).
            if (uvArea < 1e-12f || u > panelsEnd || area < 1e-4f) continue;
            var n = Vector3.Normalize(face);
            // The limit of 0.85 keeps faces within about 32 degrees of straight sideways or
            // straight up. Y keeps its sign, so faces looking down are left out.
            if (MathF.Abs(n.X) < 0.85f && n.Y < 0.85f) continue;
            Assert.InRange(uvArea / area / expected, 0.75f, 1.3f);
            checkedArea += area;
        }
        // Without this, a body whose triangles were all skipped would pass with nothing checked.
        Assert.True(checkedArea > 6, $"only {checkedArea:F1} m² of panels were checked");
    }

    static (int first, int count) Range(Mesh mesh, int slot) => (mesh.subMeshes[slot].firstIndex, mesh.subMeshes[slot].indexCount);

    /// <summary>
    /// Rounds to a tenth of a millimetre, so that 0.78 becomes 7800 and tiny float differences
    /// between the two sides still give equal keys.
    /// </summary>
    static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));

    /// <summary>
    /// The sign tells the turning direction from a to b, and the size is twice the area of the
    /// triangle they span.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c, float area)
    {
        // Multiplying by the area's sign makes the test work for either winding, which mirrored
        // panels need. Points on an edge count as outside, so two triangles sharing an edge do not
        // both claim a texel centre lying on it.
        var s = MathF.Sign(area);
        return Cross(b - a, p - a) * s > 1e-9f && Cross(c - b, p - b) * s > 1e-9f && Cross(a - c, p - c) * s > 1e-9f;
    }
}
