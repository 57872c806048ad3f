using System.Numerics;

namespace Kestrow.Engine.Graphics;

/// <summary>A run of indices drawn with one material.</summary>
public readonly record struct SubMesh(int firstIndex, int indexCount);

/// <summary>A run of indices of nearby triangles, and the box round them in the mesh's frame. Seen from beyond the
/// mesh's <see cref="Mesh.farDistance"/>, the piece draws its far run instead, where shapes are plainer, and from
/// beyond its <see cref="Mesh.fadeDistance"/> its distant run, without the small things.</summary>
public readonly record struct MeshPiece(int firstIndex, int indexCount, Bounds bounds, int farFirstIndex, int farIndexCount,
    int distantFirstIndex, int distantIndexCount);

/// <summary>Where a triangle is drawn: always, or only near or only far from the eye.</summary>
public enum MeshDetail { Always, Near, Far }

/// <summary>
/// Triangles in main memory. Positions are in metres in the object's frame; a triangle's front is the side
/// from which its corners run clockwise (the side <see cref="RecalculateNormals"/> points to). Optional
/// streams are empty arrays or match <see cref="positions"/> in length. The renderer uploads the mesh when
/// <see cref="version"/> changes: call <see cref="Apply"/> after editing the arrays in place.
/// </summary>
public sealed class Mesh
{
    public string name;
    public Vector3[] positions = [];
    public Vector3[] normals = [];
    public Vector2[] uv = [];
    /// <summary>A second set of texture coordinates (decal or light-map layout); empty uses <see cref="uv"/>.</summary>
    public Vector2[] uv2 = [];
    /// <summary>Vertex colours, sRGB, multiplied into the material colour; empty is white.</summary>
    public Vector4[] colors = [];
    public int[] indices = [];
    public readonly List<SubMesh> subMeshes = [];
    /// <summary>For a mesh of one sub-mesh spread over a wide place: its index list in runs of nearby triangles,
    /// which a camera draws only where it sees them. Empty when the mesh is drawn whole.</summary>
    public readonly List<MeshPiece> pieces = [];
    /// <summary>Metres from the eye to a piece beyond which it draws its far run, and its distant one.</summary>
    public float farDistance = float.PositiveInfinity;
    public float fadeDistance = float.PositiveInfinity;
    /// <summary>The same sub-meshes with fewer triangles, drawn in this mesh's place from further than
    /// <see cref="plainerDistance"/> metres away, where the difference is under a pixel.</summary>
    public Mesh? plainer;
    public float plainerDistance = float.PositiveInfinity;
    public Bounds bounds;
    /// <summary>Drops the vertex streams once the renderer holds them, for a mesh that nothing reads or changes
    /// again (the scenery): the index list and the pieces stay for drawing.</summary>
    public bool releaseAfterUpload;
    public int version { get; private set; }
    /// <summary>The renderer's own object for this mesh.</summary>
    public object? gpuHandle;

    public Mesh(string name = "mesh") => this.name = name;

    /// <summary>This mesh, or its plainer form when the eye is further than <see cref="plainerDistance"/>
    /// (<paramref name="squaredDistance"/> in square metres).</summary>
    public Mesh DetailFor(float squaredDistance) =>
        plainer != null && squaredDistance > plainerDistance * plainerDistance ? plainer : this;

    public int vertexCount => positions.Length;
    public int triangleCount => indices.Length / 3;

    /// <summary>Sets the triangles as one sub-mesh.</summary>
    public void SetTriangles(int[] newIndices)
    {
        indices = newIndices;
        subMeshes.Clear();
        subMeshes.Add(new SubMesh(0, newIndices.Length));
        Apply();
    }

    /// <summary>Empties the vertex streams; see <see cref="releaseAfterUpload"/>.</summary>
    public void ReleaseVertices()
    {
        positions = [];
        normals = [];
        uv = [];
        uv2 = [];
        colors = [];
    }

    /// <summary>Call after changing any stream; bumps <see cref="version"/> so the renderer uploads again.</summary>
    public void Apply() => version++;

    public void RecalculateBounds()
    {
        var b = Bounds.Empty;
        foreach (var p in positions) b.Encapsulate(p);
        bounds = positions.Length == 0 ? default : b;
    }

    /// <summary>Smooth normals, weighted by triangle area; shared vertices share a normal, split ones make a crease.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[positions.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        Apply();
    }

    public override string ToString() => $"{name} ({vertexCount} vertices, {triangleCount} triangles)";
}
