using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kestrow.Engine.Physics;

/// <summary>Triangles for a mesh collider, in the object's local space. Front faces wind clockwise seen from the
/// front; rays and contacts only meet front faces.</summary>
public interface ITriangleSource
{
    ReadOnlySpan<Vector3> positions { get; }
    /// <summary>Three indices into <see cref="positions"/> a triangle.</summary>
    ReadOnlySpan<int> triangleIndices { get; }
    /// <summary>One texture coordinate a position, or empty.</summary>
    ReadOnlySpan<Vector2> uvs { get; }
}

/// <summary>The plain triangle list: arrays the caller owns, and leaves as they are once a collider has them.</summary>
public sealed class TriangleList(Vector3[] positions, int[] indices, Vector2[]? uvs = null) : ITriangleSource
{
    internal readonly Vector3[] positionArray = positions;
    internal readonly int[] indexArray = indices;
    internal readonly Vector2[] uvArray = uvs ?? [];

    ReadOnlySpan<Vector3> ITriangleSource.positions => positionArray;
    ReadOnlySpan<int> ITriangleSource.triangleIndices => indexArray;
    ReadOnlySpan<Vector2> ITriangleSource.uvs => uvArray;
}

/// <summary>
/// Static triangles (a track, its walls), held as one static body whatever object it is on. The triangles are
/// read when the collider is enabled or given a new source: a <see cref="TriangleList"/> at its own size is kept as
/// it is, so its arrays must not change after, and any other source is copied. Its object's pose may still change.
/// </summary>
public sealed class MeshCollider : Collider
{
    ITriangleSource? source;

    /// <summary>Triangle positions scaled into the object's space, the index list and texture coordinates, as built.</summary>
    internal Vector3[] positions = [];
    internal int[] indices = [];
    internal Vector2[] uvs = [];

    public ITriangleSource? mesh
    {
        get => source;
        set { source = value; Rebuild(); }
    }

    public int triangleCount => indices.Length / 3;

    internal override bool staticOnly => true;

    internal override RigidBodyShape CreateLocalShape(Vector3 scale) => throw new NotSupportedException();

    internal override void CreateShapes(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        if (source == null) return;
        var src = source.positions;
        if (source is TriangleList list && scale == Vector3.One)
        {
            // A plain list at its own size is read as it stands: a track's ground is too big to hold twice.
            positions = list.positionArray;
            indices = list.indexArray;
            uvs = list.uvArray.Length == src.Length ? list.uvArray : [];
        }
        else
        {
            positions = new Vector3[src.Length];
            for (var i = 0; i < src.Length; i++) positions[i] = src[i] * scale;
            indices = source.triangleIndices.ToArray();
            uvs = source.uvs.Length == src.Length ? source.uvs.ToArray() : [];
        }

        // Jitter drops degenerate triangles, which would shift its numbering; keep only sound ones and map back.
        var kept = new List<int>(indices.Length / 3);
        var soup = new List<JTriangle>(indices.Length / 3);
        for (var t = 0; t < indices.Length / 3; t++)
        {
            var a = positions[indices[3 * t]];
            var b = positions[indices[3 * t + 1]];
            var c = positions[indices[3 * t + 2]];
            if (Vector3.Cross(b - a, c - a).LengthSquared() < 1e-12f) continue;
            kept.Add(t);
            soup.Add(new JTriangle(a.ToJ(), b.ToJ(), c.ToJ()));
        }
        if (soup.Count == 0) return;
        var triangles = new TriangleMesh(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(soup), ignoreDegenerated: false);
        for (var i = 0; i < kept.Count; i++) shapes.Add(new ColliderTriangle(this, triangles, i, kept[i]));
    }

    /// <summary>Texture coordinate at a world point on a source triangle, by its barycentric weights.</summary>
    internal Vector2 TextureCoordAt(int triangle, Vector3 worldPoint)
    {
        if (uvs.Length == 0) return Vector2.Zero;
        var local = Vector3.Transform(worldPoint - sceneObject.position, Quaternion.Inverse(sceneObject.rotation));
        int ia = indices[3 * triangle], ib = indices[3 * triangle + 1], ic = indices[3 * triangle + 2];
        var (u, v, w) = Barycentric(local, positions[ia], positions[ib], positions[ic]);
        return u * uvs[ia] + v * uvs[ib] + w * uvs[ic];
    }

    static (float, float, float) Barycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d00 = Vector3.Dot(ab, ab), d01 = Vector3.Dot(ab, ac), d11 = Vector3.Dot(ac, ac);
        float d20 = Vector3.Dot(ap, ab), d21 = Vector3.Dot(ap, ac);
        var denominator = d00 * d11 - d01 * d01;
        var v = (d11 * d20 - d01 * d21) / denominator;
        var w = (d00 * d21 - d01 * d20) / denominator;
        return (1 - v - w, v, w);
    }
}
