using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Physics;

// Which collider belongs to which body, kept as components come and go.
public sealed partial class PhysicsSystem
{
    readonly List<Collider> triggers = [];
    readonly List<Collider> colliderBuffer = [];

    internal void Register(RigidBody rb)
    {
        if (rb.body != null) return;
        var body = new PhysicsBody(this, rb.sceneObject, rb);
        rb.body = body;
        bodies.Add(body);
        // Colliders already there (on the object, or on children without a nearer body) join it.
        colliderBuffer.Clear();
        rb.sceneObject.GetComponentsInChildren(colliderBuffer);
        foreach (var c in colliderBuffer)
        {
            if (c.body is not { } old || c.staticOnly || NearestBody(c) != rb) continue;
            Detach(c);
            Release(old);
            body.colliders.Add(c);
            c.body = body;
            if (c.isTrigger) triggers.Add(c);
        }
        colliderBuffer.Clear();
        body.Rebuild();
    }

    internal void Unregister(RigidBody rb)
    {
        var body = rb.body;
        if (body == null) return;
        colliderBuffer.Clear();
        colliderBuffer.AddRange(body.colliders);
        foreach (var c in colliderBuffer) Detach(c);
        rb.body = null;
        bodies.Remove(body);
        body.Destroy();
        // What stays enabled carries on, as static colliders or part of a body further up.
        foreach (var c in colliderBuffer)
            if (c.isActiveAndEnabled && c.Alive() && !c.sceneObject.isDestroyed) Register(c);
        colliderBuffer.Clear();
    }

    internal void Register(Collider c)
    {
        if (c.body != null) return;
        c.id = ++nextColliderId;
        var rb = c.staticOnly ? null : NearestBody(c);
        if (rb?.body is { } body) body.Add(c);
        else
        {
            var own = new PhysicsBody(this, c.sceneObject, null);
            bodies.Add(own);
            own.Add(c);
        }
        if (c.isTrigger) triggers.Add(c);
    }

    internal void Unregister(Collider c)
    {
        var body = c.body;
        if (body == null) return;
        Detach(c);
        Release(body);
    }

    /// <summary>A body that lost a collider: a static one goes with its last collider, others reshape.</summary>
    void Release(PhysicsBody body)
    {
        if (body.isStatic && body.colliders.Count == 0)
        {
            bodies.Remove(body);
            body.Destroy();
        }
        else body.Rebuild();
    }

    internal void Rebuild(Collider c)
    {
        Unregister(c);
        if (c.isActiveAndEnabled) Register(c);
    }

    /// <summary>Takes a collider off its body without a word to listeners: a collider that goes away sends no
    /// contact end or trigger exit.</summary>
    void Detach(Collider c)
    {
        ForgetTouches(c);
        triggers.Remove(c);
        c.inside.Clear();
        foreach (var t in triggers) t.inside.Remove(c);
        if (c.body == null) return;
        ForgetShapes(c);
        c.body.colliders.Remove(c);
        c.body = null;
    }

    static RigidBody? NearestBody(Collider c)
    {
        for (var o = c.sceneObject; o != null; o = o.parent)
        {
            var rb = o.GetComponent<RigidBody>();
            if (rb != null && rb.isActiveAndEnabled) return rb;
        }
        return null;
    }

    internal void RememberShapes(Collider c)
    {
        foreach (var s in c.shapes) shapeOwners[s.ShapeId] = (IColliderShape)s;
    }

    internal void ForgetShapes(Collider c)
    {
        foreach (var s in c.shapes) shapeOwners.Remove(s.ShapeId);
    }
}
