/*
 * Turns a collider into an axis-aligned box by its shape, the primitives from their own fields and
 * a mesh from its vertices. An unknown shape, a missing mesh or one without vertices gives a
 * zero-size box rather than an empty one.
 */
using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Physics;

namespace Kestrow.Game.Car.Camera;

/// <summary>The box around a collider in its own object's space, metres before the object's scale.</summary>
static class ColliderBounds
{
    public static Bounds LocalBox(Collider collider) => collider switch
    {
        BoxCollider box => Bounds.FromCenter(box.center, box.size),
        SphereCollider sphere => Bounds.FromCenter(sphere.center, new Vector3(2 * sphere.radius)),
        CapsuleCollider capsule => Bounds.FromCenter(capsule.center, CapsuleSize(capsule)),
        MeshCollider mesh => MeshBox(mesh),
        _ => Bounds.FromCenter(collider.center, Vector3.Zero),
    };

    static Vector3 CapsuleSize(CapsuleCollider capsule)
    {
        var across = 2 * capsule.radius;
        // The height counts both caps, so it cannot be under the diameter: radius 0.5 with height
        // 0.6 gives 1.
        var along = MathF.Max(capsule.height, across);
        // The direction picks the long axis: 0 is X, 2 is Z, anything else Y.
        return capsule.direction switch
        {
            0 => new Vector3(along, across, across),
            2 => new Vector3(across, across, along),
            _ => new Vector3(across, along, across),
        };
    }

    static Bounds MeshBox(MeshCollider collider)
    {
        var box = Bounds.Empty;
        if (collider.mesh == null) return Bounds.FromCenter(Vector3.Zero, Vector3.Zero);
        foreach (var p in collider.mesh.positions) box.Encapsulate(p);
        return box.isEmpty ? Bounds.FromCenter(Vector3.Zero, Vector3.Zero) : box;
    }
}
