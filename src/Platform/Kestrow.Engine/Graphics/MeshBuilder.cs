using System.Numerics;

namespace Kestrow.Engine.Graphics;

/// <summary>
/// Builds meshes for procedural content: shapes, lofts and merged parts, each through <see cref="transform"/>
/// and painted with <see cref="color"/>. Fronts wind clockwise, as <see cref="Mesh"/> expects.
/// </summary>
public sealed partial class MeshBuilder
{
    readonly List<Vector3> positions = [];
    readonly List<Vector3> normals = [];
    readonly List<Vector2> uvs = [];
    readonly List<Vector4> colors = [];
    readonly List<int> indices = [];
    /// <summary>Each triangle's <see cref="Rank"/>, kept once anything but an always drawn, lasting triangle is added.</summary>
    readonly List<byte> ranks = [];
    readonly List<SubMesh> subMeshes = [];
    int subMeshStart;
    Matrix4x4 matrix = Matrix4x4.Identity;
    Matrix4x4 normalMatrix = Matrix4x4.Identity;

    /// <summary>Vertex colour (sRGB) given to everything added from now on.</summary>
    public Vector4 color = Colors.White;

    /// <summary>Where the triangles added from now on are drawn: a shape can have a full one for near and a plain
    /// one for far away (see <see cref="ToMeshInPieces"/>; <see cref="ToMesh"/> keeps the near ones).</summary>
    public MeshDetail detail
    {
        get => currentDetail;
        set
        {
            // From one change away from always to the next return, the near and far shapes are one thing, which
            // no cut into pieces splits.
            if (currentDetail == MeshDetail.Always && value != MeshDetail.Always) shapeCount++;
            currentDetail = value;
        }
    }
    MeshDetail currentDetail;

    /// <summary>Whether the triangles added from now on belong to something small enough to leave out beyond the
    /// mesh's <see cref="Mesh.fadeDistance"/>, where it would cover a pixel or two (see <see cref="ToMeshInPieces"/>).</summary>
    public bool fades;

    /// <summary>Where a triangle goes in its piece's index run: near-only, fading, always, far, fading far. Near,
    /// far and distant detail are then each one run: ranks 0 to 2, 1 to 4 and 2 to 3.</summary>
    static byte Rank(MeshDetail detail, bool fades) => detail switch
    {
        MeshDetail.Near => 0,
        MeshDetail.Always => fades ? (byte)1 : (byte)2,
        _ => fades ? (byte)4 : (byte)3,
    };

    const byte LastingRank = 2, FirstFarRank = 3;
    int shapeCount;
    /// <summary>With <see cref="ranks"/>: each triangle's thing of near and far shapes, -1 for none.</summary>
    readonly List<int> shapes = [];

    public int vertexCount => positions.Count;

