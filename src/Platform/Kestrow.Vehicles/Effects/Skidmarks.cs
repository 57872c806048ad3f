using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Vehicles.Effects;

/// <summary>A wheel's open strip of marks: where its last edge lies, and in which <see cref="Skidmarks"/>.</summary>
public struct SkidTrail
{
    internal Skidmarks? owner;
    internal Vector3 left, right, point;
    internal float opacity, distance;

    public readonly bool open => owner != null;

    /// <summary>Ends the strip: the next mark starts a new one.</summary>
    public void Break() => owner = null;
}

/// <summary>
/// The dark rubber a sliding tire leaves, for a whole scene: one mesh of <see cref="capacity"/> quads used as a
/// ring, so the newest mark overwrites the oldest and nothing is allocated after creation. Put it on an object at
/// the world origin and hand that object to the surfaces that take marks (<see cref="SurfaceRecord.skidmarks"/>);
/// a car's <see cref="TireMarks"/> lays strips into it.
/// </summary>
public sealed class Skidmarks : Component
{
    /// <summary>Quads the ring holds; set before the component is added.</summary>
    public int capacity = 2000;
    /// <summary>sRGB colour of fresh rubber; the alpha of each mark comes from its slip.</summary>
    public Vector4 color = new(0.04f, 0.04f, 0.04f, 1);
    /// <summary>Metres a strip is raised along the ground's normal, so it never fights the road for depth.</summary>
    public float lift = 0.02f;
    /// <summary>Metres a strip's quad is long at least: slower slides extend it less often.</summary>
    public float segmentLength = 0.25f;

    public Mesh mesh { get; private set; } = new("skid marks");
    public MeshRenderer? meshRenderer { get; private set; }
    /// <summary>Quads written so far, up to <see cref="capacity"/>.</summary>
    public int count { get; private set; }

    int next;
    bool dirty;

    protected override void OnCreate()
    {
        var quads = Math.Max(1, capacity);
        capacity = quads;
        mesh.positions = new Vector3[quads * 4];
        mesh.normals = new Vector3[quads * 4];
        mesh.uv = new Vector2[quads * 4];
        mesh.colors = new Vector4[quads * 4];
        var indices = new int[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            int v = q * 4, i = q * 6;
            (indices[i], indices[i + 1], indices[i + 2]) = (v, v + 2, v + 3);
            (indices[i + 3], indices[i + 4], indices[i + 5]) = (v, v + 3, v + 1);
        }
        mesh.SetTriangles(indices);
        mesh.bounds = default;
        var material = new Material(ShaderKind.Transparent, "skid marks") { culling = CullMode.Off, castShadows = false };
        material.color = color;
        material.SetFloat(Material.Names.Smoothness, 0.1f);
        meshRenderer = sceneObject.Add(new MeshRenderer { mesh = mesh, material = material, castShadows = false });
    }

    /// <summary>
    /// Extends <paramref name="trail"/> to <paramref name="point"/> on the ground (world space), heading along
    /// <paramref name="direction"/>, <paramref name="width"/> metres wide, 0..1 <paramref name="opacity"/>.
    /// The first call of a strip only marks where it starts.
    /// </summary>
    public void Extend(ref SkidTrail trail, Vector3 point, Vector3 normal, Vector3 direction, float width, float opacity)
    {
        var side = Vector3.Cross(normal, direction);
        if (side.LengthSquared() < 1e-8f) return;
        side = Vector3.Normalize(side) * (width * 0.5f);
        var lifted = sceneObject.InverseTransformPoint(point + normal * lift);
        var left = sceneObject.InverseTransformPoint(point + normal * lift - side);
        var right = sceneObject.InverseTransformPoint(point + normal * lift + side);
        if (trail.owner != this)
        {
            trail = new SkidTrail { owner = this, left = left, right = right, point = lifted, opacity = opacity };
            return;
        }
        var step = Vector3.Distance(lifted, trail.point);
        if (step < segmentLength) return;
        // A jump (a respawn, a teleport) starts a new strip rather than drawing a long streak.
        if (step > 8 * segmentLength + 2)
        {
            trail = new SkidTrail { owner = this, left = left, right = right, point = lifted, opacity = opacity };
            return;
        }
        WriteQuad(trail, left, right, Vector3.Normalize(normal), opacity, width, step);
        trail.left = left;
        trail.right = right;
        trail.point = lifted;
        trail.opacity = opacity;
        trail.distance += step;
    }

    void WriteQuad(in SkidTrail from, Vector3 left, Vector3 right, Vector3 normal, float opacity, float width, float step)
    {
        var v = next * 4;
        var p = mesh.positions;
        (p[v], p[v + 1], p[v + 2], p[v + 3]) = (from.left, from.right, left, right);
        var n = mesh.normals;
        n[v] = n[v + 1] = n[v + 2] = n[v + 3] = normal;
        // v runs along the strip in tire widths, so a tread picture keeps its proportions.
        var v0 = from.distance / width;
        var v1 = (from.distance + step) / width;
        var uv = mesh.uv;
        (uv[v], uv[v + 1], uv[v + 2], uv[v + 3]) = (new(0, v0), new(1, v0), new(0, v1), new(1, v1));
        var c = mesh.colors;
        c[v] = c[v + 1] = new Vector4(1, 1, 1, from.opacity);
        c[v + 2] = c[v + 3] = new Vector4(1, 1, 1, opacity);
        if (count == 0) mesh.bounds = new Bounds(left, left);
        mesh.bounds.Encapsulate(from.left);
        mesh.bounds.Encapsulate(from.right);
        mesh.bounds.Encapsulate(left);
        mesh.bounds.Encapsulate(right);
        next = (next + 1) % capacity;
        count = Math.Min(count + 1, capacity);
        dirty = true;
    }

    /// <summary>Removes every mark (a new race on the same track).</summary>
    public void Clear()
    {
        Array.Clear(mesh.positions);
        count = next = 0;
        mesh.bounds = default;
        dirty = true;
    }

    protected override void OnLateFrame(float dt)
    {
        if (!dirty) return;
        dirty = false;
        // Until the ring is full only the quads written so far are drawn: the rest would be shaded as empty points.
        mesh.subMeshes[0] = new SubMesh(0, count * 6);
        mesh.Apply();
    }
}
