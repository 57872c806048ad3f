/*
 * Turns edge lengths and the object's scale into a Jitter box.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kestrow.Engine.Physics;

public sealed class BoxCollider : Collider
{
    Vector3 extent = Vector3.One;

    /// <summary>Full edge lengths, metres.</summary>
    public Vector3 size
    {
        get => extent;
        set { extent = value; Rebuild(); }
    }

    /// <summary>
    /// Negative scale counts as positive, and no edge goes below 1 mm.
    /// </summary>
    internal override RigidBodyShape CreateLocalShape(Vector3 scale) =>
        new BoxShape(Vector3.Max(extent * Vector3.Abs(scale), new Vector3(1e-3f)).ToJ());
}