    /// <summary>Applied to every vertex added from now on (row vectors, as <see cref="Matrix4x4"/>).</summary>
    public Matrix4x4 transform
    {
        get => matrix;
        set
        {
            matrix = value;
            // Normals go through the inverse transpose, so that non-uniform scale keeps them perpendicular.
            normalMatrix = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        }
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(Vector3.Transform(position, matrix));
        var n = Vector3.TransformNormal(normal, normalMatrix);
        normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>Corners clockwise seen from the front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var rank = Rank(currentDetail, fades);
        if (rank != LastingRank || ranks.Count > 0)
        {
            while (ranks.Count < indices.Count / 3)
            {
                ranks.Add(LastingRank);
                shapes.Add(-1);
            }
            ranks.Add(rank);
            shapes.Add(currentDetail == MeshDetail.Always ? -1 : shapeCount);
        }
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Corners clockwise seen from the front. A quad with an edge shrunk to a point (at a sphere's pole, a
    /// cone's tip) is the one triangle that covers anything: the other would cost a rasteriser as much for nothing.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        if (positions[a] != positions[b] && positions[b] != positions[c]) AddTriangle(a, b, c);
        if (positions[c] != positions[d] && positions[d] != positions[a]) AddTriangle(a, c, d);
    }

    /// <summary>Adds a quad whose front faces the way its vertices' normals point, whatever the corner order.</summary>
    public void AddQuadFacingNormals(int a, int b, int c, int d)
    {
        // The diagonals give the quad's facing even when one edge has shrunk to a point (a sphere's pole).
        var face = Vector3.Cross(positions[c] - positions[a], positions[d] - positions[b]);
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c] + normals[d]) >= 0) AddQuad(a, b, c, d);
        else AddQuad(a, d, c, b);
    }

    /// <summary>Ends the current sub-mesh; what follows is drawn with the next material.</summary>
    public void NextSubMesh()
    {
        subMeshes.Add(new SubMesh(subMeshStart, indices.Count - subMeshStart));
        subMeshStart = indices.Count;
    }

    // ---- Shapes --------------------------------------------------------------------------------

    /// <summary>A box centred on <paramref name="center"/>, flat-shaded, each face mapped 0..1; only the
    /// <paramref name="faces"/> given, for a box sunk into another shows nobody the faces inside it.</summary>
    public void Box(Vector3 size, Vector3 center = default, BoxFaces faces = BoxFaces.All)
    {
        var h = size * 0.5f;
        if ((faces & BoxFaces.Top) != 0) Face(center, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        if ((faces & BoxFaces.Bottom) != 0) Face(center, new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), new Vector3(0, -h.Y, 0));
        if ((faces & BoxFaces.Back) != 0) Face(center, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, -h.Z));
        if ((faces & BoxFaces.Front) != 0) Face(center, new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z));
        if ((faces & BoxFaces.Left) != 0) Face(center, new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), new Vector3(-h.X, 0, 0));
        if ((faces & BoxFaces.Right) != 0) Face(center, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0));
    }

    void Face(Vector3 center, Vector3 right, Vector3 up, Vector3 outward)
    {
        var n = Vector3.Normalize(outward);
        var c = center + outward;
        var a = AddVertex(c - right - up, n, new Vector2(0, 1));
        var b = AddVertex(c - right + up, n, new Vector2(0, 0));
        var d = AddVertex(c + right + up, n, new Vector2(1, 0));
        var e = AddVertex(c + right - up, n, new Vector2(1, 1));
        AddQuadFacingNormals(a, b, d, e);
    }

    /// <summary>A flat grid in the xz plane facing up, centred on the origin; uv spans 0..<paramref name="uvScale"/>.</summary>
    public void Plane(Vector2 size, int cellsX = 1, int cellsZ = 1, float uvScale = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var first = positions.Count;
        for (var z = 0; z <= cellsZ; z++)
            for (var x = 0; x <= cellsX; x++)
            {
                var u = x / (float)cellsX;
                var v = z / (float)cellsZ;
                AddVertex(new Vector3((u - 0.5f) * size.X, 0, (v - 0.5f) * size.Y), Vector3.UnitY, new Vector2(u, 1 - v) * uvScale);
            }
        var row = cellsX + 1;
        for (var z = 0; z < cellsZ; z++)
            for (var x = 0; x < cellsX; x++)
            {
                var i = first + z * row + x;
                // Seen from above with x right and z up the page, (x,z) -> (x,z+1) -> (x+1,z+1) runs clockwise.
                AddQuad(i, i + row, i + row + 1, i + 1);
            }
    }

    /// <summary>A ball, or its top down to the height <paramref name="lowest"/> of the unit sphere (0 a dome, -1 the
    /// whole ball): shapes sunk into the ground need no underside.</summary>
    public void Sphere(float radius, int segments = 24, int rings = 16, Vector3 center = default, float lowest = -1)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var first = positions.Count;
        var reach = MathF.Acos(Math.Clamp(lowest, -1, 1));
        for (var r = 0; r <= rings; r++)
        {
            var polar = reach * r / rings;
            // Exactly on the axis at the poles, where the ring is one point.
            var across = polar >= MathF.PI ? 0 : MathF.Sin(polar);
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = 2 * MathF.PI * s / segments;
                var n = new Vector3(across * MathF.Sin(azimuth), MathF.Cos(polar), across * MathF.Cos(azimuth));
                AddVertex(center + n * radius, n, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var i = first + r * row + s;
                AddQuadFacingNormals(i, i + 1, i + row + 1, i + row);
            }
    }

    /// <summary>A cylinder along y from 0 to <paramref name="height"/>; capped ends are flat-shaded.</summary>
    public void Cylinder(float radius, float height, int segments = 24, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var first = positions.Count;
        for (var s = 0; s <= segments; s++)
        {
            var a = 2 * MathF.PI * s / segments;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var u = s / (float)segments;
            AddVertex(n * radius, n, new Vector2(u, 1));
            AddVertex(n * radius + new Vector3(0, height, 0), n, new Vector2(u, 0));
        }
        for (var s = 0; s < segments; s++)
        {
            var i = first + s * 2;
            AddQuadFacingNormals(i, i + 1, i + 3, i + 2);
        }
        if (!caps) return;
        Disc(radius, 0, -Vector3.UnitY, segments);
        Disc(radius, height, Vector3.UnitY, segments);
    }

    /// <summary>A flat disc at height <paramref name="y"/> facing up or down, as <paramref name="normal"/> says.</summary>
    public void Disc(float radius, float y, Vector3 normal, int segments)
    {
        var centre = AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        var first = positions.Count;
        for (var s = 0; s < segments; s++)
        {
            var a = 2 * MathF.PI * s / segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            AddVertex(d * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f));
        }
        for (var s = 0; s < segments; s++)
        {
            int a = first + s, b = first + (s + 1) % segments;
            // Seen from above, increasing angle runs clockwise (from +z towards +x).
            if (normal.Y > 0) AddTriangle(centre, a, b);
            else AddTriangle(centre, b, a);
        }
    }

    /// <summary>
    /// A skin through rings of points, all rings with the same count, ring after ring along the length.
    /// Fronts face away from each ring's centre; u runs around a ring, v along the length. Normals are
    /// smooth across the skin; to keep a hard crease, repeat the point in the ring.
    /// </summary>
    public void Loft(IReadOnlyList<Vector3[]> rings, bool closedRings = true, bool capEnds = false)
    {
        if (rings.Count < 2) return;
        var count = rings[0].Length;
        var columns = closedRings ? count + 1 : count;
        var first = positions.Count;
        for (var r = 0; r < rings.Count; r++)
        {
            var ring = rings[r];
            if (ring.Length != count) throw new ArgumentException("every ring of a loft needs the same number of points");
            var centre = Centroid(ring);
            for (var c = 0; c < columns; c++)
            {
                var p = ring[c % count];
                AddVertex(p, p - centre, new Vector2(c / (float)(columns - 1), r / (float)(rings.Count - 1)));
            }
        }
        var firstIndex = indices.Count;
        for (var r = 0; r + 1 < rings.Count; r++)
            for (var c = 0; c + 1 < columns; c++)
            {
                var i = first + r * columns + c;
                AddQuadFacingNormals(i, i + 1, i + columns + 1, i + columns);
            }
        SmoothNormals(first, positions.Count, firstIndex);
        if (!capEnds) return;
        Cap(rings[0], -1);
        Cap(rings[^1], 1);

        void Cap(Vector3[] ring, float side)
        {
            var centre = Centroid(ring);
            var along = Centroid(rings[^1]) - Centroid(rings[0]);
            var n = along.LengthSquared() > 1e-12f ? Vector3.Normalize(along) * side : Vector3.UnitY;
            var mid = AddVertex(centre, n, new Vector2(0.5f, 0.5f));
            var start = positions.Count;
            foreach (var p in ring) AddVertex(p, n, new Vector2(0.5f, 0.5f));
            for (var k = 0; k < ring.Length; k++)
            {
                int a = start + k, b = start + (k + 1) % ring.Length;
                var face = Vector3.Cross(positions[a] - positions[mid], positions[b] - positions[mid]);
                if (Vector3.Dot(face, n) >= 0) AddTriangle(mid, a, b);
                else AddTriangle(mid, b, a);
            }
        }
    }

    static Vector3 Centroid(Vector3[] ring)
    {
        var sum = Vector3.Zero;
        foreach (var p in ring) sum += p;
        return sum / Math.Max(1, ring.Length);
    }

    /// <summary>Area-weighted normals for the vertices in [from, to) from the triangles after firstIndex;
    /// vertices at the same place (a closed seam) share theirs.</summary>
    void SmoothNormals(int from, int to, int firstIndex)
    {
        var sum = new Vector3[to - from];
        for (var i = firstIndex; i + 2 < indices.Count; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            sum[a - from] += face;
            sum[b - from] += face;
            sum[c - from] += face;
        }
        var byPlace = new Dictionary<Vector3, Vector3>();
        for (var i = 0; i < sum.Length; i++)
            byPlace[positions[from + i]] = byPlace.GetValueOrDefault(positions[from + i]) + sum[i];
        for (var i = 0; i < sum.Length; i++)
        {
            var n = byPlace[positions[from + i]];
            normals[from + i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : normals[from + i];
        }
    }

    /// <summary>Copies a mesh in, through <paramref name="placement"/> and then <see cref="transform"/>,
    /// into the current sub-mesh.</summary>
    public void Merge(Mesh mesh, Matrix4x4 placement)
    {
        var saved = matrix;
        transform = placement * saved;
        var first = positions.Count;
        var savedColor = color;
        for (var i = 0; i < mesh.positions.Length; i++)
        {
            if (mesh.colors.Length == mesh.positions.Length) color = mesh.colors[i] * savedColor;
            AddVertex(mesh.positions[i],
                mesh.normals.Length == mesh.positions.Length ? mesh.normals[i] : Vector3.UnitY,
                mesh.uv.Length == mesh.positions.Length ? mesh.uv[i] : Vector2.Zero);
        }
        color = savedColor;
        // A mirroring placement turns fronts into backs; swap the winding to keep them.
        var flip = transform.GetDeterminant() < 0;
        for (var i = 0; i + 2 < mesh.indices.Length; i += 3)
        {
            if (flip) AddTriangle(first + mesh.indices[i], first + mesh.indices[i + 2], first + mesh.indices[i + 1]);
            else AddTriangle(first + mesh.indices[i], first + mesh.indices[i + 1], first + mesh.indices[i + 2]);
        }
        transform = saved;
    }

    /// <summary>The mesh so far, with bounds; the builder can go on or be cleared.</summary>
    public Mesh ToMesh(string name = "mesh")
    {
        var mesh = new Mesh(name)
        {
            positions = positions.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            colors = colors.ToArray(),
            indices = indices.ToArray(),
        };
        if (ranks.Any(r => r >= FirstFarRank))
        {
            if (subMeshes.Count > 0) throw new InvalidOperationException("far detail in a mesh of several sub-meshes");
            mesh.indices = [.. Enumerable.Range(0, indices.Count).Where(i => RankOf(i / 3) < FirstFarRank).Select(i => indices[i])];
        }
        foreach (var s in subMeshes) mesh.subMeshes.Add(s);
        if (mesh.indices.Length > subMeshStart || mesh.subMeshes.Count == 0)
            mesh.subMeshes.Add(new SubMesh(subMeshStart, mesh.indices.Length - subMeshStart));
        mesh.RecalculateBounds();
        mesh.Apply();
        return mesh;
    }


    public void Clear()
    {
        ranks.Clear();
        shapes.Clear();
        currentDetail = MeshDetail.Always;
        fades = false;
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
        subMeshes.Clear();
        subMeshStart = 0;
        transform = Matrix4x4.Identity;
        color = Colors.White;
    }
}

/// <summary>The faces of a <see cref="MeshBuilder.Box"/>: top and bottom (+y, -y), back and front (-z, +z), left and
/// right (-x, +x).</summary>
[Flags]
public enum BoxFaces
{
    Top = 1,
    Bottom = 2,
    Back = 4,
    Front = 8,
    Left = 16,
    Right = 32,
    All = Top | Bottom | Back | Front | Left | Right,
}
