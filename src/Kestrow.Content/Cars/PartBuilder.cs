using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Cars;

/// <summary>
/// Collects triangles for a mesh with several materials, one triangle list a slot. A triangle's front is the
/// side its cross product (b - a) x (c - a) points to, as <see cref="Mesh"/> expects. Triangles without area
/// are dropped. <see cref="transform"/> and <see cref="color"/> apply to what is added from then on.
/// </summary>
public sealed class PartBuilder
{
    /// <summary>Where parts that carry no painted picture map: one texel, so they never overlap the paint layout.</summary>
    public static readonly Vector2 PlainTexel = new(0.995f, 0.995f);

    readonly List<Vector3> positions = [];
    readonly List<Vector3> normals = [];
    readonly List<Vector2> uvs = [];
    readonly List<Vector4> colors = [];
    readonly List<int>[] slots;
    Matrix4x4 matrix = Matrix4x4.Identity;
    Matrix4x4 normalMatrix = Matrix4x4.Identity;

    public Vector4 color = Colors.White;
    /// <summary>Where parts added from now on without texels of their own map: <see cref="PlainTexel"/>, or a spot
    /// of the body's picture whose colour a painted part takes, so that a vinyl reaches it.</summary>
    public Vector2 texel = PlainTexel;

    public PartBuilder(int slotCount)
    {
        slots = new List<int>[slotCount];
        for (var i = 0; i < slotCount; i++) slots[i] = [];
    }

    public int vertexCount => positions.Count;
    public int triangleCount { get { var n = 0; foreach (var s in slots) n += s.Count / 3; return n; } }

    public Matrix4x4 transform
    {
        get => matrix;
        set
        {
            matrix = value;
            normalMatrix = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        }
    }

