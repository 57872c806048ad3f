using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Scenes;

/// <summary>
/// The raised turntable: a plinth with a glowing ring under the lip of a spun-metal top, which turns with the
/// car and carries the collider the car settles on. Its top is at <see cref="Studio.TurntableHeight"/>.
/// </summary>
static class GarageTurntable
{
    /// <summary>Thickness of the turning top, metres; the plinth stands back from its rim by
    /// <see cref="PlinthInset"/>.</summary>
    const float TopThickness = 0.08f, PlinthInset = 0.28f;
    const int Segments = 96;

    public static GarageStage Build(GameHost host, MeshBuilder builder)
    {
        var top = Studio.TurntableHeight;
        var radius = Studio.TurntableRadius;

        var plinth = Studio.Lit("plinth", 0x2C2E33, smoothness: 0.5f, metallic: 0.2f);
        builder.Cylinder(radius - PlinthInset, top - TopThickness, Segments, caps: false);
        // A low foot, a shade wider, where the plinth meets the floor.
        builder.transform = Matrix4x4.Identity;
        builder.Cylinder(radius - PlinthInset + 0.05f, 0.06f, Segments, caps: false);
        Studio.Place(host, "Plinth", builder, plinth);

        var glow = Studio.Glow("turntable glow", Studio.accent, 2.2f);
        builder.transform = Matrix4x4.CreateTranslation(0, top - TopThickness - 0.035f, 0);
        builder.Cylinder(radius - PlinthInset + 0.02f, 0.035f, Segments, caps: false);
        builder.transform = Matrix4x4.Identity;
        builder.Cylinder(radius - PlinthInset + 0.07f, 0.012f, Segments, caps: false);
        builder.transform = Matrix4x4.Identity;
        Studio.Place(host, "TurntableGlow", builder, glow);

        // Brushed rather than mirrored: from above, a mirror would stripe the whole top with the soft box.
        var metal = Studio.Lit("turntable", 0x9EA3AA, smoothness: 0.55f, metallic: 0.7f);
        metal.mainTexture = GarageTextures.TurntableTop();
        builder.transform = Matrix4x4.CreateTranslation(0, -TopThickness, 0);
        builder.Cylinder(radius, TopThickness, Segments);
        builder.transform = Matrix4x4.Identity;
        var mesh = builder.ToMesh("Turntable");
        builder.Clear();
        var turntable = host.CreateObject("Turntable");
        turntable.localPosition = new Vector3(0, top, 0);
        turntable.Add(new MeshRenderer { mesh = mesh, material = metal });
        turntable.Add(new MeshCollider { mesh = new TriangleList(mesh.positions, mesh.indices) });

        return new GarageStage(turntable);
    }
}
