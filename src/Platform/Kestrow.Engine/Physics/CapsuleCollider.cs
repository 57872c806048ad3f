/*
 * Builds a capsule from a radius, a height and an axis: CreateLocalShape sizes it, still lying
 * along y, and CreateShapes turns it onto the axis and places it in the body.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Kestrow.Engine.Physics;

/// <summary>A capsule along one local axis: 0 x, 1 y, 2 z.</summary>
public sealed class CapsuleCollider : Collider
{
    float r = 0.5f;
    float h = 2;
    int dir = 1;

    public float radius
    {
        get => r;
        set { r = value; Rebuild(); }
    }

    /// <summary>End to end, caps included, metres.</summary>
    public float height
    {
        get => h;
        set { h = value; Rebuild(); }
    }

    public int direction
    {
        get => dir;
        set { dir = Math.Clamp(value, 0, 2); Rebuild(); }
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var along = dir == 0 ? s.X : dir == 1 ? s.Y : s.Z;
        // The cross-section must stay round, so the larger of the two sideways scales sets the
        // radius.
        var across = dir == 0 ? MathF.Max(s.Y, s.Z) : dir == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        var radius = MathF.Max(1e-3f, r * across);
        // Jitter's length leaves out the caps: height 2 with radius 0.5 gives 1. A height under
        // two radii gives 0, a sphere.
        var length = MathF.Max(0, h * along - 2 * radius);
        return new CapsuleShape(radius, length);
    }

    internal override void CreateShapes(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        // Jitter's capsule lies along y; turn it onto the chosen axis.
        var axisTurn = dir switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
            _ => Quaternion.Identity,
        };
        var inner = CreateLocalShape(scale);
        var at = (translation + Vector3.Transform(center * scale, rotation)).ToJ();
        // The right-hand factor applies first: onto the axis, then with the object.
        shapes.Add(new ColliderPart(this, inner, at, (rotation * axisTurn).ToJMatrix()));
    }
}
