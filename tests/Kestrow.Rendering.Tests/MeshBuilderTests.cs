/*
 * Checks the triangles that MeshBuilder makes: their winding, their count, and how they are
 * divided into sub-meshes, pieces and levels of detail. The tests add shapes to a builder and then
 * read the index runs of the finished mesh. The builder's transform, detail and fades are state
 * that holds for the shapes added after they are set, so the order of those lines decides what
 * each shape becomes. The expected counts are worked out by hand from the sides and rings of the
 * shapes.
 */
using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Rendering.Tests;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Each name needs a case in Build. One without a case would give an empty mesh, which the
    /// winding test rejects.
    /// </summary>
    public static TheoryData<string> Shapes => ["box", "sphere", "dome", "cylinder", "loft", "mirrored merge"];

    static Mesh Build(string shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box": b.Box(new Vector3(2, 1, 3)); break;
            case "sphere": b.Sphere(1.5f, 12, 8); break;
            case "dome": b.Sphere(1.5f, 12, 5, lowest: -0.3f); break;
            case "cylinder": b.Cylinder(0.5f, 2, 10); b.transform = Matrix4x4.CreateTranslation(0, -1, 0); break;
            case "loft":
                var rings = new List<Vector3[]>();
                // Five rings of eight points, scaled by 1.4 at both ends and by 1 in the middle,
                // so the loft has a waist and its side normals tilt along the length.
                for (var z = -2; z <= 2; z++)
                {
                    var ring = new Vector3[8];
                    for (var i = 0; i < 8; i++)
                        ring[i] = new Vector3(MathF.Cos(i * MathF.Tau / 8), MathF.Sin(i * MathF.Tau / 8), z * 0.5f) * (1 + 0.1f * z * z);
                    rings.Add(ring);
                }
                b.Loft(rings, capEnds: true);
                break;
            case "mirrored merge":
                var part = new MeshBuilder();
                part.Sphere(1, 10, 6);
                // Mirroring on one axis turns the winding of each triangle round, so Merge has to
                // swap it back for the winding test to hold.
                b.Merge(part.ToMesh(), Matrix4x4.CreateScale(-1, 1, 1));
                break;
        }
        return b.ToMesh(shape);
    }

    [Theory, MemberData(nameof(Shapes))]
    public void Every_triangle_winds_clockwise_towards_the_outside(string shape)
    {
        var mesh = Build(shape);
        // The middle of the bounds serves as a point inside the shape. A new shape must be one
        // whose faces all look away from that point, or the test below does not fit it.
        var centre = mesh.bounds.center;
        Assert.NotEmpty(mesh.indices);
        for (var i = 0; i < mesh.indices.Length; i += 3)
        {
            int a = mesh.indices[i], b = mesh.indices[i + 1], c = mesh.indices[i + 2];
            // With x right, y up and z forward, this product points towards a viewer who sees a,
            // b, c run clockwise. For (0,0,0), (0,1,0), (1,0,0) it is (0,0,-1), towards a viewer
            // at negative z.
            var face = Vector3.Cross(mesh.positions[b] - mesh.positions[a], mesh.positions[c] - mesh.positions[a]);
            // A triangle of almost no area has no direction worth testing.
            if (face.LengthSquared() < 1e-12f) continue;
            var middle = (mesh.positions[a] + mesh.positions[b] + mesh.positions[c]) / 3;
            Assert.True(Vector3.Dot(face, middle - centre) > 0, $"{shape} triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(face, mesh.normals[a]) > 0, $"{shape} triangle {i / 3} winds against its normals");
        }
    }

    [Fact]
    public void Sub_meshes_split_the_indices_where_asked()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.One);
        b.NextSubMesh();
        b.Sphere(1, 6, 4);
        var mesh = b.ToMesh();
        Assert.Equal(2, mesh.subMeshes.Count);
        // A box has 6 faces of 2 triangles, hence 36 indices. The second run must end exactly
        // where the index array does.
        Assert.Equal(new SubMesh(0, 36), mesh.subMeshes[0]);
        Assert.Equal(mesh.indices.Length, mesh.subMeshes[1].firstIndex + mesh.subMeshes[1].indexCount);
    }

    [Fact]
    public void Pieces_hold_every_triangle_once_and_stay_small_or_few()
    {
        // Boxes strewn along a road 1.2 km long, and a dense cluster at one end.
        var b = new MeshBuilder();
        // The fixed seed strews the same boxes on each run, so a failure can be repeated.
        var random = new Random(5);
        for (var i = 0; i < 1500; i++)
        {
            // The first 1000 boxes spread over 1200 by 40 m and the other 500 crowd into 20 by 20
            // m, so the first group tries the limit on width and the second the limit on
            // triangles.
            var at = i < 1000 ? new Vector3(random.NextSingle() * 1200, 0, random.NextSingle() * 40) : new Vector3(random.NextSingle() * 20, 0, random.NextSingle() * 20);
            b.Box(Vector3.One, at);
        }
        var whole = b.ToMesh();
        var pieced = b.ToMeshInPieces("boxes", mostTriangles: 3000, widest: 100, fewestTriangles: 200);

        // Writes a triangle as its three corners in index order, to the millimetre, so the same
        // triangle can be recognised in both meshes though its indices differ.
        static string Triangle(Mesh m, int first) =>
            string.Join('|', Enumerable.Range(0, 3).Select(k => m.positions[m.indices[first + k]].ToString("0.000", null)));
        static IEnumerable<string> Triangles(Mesh m, int first, int count) => Enumerable.Range(0, count / 3).Select(t => Triangle(m, first + t * 3));
        // Dividing may reorder triangles, so both lists are sorted first. A lost or doubled
        // triangle would still make them differ.
        Assert.Equal(Triangles(whole, 0, whole.indices.Length).Order(), Triangles(pieced, 0, pieced.indices.Length).Order());
        Assert.True(pieced.pieces.Count > 10, $"{pieced.pieces.Count} pieces");
        // The end of the run so far: each piece must start where the one before ended, which
        // leaves no gaps and no overlaps, and the last must end with the index array.
        var next = 0;
        foreach (var piece in pieced.pieces)
        {
            Assert.Equal(next, piece.firstIndex);
            next += piece.indexCount;
            var triangles = piece.indexCount / 3;
            Assert.True(triangles <= 3000, $"a piece of {triangles} triangles");
            var wide = MathF.Max(piece.bounds.size.X, piece.bounds.size.Z);
            // A piece may go over the width limit if it has 200 triangles or fewer, the size below
            // which it need not be divided further. The extra metre is the width of one box.
            Assert.True(wide <= 100 + 1 || triangles <= 200, $"a piece {wide:0} m wide with {triangles} triangles");
            for (var i = piece.firstIndex; i < piece.firstIndex + piece.indexCount; i++)
                Assert.True(piece.bounds.Contains(pieced.positions[pieced.indices[i]]), "a corner outside its piece's box");
        }
        Assert.Equal(pieced.indices.Length, next);
    }

    [Fact]
    public void A_shape_with_near_and_far_detail_stays_in_one_piece_and_draws_one_of_them()
    {
        // A row of posts 0.7 m apart: each a fine near shape and a plain far one, on a strip of ground.
        var b = new MeshBuilder();
        // The ground is a single box of 12 triangles, 600 m long, which cannot fit the 50 m limit
        // without its triangles going to pieces far wider than the posts need.
        b.Box(new Vector3(600, 0.1f, 4), new Vector3(300, 0, 0));
        for (var i = 0; i < 800; i++)
        {
            b.transform = Matrix4x4.CreateTranslation(i * 0.7f, 0, 0);
            // Marks what follows as the near form. Setting Always at the end of each round keeps
            // the mark from leaking into later shapes.
            b.detail = MeshDetail.Near;
            b.Cylinder(0.3f, 1, 12);
            b.detail = MeshDetail.Far;
            b.Cylinder(0.3f, 1, 4, caps: false);
            b.detail = MeshDetail.Always;
        }
        var pieced = b.ToMeshInPieces("posts", mostTriangles: 2000, widest: 50, fewestTriangles: 100);
        Assert.True(pieced.pieces.Count > 4, $"{pieced.pieces.Count} pieces");
        // Each of the 12 sides has two wall triangles and one at either cap, 48 in all. The far
        // form has four sides and no caps, so 8.
        var nearPerPost = 12 * 4;
        var farPerPost = 4 * 2;
        int near = 0, far = 0;
        foreach (var piece in pieced.pieces)
        {
            // With g ground triangles and n posts the runs hold g + 48n and g + 8n, so they differ
            // by 40n. Runs of 1203 and 203 differ by 1000, which means 25 posts and 3 ground
            // triangles. A difference that 40 does not divide means a split post and gives -1.
            var nearRun = piece.indexCount / 3;
            var farRun = piece.farIndexCount / 3;
            // Both runs hold the same share of ground, and whole posts.
            var ground = (nearRun - farRun) % (nearPerPost - farPerPost) == 0 ? nearRun - (nearRun - farRun) / (nearPerPost - farPerPost) * nearPerPost : -1;
            Assert.True(ground >= 0 && (nearRun - ground) % nearPerPost == 0, $"a piece of {nearRun} near and {farRun} far triangles splits a post");
            near += nearRun;
            far += farRun;
        }
        // The ground's 12 triangles count once in each total, so no piece repeats them: 38,412
        // near and 6,412 far.
        Assert.Equal(12 + 800 * nearPerPost, near);
        Assert.Equal(12 + 800 * farPerPost, far);
        // Without pieces there is no choice by distance, so the mesh holds the near form alone.
        Assert.Equal(12 + 800 * nearPerPost, b.ToMesh().triangleCount);
    }

    [Fact]
    public void A_small_thing_is_drawn_near_and_far_but_left_out_in_the_distance()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(10, 0.1f, 10), Vector3.Zero);
        // Lifted above the ground, so that its corners tell it apart: a post of near and far forms, and a cube.
        b.transform = Matrix4x4.CreateTranslation(0, 10, 0);
        // From here until it is set back, shapes are left out of the distant run. The last cube is
        // added after that and has to stay in it.
        b.fades = true;
        b.detail = MeshDetail.Near;
        b.Cylinder(0.3f, 1, 12);
        b.detail = MeshDetail.Far;
        b.Cylinder(0.3f, 1, 4, caps: false);
        b.detail = MeshDetail.Always;
        b.Box(Vector3.One, new Vector3(2, 0, 0));
        b.fades = false;
        b.transform = Matrix4x4.Identity;
        b.Box(Vector3.One, new Vector3(3, 0, 3));
        var mesh = b.ToMeshInPieces("yard");
        var piece = Assert.Single(mesh.pieces);
        // In order: ground, post, fading cube, lasting cube. Near gives 84 triangles, far 44 with
        // the plain post, and distant 24 with the ground and the lasting cube alone.
        Assert.Equal(12 + 48 + 12 + 12, piece.indexCount / 3);
        Assert.Equal(12 + 8 + 12 + 12, piece.farIndexCount / 3);
        Assert.Equal(12 + 12, piece.distantIndexCount / 3);
        for (var i = piece.distantFirstIndex; i < piece.distantFirstIndex + piece.distantIndexCount; i++)
            Assert.True(mesh.positions[mesh.indices[i]].Y < 5, "a small thing drawn in the distance");
        Assert.Equal(12 + 48 + 12 + 12, b.ToMesh().triangleCount);
    }

    /// <summary>
    /// Eight sides by four bands of two triangles make 64. At a pole one triangle of each quad
    /// shrinks to nothing, so a whole sphere loses 16 and keeps 48, while one cut open below loses
    /// 8 and keeps 56.
    /// </summary>
    [Theory]
    [InlineData(-1f, 8 * 4 * 2 - 2 * 8)]
    [InlineData(-0.35f, 8 * 4 * 2 - 8)]
    public void A_sphere_has_no_triangle_that_covers_nothing(float lowest, int triangles)
    {
        var b = new MeshBuilder();
        b.Sphere(1, 8, 4, lowest: lowest);
        // A cone to a tip: one triangle a side.
        b.Loft([[new(1, 0, 0), new(0, 0, -1), new(-1, 0, 0), new(0, 0, 1)], [new(0, 2, 0), new(0, 2, 0), new(0, 2, 0), new(0, 2, 0)]]);
        var mesh = b.ToMesh();
        Assert.Equal(triangles + 4, mesh.triangleCount);
        for (var i = 0; i < mesh.indices.Length; i += 3)
        {
            // The length of this product is twice the triangle's area, so it is zero where two
            // corners coincide.
            Vector3 p = mesh.positions[mesh.indices[i]], q = mesh.positions[mesh.indices[i + 1]], r = mesh.positions[mesh.indices[i + 2]];
            Assert.True(Vector3.Cross(q - p, r - p).Length() > 1e-6f, "a triangle of no area");
        }
    }
}
