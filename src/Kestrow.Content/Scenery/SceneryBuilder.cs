using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Scenery;

/// <summary>
/// Builds a scene's static scenery: every building block adds triangles to one mesh per material and, where a
/// car can touch it, to one collider per surface. <see cref="Finish"/> turns them into scene objects, so the
/// whole setting costs one draw call a material, of the pieces of it that a camera sees, and one static body a
/// surface. Fronts wind clockwise, as
/// meshes and colliders expect; the blocks take care of it.
/// </summary>
public sealed partial class SceneryBuilder
{
    readonly GameHost host;
    readonly List<(Material material, MeshBuilder mesh)> batches = [];
    readonly Dictionary<PhysicsMaterial, SolidBatch> solids = [];

    public readonly SceneryMaterials materials;
    public readonly bool night;
    /// <summary>Parent of everything the builder makes.</summary>
    public readonly SceneObject root;
    /// <summary>The crowns of the trees it has planted.</summary>
    public readonly List<TreeCrown> crowns = [];

    public SceneryBuilder(GameHost host, SceneryMaterials materials, bool night, string rootName = "Scenery")
    {
        this.host = host;
        this.materials = materials;
        this.night = night;
        root = host.CreateObject(rootName);
    }

    /// <summary>The mesh everything drawn with <paramref name="material"/> goes into.</summary>
    public MeshBuilder Batch(Material material)
    {
        foreach (var (m, mesh) in batches)
            if (m == material) return mesh;
        var added = new MeshBuilder();
        batches.Add((material, added));
        return added;
    }

    /// <summary>A collider triangle, corners clockwise seen from the side a car meets.</summary>
    public void Solid(PhysicsMaterial surface, Vector3 a, Vector3 b, Vector3 c)
    {
        if (!solids.TryGetValue(surface, out var batch)) solids[surface] = batch = new SolidBatch();
        batch.Add(a, b, c);
    }

    /// <summary>Metres from the eye beyond which shapes built with far detail show it.</summary>
    public const float FarMetres = 40;
    /// <summary>The same for shrubs and crowns, whose outline shows from farther.</summary>
    public const float FarLeavesMetres = 80;
    /// <summary>Metres beyond which small things (a tire stack, a small bush or boulder) are left out: there they
    /// cover a pixel or two, and each of their triangles costs the rasteriser as much as a large one. Desert scrub
    /// stays, for its specks are all that tells the far sand from a plain.</summary>
    public const float FadeMetres = 350;
    /// <summary>The size, m, up to which a bush or a boulder is small enough to leave out so far away.</summary>
    const float SmallMetres = 1.5f;

    /// <summary>Makes one object a material, with its merged mesh, and one a surface, with its collider.</summary>
    public void Finish()
    {
        // Each material's mesh is cut into pieces on its own, so they are cut side by side.
        var meshes = new Mesh?[batches.Count];
        Parallel.For(0, batches.Count, i =>
        {
            var (material, builder) = batches[i];
            if (builder.vertexCount > 0) meshes[i] = builder.ToMeshInPieces(material.name);
        });
        for (var i = 0; i < batches.Count; i++)
        {
            if (meshes[i] is not { } mesh) continue;
            var material = batches[i].material;
            var obj = host.CreateObject(material.name, root);
            mesh.farDistance = material == materials.leaves ? FarLeavesMetres : FarMetres;
            mesh.fadeDistance = FadeMetres;
            mesh.releaseAfterUpload = true;
            obj.Add(new MeshRenderer { mesh = mesh, material = material, castShadows = material.castShadows });
        }
        foreach (var surface in Surfaces.All)
        {
            if (!solids.TryGetValue(surface, out var batch)) continue;
            var obj = host.CreateObject($"Collider {surface.name}", root);
            obj.Add(new MeshCollider { mesh = new TriangleList([.. batch.positions], [.. batch.indices]), material = surface });
        }
        batches.Clear();
        solids.Clear();
    }

    // ---- Sheets: the primitive under roads, pads, walls and ground ---------------------------

    /// <summary>
    /// A sheet through a grid of points: rows one after another along its length, columns across. Its front is
    /// the side from which rows run away and columns run to the right (a road's top when rows follow the
    /// road and columns go from its left edge to its right), or the other side when <paramref name="flip"/>.
    /// Drawn with <paramref name="material"/> when given, solid as <paramref name="surface"/> when given.
    /// </summary>
    public void Sheet(Vector3[,] points, Vector2[,] uvs, Material? material, PhysicsMaterial? surface,
        Vector4[,]? colors = null, bool flip = false)
    {
        int rows = points.GetLength(0), columns = points.GetLength(1);
        if (material != null)
        {
            var mesh = Batch(material);
            var first = mesh.vertexCount;
            for (var r = 0; r < rows; r++)
                for (var c = 0; c < columns; c++)
                {
                    var along = points[Math.Min(r + 1, rows - 1), c] - points[Math.Max(r - 1, 0), c];
                    var across = points[r, Math.Min(c + 1, columns - 1)] - points[r, Math.Max(c - 1, 0)];
                    var normal = Vector3.Cross(along, across);
                    normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(flip ? -normal : normal) : Vector3.UnitY;
                    mesh.color = colors?[r, c] ?? Colors.White;
                    mesh.AddVertex(points[r, c], normal, uvs[r, c]);
                }
            mesh.color = Colors.White;
            for (var r = 0; r + 1 < rows; r++)
                for (var c = 0; c + 1 < columns; c++)
                {
                    var i = first + r * columns + c;
                    if (flip) mesh.AddQuad(i, i + 1, i + columns + 1, i + columns);
                    else mesh.AddQuad(i, i + columns, i + columns + 1, i + 1);
                }
        }
        if (surface == null) return;
        for (var r = 0; r + 1 < rows; r++)
            for (var c = 0; c + 1 < columns; c++)
            {
                Vector3 a = points[r, c], b = points[r + 1, c], d = points[r + 1, c + 1], e = points[r, c + 1];
                if (flip)
                {
                    Solid(surface, a, e, d);
                    Solid(surface, a, d, b);
                }
                else
                {
                    Solid(surface, a, b, d);
                    Solid(surface, a, d, e);
                }
            }
    }

