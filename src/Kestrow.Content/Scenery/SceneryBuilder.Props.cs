using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Physics;

namespace Kestrow.Content.Scenery;

/// <summary>Things standing on the ground: lamps, signs, the start gantry, trees and bushes.</summary>
public sealed partial class SceneryBuilder
{
    /// <summary>Metres from the ground to a lamp's head.</summary>
    public const float LampHeight = 9;

    /// <summary>A lamp post whose arm reaches towards <paramref name="yawDegrees"/>; lit at night by a point light.</summary>
    public void LampPost(Vector3 ground, float yawDegrees)
    {
        var pose = Pose(ground, yawDegrees);
        Shape(Batch(materials.metal), pose, Colors.White, m =>
        {
            m.Cylinder(0.11f, LampHeight, 8, caps: false);
            m.Box(new Vector3(0.08f, 0.08f, 1.6f), new Vector3(0, LampHeight - 0.05f, 0.75f));
            m.Box(new Vector3(0.36f, 0.12f, 0.7f), new Vector3(0, LampHeight - 0.12f, 1.45f));
        });
        Shape(Batch(materials.concrete), pose, Colors.White, m => m.Box(new Vector3(0.5f, 0.4f, 0.5f), new Vector3(0, 0.1f, 0)));
        Shape(Batch(materials.lampGlass), pose, Colors.White, m => m.Box(new Vector3(0.3f, 0.03f, 0.62f), new Vector3(0, LampHeight - 0.19f, 1.45f)));
        SolidBox(Surfaces.Wall, ground + new Vector3(0, LampHeight * 0.5f, 0), new Vector3(0.5f, LampHeight, 0.5f), yawDegrees);
        if (!night) return;
        var head = Vector3.Transform(new Vector3(0, LampHeight - 0.4f, 1.45f), pose);
        var lamp = host.CreateObject("Lamp", root);
        lamp.position = head;
        lamp.localEulerAngles = new Vector3(90, 0, 0);
        lamp.Add(new Light { kind = LightKind.Point, color = Colors.FromHex(0xFFD9A0), intensity = 4, range = 28, shadows = false });
    }

    /// <summary>A sign board on two legs showing an atlas panel, read by someone looking along <paramref name="yawDegrees"/>.</summary>
    public void Sign(Vector3 ground, float yawDegrees, Vector4 panel, float width = 6, float clearance = 1.2f)
    {
        var height = width / 8;
        var pose = Pose(ground, yawDegrees);
        var centre = new Vector3(0, clearance + height * 0.5f, 0);
        Shape(Batch(materials.metal), pose, Colors.FromHex(0x5C6066), m =>
        {
            m.Box(new Vector3(width + 0.1f, height + 0.1f, 0.08f), centre + new Vector3(0, 0, 0.05f));
            m.Box(new Vector3(0.1f, clearance, 0.1f), new Vector3(-width * 0.35f, clearance * 0.5f, 0.08f));
            m.Box(new Vector3(0.1f, clearance, 0.1f), new Vector3(width * 0.35f, clearance * 0.5f, 0.08f));
        });
        Panel(pose, centre, width, height, panel);
        SolidBox(Surfaces.Wall, Vector3.Transform(centre with { Y = (clearance + height) * 0.5f }, pose),
            new Vector3(width, clearance + height, 0.2f), yawDegrees);
    }

    /// <summary>An atlas panel as a flat face in the object's frame, facing its -z (towards whoever it greets),
    /// or its +z when <paramref name="back"/>, mirrored so that it still reads left to right.</summary>
    void Panel(Matrix4x4 pose, Vector3 centre, float width, float height, Vector4 panel, bool back = false)
    {
        var mesh = Batch(materials.signs);
        mesh.transform = pose;
        var n = back ? Vector3.UnitZ : -Vector3.UnitZ;
        var w = back ? -width / 2 : width / 2;
        var a = mesh.AddVertex(centre + new Vector3(-w, -height / 2, 0), n, new Vector2(panel.X, panel.W));
        var b = mesh.AddVertex(centre + new Vector3(-w, height / 2, 0), n, new Vector2(panel.X, panel.Y));
        var c = mesh.AddVertex(centre + new Vector3(w, height / 2, 0), n, new Vector2(panel.Z, panel.Y));
        var d = mesh.AddVertex(centre + new Vector3(w, -height / 2, 0), n, new Vector2(panel.Z, panel.W));
        mesh.AddQuadFacingNormals(a, b, c, d);
        mesh.transform = Matrix4x4.Identity;
    }

    /// <summary>Metres under a start gantry's beam, and the beam's depth.</summary>
    const float GantryClearance = 5.5f, GantryBeam = 1.1f;
    /// <summary>Height of the tops of a gantry's posts over the road, m, and half their width.</summary>
    public const float GantryHeight = GantryClearance + GantryBeam + 0.4f, GantryPostHalf = 0.45f;

