using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Physics;

/// <summary>
/// A solid (or, as a trigger, a sensing) volume on a scene object. On an object with a <see cref="RigidBody"/>, or
/// under one, it is part of that body; otherwise it is static and follows its object's pose. Sizes are in the
/// object's local metres and take its scale.
/// </summary>
public abstract class Collider : Component
{
    bool trigger;
    PhysicsMaterial surface = PhysicsMaterial.Default;
    Vector3 offset;

    internal PhysicsBody? body;
    internal readonly List<RigidBodyShape> shapes = [];
    internal int id;
    /// <summary>Colliders now inside this trigger, in the order they entered.</summary>
    internal readonly List<Collider> inside = [];

    /// <summary>A trigger blocks nothing and rays pass it; it reports what enters and leaves it.</summary>
    public bool isTrigger
    {
        get => trigger;
        set { if (trigger != value) { trigger = value; Rebuild(); } }
    }

    public PhysicsMaterial material
    {
        get => surface;
        set { surface = value; body?.ApplyMaterial(); }
    }

    /// <summary>Centre of the volume in the object's local space, metres.</summary>
    public Vector3 center
    {
        get => offset;
        set { offset = value; Rebuild(); }
    }

    /// <summary>The body this collider is part of, or none when static.</summary>
    public RigidBody? attachedRigidBody => body?.rigidBody;

    /// <summary>The object whose listeners hear this collider's touches.</summary>
    public SceneObject bodyObject => attachedRigidBody?.sceneObject ?? sceneObject;

    internal PhysicsSystem physics => PhysicsSystem.Of(host);

    /// <summary>The volume in its object's local space, without scale applied; centred on the origin.</summary>
    internal abstract RigidBodyShape CreateLocalShape(Vector3 scale);

    /// <summary>Adds the Jitter shapes for this collider. The object's frame sits at <paramref name="translation"/>,
    /// turned by <paramref name="rotation"/>, in the body's space (whose origin is the centre of mass).</summary>
    internal virtual void CreateShapes(Vector3 translation, Quaternion rotation, Vector3 scale)
    {
        var inner = CreateLocalShape(scale);
        var at = (translation + Vector3.Transform(offset * scale, rotation)).ToJ();
        var turn = rotation.ToJMatrix();
        shapes.Add(new ColliderPart(this, inner, at, turn));
    }

    /// <summary>Mesh colliders always stand alone as static bodies.</summary>
    internal virtual bool staticOnly => false;

    protected override void OnEnable() => physics.Register(this);

    protected override void OnDisable() => physics.Unregister(this);

    protected void Rebuild()
    {
        if (body != null) physics.Rebuild(this);
    }
}

/// <summary>A convex volume placed in its body's space, knowing the collider it belongs to.</summary>
sealed class ColliderPart(Collider owner, RigidBodyShape inner, in JVector translation, in JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public Collider collider => owner;
}

/// <summary>One triangle of a mesh collider; <see cref="sourceTriangle"/> indexes the mesh's own index list.</summary>
sealed class ColliderTriangle(MeshCollider owner, TriangleMesh mesh, int index, int sourceTriangle)
    : TriangleShape(mesh, index), IColliderShape
{
    public readonly int sourceTriangle = sourceTriangle;
    public Collider collider => owner;
}

interface IColliderShape
{
    Collider collider { get; }
}