    /// <summary>A flat horizontal rectangle facing up, in cells of at most <paramref name="cell"/> metres, textured by world
    /// position so that neighbouring pieces meet without a seam.</summary>
    public void Flat(Vector3 centre, Vector2 size, Material? material, PhysicsMaterial? surface, float tile,
        float cell = 8, Func<Vector3, Vector4>? colorAt = null)
    {
        var columns = Math.Max(1, (int)MathF.Ceiling(size.X / cell)) + 1;
        var rows = Math.Max(1, (int)MathF.Ceiling(size.Y / cell)) + 1;
        var points = new Vector3[rows, columns];
        var uvs = new Vector2[rows, columns];
        var colors = colorAt != null ? new Vector4[rows, columns] : null;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var p = centre + new Vector3((c / (float)(columns - 1) - 0.5f) * size.X, 0, (r / (float)(rows - 1) - 0.5f) * size.Y);
                points[r, c] = p;
                uvs[r, c] = new Vector2(p.X, -p.Z) / tile;
                if (colors != null) colors[r, c] = colorAt!(p);
            }
        Sheet(points, uvs, material, surface, colors);
    }

    /// <summary>A solid box turned by <paramref name="yawDegrees"/> about y, for what a car may hit.</summary>
    public void SolidBox(PhysicsMaterial surface, Vector3 centre, Vector3 size, float yawDegrees = 0)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180);
        var h = size * 0.5f;
        Span<Vector3> p = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
            p[i] = centre + Vector3.Transform(new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z), turn);
        // Corner i takes x from bit 0, y from bit 1 and z from bit 2 of i.
        SolidQuad(surface, centre, p[0], p[4], p[5], p[1]);
        SolidQuad(surface, centre, p[2], p[3], p[7], p[6]);
        SolidQuad(surface, centre, p[0], p[2], p[6], p[4]);
        SolidQuad(surface, centre, p[1], p[5], p[7], p[3]);
        SolidQuad(surface, centre, p[0], p[1], p[3], p[2]);
        SolidQuad(surface, centre, p[4], p[6], p[7], p[5]);
    }

    /// <summary>A solid quad of corners in order around it, facing away from <paramref name="inside"/>.</summary>
    public void SolidQuad(PhysicsMaterial surface, Vector3 inside, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var outward = (a + b + c + d) * 0.25f - inside;
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) (b, d) = (d, b);
        Solid(surface, a, b, c);
        Solid(surface, a, c, d);
    }

    /// <summary>Adds shapes to a batch through a placement, then restores the batch's transform and colour;
    /// <paramref name="fades"/> for a small thing, left out beyond <see cref="FadeMetres"/>.</summary>
    static void Shape(MeshBuilder mesh, Matrix4x4 placement, Vector4 color, Action<MeshBuilder> add, bool fades = false)
    {
        mesh.transform = placement;
        mesh.color = color;
        mesh.fades = fades;
        add(mesh);
        mesh.fades = false;
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
    }

    /// <summary>A shape with a full form for near and a plain one for far away, which no cut into pieces parts.</summary>
    static void Shape(MeshBuilder mesh, Matrix4x4 placement, Vector4 color, Action<MeshBuilder> near, Action<MeshBuilder> far,
        bool fades = false)
    {
        mesh.detail = MeshDetail.Near;
        Shape(mesh, placement, color, near, fades);
        mesh.detail = MeshDetail.Far;
        Shape(mesh, placement, color, far, fades);
        mesh.detail = MeshDetail.Always;
    }

    static Matrix4x4 Pose(Vector3 at, float yawDegrees = 0, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180) * Matrix4x4.CreateTranslation(at);

    /// <summary>A surface's triangles, corners that meet shared.</summary>
    sealed class SolidBatch
    {
        public readonly List<Vector3> positions = [];
        public readonly List<int> indices = [];
        readonly Dictionary<Vector3, int> known = [];

        public void Add(Vector3 a, Vector3 b, Vector3 c)
        {
            indices.Add(Corner(a));
            indices.Add(Corner(b));
            indices.Add(Corner(c));
        }

        int Corner(Vector3 p)
        {
            if (known.TryGetValue(p, out var index)) return index;
            known.Add(p, positions.Count);
            positions.Add(p);
            return positions.Count - 1;
        }
    }
}