    /// <summary>A start gantry spanning <paramref name="span"/> metres across a road, its banner facing both ways.</summary>
    public void StartGantry(Vector3 ground, float yawDegrees, float span, Vector4 banner)
    {
        const float clearance = GantryClearance, beam = GantryBeam;
        var pose = Pose(ground, yawDegrees);
        Shape(Batch(materials.concrete), pose, Colors.White, m =>
        {
            m.Box(new Vector3(0.9f, clearance + beam + 0.4f, 0.9f), new Vector3(-span / 2 - 0.45f, (clearance + beam + 0.4f) / 2, 0));
            m.Box(new Vector3(0.9f, clearance + beam + 0.4f, 0.9f), new Vector3(span / 2 + 0.45f, (clearance + beam + 0.4f) / 2, 0));
        });
        Shape(Batch(materials.metal), pose, Colors.FromHex(0x34383E), m =>
            m.Box(new Vector3(span, beam, 0.6f), new Vector3(0, clearance + beam / 2, 0)));
        var bannerWidth = MathF.Min(span - 0.4f, beam * 8 - 0.2f);
        Panel(pose, new Vector3(0, clearance + beam / 2, -0.31f), bannerWidth, bannerWidth / 8, banner);
        Panel(pose, new Vector3(0, clearance + beam / 2, 0.31f), bannerWidth, bannerWidth / 8, banner, back: true);
        foreach (var side in (ReadOnlySpan<float>)[-1, 1])
            SolidBox(Surfaces.Wall, Vector3.Transform(new Vector3(side * (span / 2 + 0.45f), 3.5f, 0), pose), new Vector3(0.9f, 7, 0.9f), yawDegrees);
    }

    /// <summary>A conifer of about <paramref name="height"/> metres; its trunk starts below the ground so slopes never show a gap.</summary>
    public void Conifer(Vector3 ground, float height, int seed)
    {
        var pose = Pose(ground - new Vector3(0, 0.4f, 0), seed * 47);
        Shape(Batch(materials.bark), pose, Colors.White, m => m.Cylinder(0.22f * height / 10, height * 0.35f + 0.4f, 6, caps: false));
        var shade = 0.75f + 0.25f * Hash(seed);
        var green = new Vector4(0.2f * shade, 0.33f * shade, 0.17f * shade, 1);
        Shape(Batch(materials.leaves), pose, green, m => Tiers(m, 8), m => Tiers(m, 5));
        crowns.Add(new(new Vector2(ground.X, ground.Z), height * 0.3f, ground.Y + height * 1.06f));

        void Tiers(MeshBuilder m, int sides)
        {
            for (var tier = 0; tier < 3; tier++)
            {
                var bottom = height * (0.2f + tier * 0.22f) + 0.4f;
                var radius = height * (0.3f - tier * 0.07f);
                ConeShape(m, radius, bottom, bottom + height * 0.42f, sides);
            }
        }
    }

    /// <summary>A round broadleaf tree.</summary>
    public void Broadleaf(Vector3 ground, float height, int seed)
    {
        var pose = Pose(ground - new Vector3(0, 0.4f, 0), seed * 31);
        Shape(Batch(materials.bark), pose, Colors.White, m => m.Cylinder(0.18f * height / 8, height * 0.5f + 0.4f, 6, caps: false));
        var shade = 0.75f + 0.3f * Hash(seed + 5);
        var green = new Vector4(0.3f * shade, 0.4f * shade, 0.16f * shade, 1);
        var crown = height * 0.32f;
        Shape(Batch(materials.leaves), Matrix4x4.CreateScale(1, 0.8f, 1) * Matrix4x4.CreateTranslation(0, height * 0.62f + 0.4f, 0) * pose, green,
            m => m.Sphere(crown, 8, 5), m => m.Sphere(crown, 6, 3));
        crowns.Add(new(new Vector2(ground.X, ground.Z), crown, ground.Y + height * 0.62f + crown * 0.8f));
    }

    /// <summary>A low bush, half sunk into the ground; one of <see cref="SmallMetres"/> or less fades with distance.</summary>
    public void Bush(Vector3 ground, float size, int seed)
    {
        var shade = 0.7f + 0.3f * Hash(seed + 9);
        var green = new Vector4(0.27f * shade, 0.37f * shade, 0.15f * shade, 1);
        Shape(Batch(materials.leaves), Matrix4x4.CreateScale(1.3f, 0.7f, 1) * Pose(ground, seed * 53), green, m => m.Sphere(size, 7, 4, lowest: -0.35f),
            m => m.Sphere(size, 4, 2, lowest: -0.35f), fades: size <= SmallMetres);
    }

    static void ConeShape(MeshBuilder m, float radius, float bottom, float top, int segments)
    {
        var baseRing = new Vector3[segments];
        var tip = new Vector3[segments];
        for (var s = 0; s < segments; s++)
        {
            var a = MathF.Tau * s / segments;
            baseRing[s] = new Vector3(MathF.Sin(a) * radius, bottom, MathF.Cos(a) * radius);
            tip[s] = new Vector3(0, top, 0);
        }
        m.Loft([baseRing, tip], capEnds: false);
    }

    /// <summary>A repeatable 0..1 value for a seed.</summary>
    public static float Hash(int seed)
    {
        var x = (uint)seed * 2654435761u;
        x ^= x >> 15;
        x *= 2246822519u;
        x ^= x >> 13;
        return (x & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