    public Vector3 Position(int vertex) => positions[vertex];

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(Vector3.Transform(position, matrix));
        var n = Vector3.TransformNormal(normal, normalMatrix);
        normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    public void Triangle(int slot, int a, int b, int c)
    {
        var area = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]).LengthSquared();
        if (area < 1e-14f) return;
        var list = slots[slot];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    public void Quad(int slot, int a, int b, int c, int d)
    {
        Triangle(slot, a, b, c);
        Triangle(slot, a, c, d);
    }

    /// <summary>A quad turned so that its front faces <paramref name="outward"/>.</summary>
    public void QuadFacing(int slot, int a, int b, int c, int d, Vector3 outward)
    {
        var face = Vector3.Cross(positions[c] - positions[a], positions[d] - positions[b]);
        if (Vector3.Dot(face, outward) >= 0) Quad(slot, a, b, c, d);
        else Quad(slot, a, d, c, b);
    }

    /// <summary>A flat quad through four corners (in order around it), facing <paramref name="outward"/>.</summary>
    public void FlatQuad(int slot, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Vector2 uv = default)
    {
        var t = uv == default ? texel : uv;
        var local = Vector3.Cross(p2 - p0, p3 - p1);
        var n = Vector3.Normalize(Vector3.Dot(local, outward) >= 0 ? local : -local);
        QuadFacing(slot, Vertex(p0, n, t), Vertex(p1, n, t), Vertex(p2, n, t), Vertex(p3, n, t), Vector3.TransformNormal(outward, matrix));
    }

    /// <summary>A flat-shaded box centred on <paramref name="centre"/> in the current transform.</summary>
    public void Box(int slot, Vector3 centre, Vector3 size)
    {
        var h = size / 2;
        for (var axis = 0; axis < 3; axis++)
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Vector3.Zero;
                n[axis] = sign;
                var u = Vector3.Zero;
                u[(axis + 1) % 3] = h[(axis + 1) % 3];
                var v = Vector3.Zero;
                v[(axis + 2) % 3] = h[(axis + 2) % 3];
                var c = centre + n * h[axis];
                FlatQuad(slot, c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
    }

    /// <summary>A flat-shaded block through eight corners, corner i at x = bit 0, y = bit 1, z = bit 2 of i
    /// (low or high side); the corners may lean, so a block can sit on a tilted face.</summary>
    public void Block(int slot, ReadOnlySpan<Vector3> corners)
    {
        var centre = Vector3.Zero;
        foreach (var c in corners) centre += c;
        centre /= 8;
        Side(corners[0], corners[2], corners[6], corners[4]);
        Side(corners[1], corners[3], corners[7], corners[5]);
        Side(corners[0], corners[1], corners[5], corners[4]);
        Side(corners[2], corners[3], corners[7], corners[6]);
        Side(corners[0], corners[1], corners[3], corners[2]);
        Side(corners[4], corners[5], corners[7], corners[6]);

        void Side(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => FlatQuad(slot, a, b, c, d, (a + b + c + d) / 4 - centre);
    }

    /// <summary>A tube from <paramref name="a"/> to <paramref name="b"/>, smooth around, with flat ends if asked.</summary>
    public void Cylinder(int slot, Vector3 a, Vector3 b, float radius, int segments, bool caps = true, float endRadius = -1)
    {
        var axis = Vector3.Normalize(b - a);
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(side, axis);
        var r1 = endRadius < 0 ? radius : endRadius;
        var first = vertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var angle = MathF.Tau * s / segments;
            var d = side * MathF.Cos(angle) + up * MathF.Sin(angle);
            Vertex(a + d * radius, d, texel);
            Vertex(b + d * r1, d, texel);
        }
        for (var s = 0; s < segments; s++)
        {
            var i = first + s * 2;
            var mid = Vector3.TransformNormal((side * MathF.Cos(MathF.Tau * (s + 0.5f) / segments) + up * MathF.Sin(MathF.Tau * (s + 0.5f) / segments)), matrix);
            QuadFacing(slot, i, i + 1, i + 3, i + 2, mid);
        }
        if (!caps) return;
        Disc(slot, a, -axis, radius, side, up, segments);
        Disc(slot, b, axis, r1, side, up, segments);
    }

    void Disc(int slot, Vector3 centre, Vector3 normal, float radius, Vector3 side, Vector3 up, int segments)
    {
        var c = Vertex(centre, normal, texel);
        var first = vertexCount;
        for (var s = 0; s < segments; s++)
        {
            var angle = MathF.Tau * s / segments;
            Vertex(centre + (side * MathF.Cos(angle) + up * MathF.Sin(angle)) * radius, normal, texel);
        }
        var worldNormal = Vector3.TransformNormal(normal, matrix);
        for (var s = 0; s < segments; s++)
        {
            int a = first + s, b = first + (s + 1) % segments;
            var face = Vector3.Cross(positions[a] - positions[c], positions[b] - positions[c]);
            if (Vector3.Dot(face, worldNormal) >= 0) Triangle(slot, c, a, b);
            else Triangle(slot, c, b, a);
        }
    }

    /// <summary>
    /// A surface through a grid of points (rows along the car, columns across), smooth inside, its own vertices
    /// so that its border is a crease. <paramref name="keep"/> says which cells to draw; a cell's front is
    /// (row, col) -> (row, col + 1) -> (row + 1, col + 1), flipped when <paramref name="flip"/>.
    /// </summary>
    public void Grid(int slot, Vector3[,] points, Vector2[,]? texels, Func<int, int, int>? slotOf = null, bool flip = false)
    {
        int rows = points.GetLength(0), cols = points.GetLength(1);
        var first = vertexCount;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < cols; c++)
                Vertex(points[r, c], Vector3.UnitY, texels?[r, c] ?? texel);
        var start = new int[slots.Length];
        for (var s = 0; s < slots.Length; s++) start[s] = slots[s].Count;
        for (var r = 0; r + 1 < rows; r++)
            for (var c = 0; c + 1 < cols; c++)
            {
                var target = slotOf?.Invoke(r, c) ?? slot;
                if (target < 0) continue;
                int a = first + r * cols + c, b = a + 1, cc = a + cols + 1, d = a + cols;
                if (flip) Quad(target, a, d, cc, b);
                else Quad(target, a, b, cc, d);
            }
        SmoothNormals(first, vertexCount, start);
    }

    /// <summary>Area-weighted normals for vertices [from, to) from the triangles added since <paramref name="start"/>.</summary>
    void SmoothNormals(int from, int to, int[] start)
    {
        var sum = new Vector3[to - from];
        for (var s = 0; s < slots.Length; s++)
        {
            var list = slots[s];
            for (var i = start[s]; i + 2 < list.Count; i += 3)
            {
                int a = list[i], b = list[i + 1], c = list[i + 2];
                if (a < from || b < from || c < from) continue;
                var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                sum[a - from] += face;
                sum[b - from] += face;
                sum[c - from] += face;
            }
        }
        for (var i = 0; i < sum.Length; i++)
        {
            var n = sum[i];
            // On the centre line the mirrored half shares the normal, so it may not lean sideways.
            if (MathF.Abs(positions[from + i].X) < 1e-5f) n.X = 0;
            if (n.LengthSquared() > 1e-20f) normals[from + i] = Vector3.Normalize(n);
        }
    }

    /// <summary>Adds the mirror image in x of everything added so far: the other half, with u mirrored about 0.5.</summary>
    public void MirrorX()
    {
        var count = vertexCount;
        for (var i = 0; i < count; i++)
        {
            var p = positions[i];
            var n = normals[i];
            var t = uvs[i];
            positions.Add(p with { X = -p.X });
            normals.Add(n with { X = -n.X });
            uvs.Add(t with { X = 1 - t.X });
            colors.Add(colors[i]);
        }
        foreach (var list in slots)
        {
            var triangles = list.Count;
            for (var i = 0; i < triangles; i += 3)
            {
                list.Add(list[i] + count);
                list.Add(list[i + 2] + count);
                list.Add(list[i + 1] + count);
            }
        }
    }

    /// <summary>Copies a mesh in through <paramref name="placement"/>, sub-mesh i into slot <paramref name="slotOf"/>[i].</summary>
    public void Merge(Mesh mesh, Matrix4x4 placement, int[] slotOf)
    {
        var saved = matrix;
        transform = placement * saved;
        var first = vertexCount;
        for (var i = 0; i < mesh.positions.Length; i++)
        {
            var c = color;
            if (mesh.colors.Length == mesh.positions.Length) color = mesh.colors[i] * c;
            Vertex(mesh.positions[i], mesh.normals[i], mesh.uv.Length > i ? mesh.uv[i] : PlainTexel);
            color = c;
        }
        var flip = transform.GetDeterminant() < 0;
        for (var s = 0; s < mesh.subMeshes.Count; s++)
        {
            var sub = mesh.subMeshes[s];
            var target = slotOf[Math.Min(s, slotOf.Length - 1)];
            for (var i = sub.firstIndex; i < sub.firstIndex + sub.indexCount; i += 3)
            {
                if (flip) Triangle(target, first + mesh.indices[i], first + mesh.indices[i + 2], first + mesh.indices[i + 1]);
                else Triangle(target, first + mesh.indices[i], first + mesh.indices[i + 1], first + mesh.indices[i + 2]);
            }
        }
        transform = saved;
    }

    /// <summary>The mesh with one sub-mesh a slot, in slot order (empty slots keep their place).</summary>
    public Mesh ToMesh(string name)
    {
        var indices = new List<int>();
        var mesh = new Mesh(name)
        {
            positions = positions.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            colors = colors.ToArray(),
        };
        foreach (var list in slots)
        {
            mesh.subMeshes.Add(new SubMesh(indices.Count, list.Count));
            indices.AddRange(list);
        }
        mesh.indices = indices.ToArray();
        mesh.RecalculateBounds();
        mesh.Apply();
        return mesh;
    }
}
