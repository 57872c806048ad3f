using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Scenery;

/// <summary>Where something stands and how far it reaches from there, level: what a setting keeps off the road.</summary>
public readonly record struct Footprint(Vector3 ground, float radius);

/// <summary>The setting's own materials, what stands, and the shapes buildings are made of.</summary>
public sealed partial class SceneryBuilder
{
    PropMaterials? propMaterials;

    /// <summary>The materials of a setting's buildings, land and lights, made when first asked for.</summary>
    public PropMaterials props => propMaterials ??= new PropMaterials();

    /// <summary>Every prop that stands on the ground, as the blocks placed it.</summary>
    public readonly List<Footprint> standing = [];

    /// <summary>Notes that something reaching <paramref name="radius"/> metres stands at <paramref name="ground"/>; the
    /// setting's own blocks note themselves, and a setting notes what it places with the common ones.</summary>
    public void Stand(Vector3 ground, float radius) => standing.Add(new Footprint(ground, radius));

    /// <summary>A prism from <paramref name="bottom"/> to <paramref name="top"/> over a convex outline (x, z),
    /// flat-shaded, its top capped; the outline may be smaller at the top by <paramref name="taper"/> (0..1).</summary>
    static void Prism(MeshBuilder m, Vector2[] outline, float bottom, float top, float taper = 0)
    {
        var n = outline.Length;
        var middle = Vector2.Zero;
        foreach (var p in outline) middle += p / n;
        Vector3 Low(int i) => new(outline[i % n].X, bottom, outline[i % n].Y);
        Vector3 High(int i)
        {
            var p = Vector2.Lerp(outline[i % n], middle, taper);
            return new Vector3(p.X, top, p.Y);
        }
        for (var i = 0; i < n; i++)
        {
            Vector3 a = Low(i), b = Low(i + 1), c = High(i + 1), d = High(i);
            var mid = (a + b) * 0.5f;
            var outward = new Vector3(mid.X - middle.X, 0, mid.Z - middle.Y);
            var normal = Vector3.Cross(b - a, d - a);
            if (Vector3.Dot(normal, outward) < 0) normal = -normal;
            normal = Vector3.Normalize(normal);
            int ia = m.AddVertex(a, normal, new Vector2(0, 1)), ib = m.AddVertex(b, normal, new Vector2(1, 1));
            int ic = m.AddVertex(c, normal, new Vector2(1, 0)), id = m.AddVertex(d, normal, new Vector2(0, 0));
            m.AddQuadFacingNormals(ia, ib, ic, id);
        }
        var apex = new Vector3(middle.X, top, middle.Y);
        var centre = m.AddVertex(apex, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (var i = 0; i < n; i++)
        {
            Vector3 p = High(i), q = High(i + 1);
            int a = m.AddVertex(p, Vector3.UnitY, Vector2.Zero), b = m.AddVertex(q, Vector3.UnitY, Vector2.One);
            // Seen from above, a front runs clockwise: from +z towards +x.
            if (Vector3.Cross(p - apex, q - apex).Y >= 0) m.AddTriangle(centre, a, b);
            else m.AddTriangle(centre, b, a);
        }
    }

    /// <summary>A slab between two points: a box <paramref name="thickness"/> across, for beams, braces and rails.</summary>
    static void Beam(MeshBuilder m, Vector3 from, Vector3 to, float thickness)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-4f) return;
        var keep = m.transform;
        var z = along / length;
        var x = MathF.Abs(z.Y) > 0.95f ? Vector3.UnitX : Vector3.Normalize(Vector3.Cross(Vector3.UnitY, z));
        var y = Vector3.Cross(z, x);
        var frame = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        m.transform = frame * Matrix4x4.CreateTranslation((from + to) * 0.5f) * keep;
        m.Box(new Vector3(thickness, thickness, length));
        m.transform = keep;
    }

    /// <summary>A flat quad lying level at <paramref name="centre"/>, drawn with <paramref name="material"/> in one colour, facing up.</summary>
    void LevelQuad(Material material, Vector3 centre, Vector2 size, Vector4 color, float yawDegrees = 0)
    {
        var mesh = Batch(material);
        mesh.transform = Pose(centre, yawDegrees);
        mesh.color = color;
        var h = size * 0.5f;
        var a = mesh.AddVertex(new Vector3(-h.X, 0, -h.Y), Vector3.UnitY, new Vector2(0, 1));
        var b = mesh.AddVertex(new Vector3(-h.X, 0, h.Y), Vector3.UnitY, new Vector2(0, 0));
        var c = mesh.AddVertex(new Vector3(h.X, 0, h.Y), Vector3.UnitY, new Vector2(1, 0));
        var d = mesh.AddVertex(new Vector3(h.X, 0, -h.Y), Vector3.UnitY, new Vector2(1, 1));
        mesh.AddQuadFacingNormals(a, b, c, d);
        mesh.transform = Matrix4x4.Identity;
        mesh.color = Colors.White;
    }

    /// <summary>A pool of lamp light on the ground, added over it: light where no lamp of the eight nearest reaches.</summary>
    public void LightPool(Vector3 ground, float radius, Vector4 color) =>
        LevelQuad(props.halo, ground + new Vector3(0, 0.06f, 0), new Vector2(radius * 2), color);

    /// <summary>A long streak of light lying level on water, <paramref name="length"/> along <paramref name="along"/>.</summary>
    public void Glint(Vector3 centre, Vector2 along, float width, float length, Vector4 color) =>
        LevelQuad(props.halo, centre, new Vector2(width, length), color, MathF.Atan2(along.X, along.Y) * 180 / MathF.PI);

    /// <summary>A glow standing upright on the horizon, facing <paramref name="towards"/>: the bottom half of a halo,
    /// brightest along its foot, as a city's lights shine up into the haze.</summary>
    public void SkyGlow(Vector3 foot, Vector3 towards, float width, float height, Vector4 color)
    {
        var mesh = Batch(props.halo);
        var facing = towards - foot;
        facing.Y = 0;
        facing = Vector3.Normalize(facing);
        var right = new Vector3(facing.Z, 0, -facing.X) * (width / 2);
        mesh.color = color;
        var up = new Vector3(0, height, 0);
        var a = mesh.AddVertex(foot - right - up * 0.1f, facing, new Vector2(0, 0.5f));
        var b = mesh.AddVertex(foot - right + up, facing, new Vector2(0, 0));
        var c = mesh.AddVertex(foot + right + up, facing, new Vector2(1, 0));
        var d = mesh.AddVertex(foot + right - up * 0.1f, facing, new Vector2(1, 0.5f));
        mesh.AddQuadFacingNormals(a, b, c, d);
        mesh.color = Colors.White;
    }

    /// <summary>A level sheet of water, its top at <paramref name="centre"/>'s height.</summary>
    public void Water(Vector3 centre, Vector2 size) => Flat(centre, size, props.water, null, 40, cell: 200);
}
