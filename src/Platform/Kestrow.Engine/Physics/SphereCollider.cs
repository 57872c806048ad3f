/*
 * Builds a sphere shape from a stored radius and the object's scale; setting the radius calls
 * Rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kestrow.Engine.Physics;

public sealed class SphereCollider : Collider
{
    float r = 0.5f;

    /// <summary>Metres; the largest axis of the object's scale applies.</summary>
    public float radius
    {
        get => r;
        set { r = value; Rebuild(); }
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; zero scale gives 0.001.
        return new SphereShape(MathF.Max(1e-3f, r * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
    }
}
