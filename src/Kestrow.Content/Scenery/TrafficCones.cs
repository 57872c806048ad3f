/*
 * Builds one cone mesh and one material in the constructor, then reuses them: each Place call
 * makes a new scene object with its own collider and rigid body, drawn with the shared pair.
 */
using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Content.Scenery;

/// <summary>Loose traffic cones: light bodies a car knocks aside. All cones of a scene share one mesh and material.</summary>
public sealed class TrafficCones
{
    public const float Height = 0.7f;
    /// <summary>Kilograms.</summary>
    public const float Mass = 3;

    readonly Mesh mesh;
    readonly Material material;

    public TrafficCones()
    {
        var b = new MeshBuilder();
        var orange = Colors.FromHex(0xFF5A14);
        b.color = Colors.FromHex(0x262626);
        // Centred at 0.015, the slab rests on y = 0 and its top meets the first frustum at 0.03.
        // Each later frustum starts at the radius and height where the last ended, so change such
        // pairs together.
        b.Box(new Vector3(0.4f, 0.03f, 0.4f), new Vector3(0, 0.015f, 0));
        b.color = orange;
        Frustum(b, 0.17f, 0.03f, 0.12f, 0.32f);
        b.color = Colors.FromHex(0xF2F2F2);
        Frustum(b, 0.12f, 0.32f, 0.085f, 0.47f);
        b.color = orange;
        Frustum(b, 0.085f, 0.47f, 0.025f, Height);
        mesh = b.ToMesh("cone");
        material = new Material(ShaderKind.Standard, "cone");
        material.SetFloat(Material.Names.Smoothness, 0.55f);
    }

    public SceneObject Place(GameHost host, SceneObject parent, Vector3 ground, string name = "Cone")
    {
        var cone = host.CreateObject(name, parent);
        cone.position = ground;
        cone.Add(new MeshRenderer { mesh = mesh, material = material });
        // Centred at 0.35, the box spans 0 to 0.7 like the mesh, but is narrower than the 0.4
        // slab.
        cone.Add(new BoxCollider { size = new Vector3(0.3f, Height, 0.3f), center = new Vector3(0, Height / 2, 0), material = Surfaces.Wall });
        cone.Add(new RigidBody { mass = Mass });
        return cone;
    }

    static void Frustum(MeshBuilder b, float bottomRadius, float bottom, float topRadius, float top)
    {
        const int segments = 14;
        var lower = new Vector3[segments];
        var upper = new Vector3[segments];
        for (var s = 0; s < segments; s++)
        {
            // Tau makes this a float division, so s = 7 of 14 gives half a turn.
            var a = MathF.Tau * s / segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            lower[s] = d * bottomRadius + new Vector3(0, bottom, 0);
            upper[s] = d * topRadius + new Vector3(0, top, 0);
        }
        b.Loft([lower, upper]);
    }
}
