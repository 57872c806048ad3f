using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kestrow.Engine.Scenes;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace Kestrow.Engine.Physics;

/// <summary>
/// One Jitter body and the colliders that make it: a rigid body's compound, or a single static collider.
/// Jitter's body origin is the centre of mass; <see cref="origin"/> is the scene object's.
/// </summary>
sealed class PhysicsBody
{
    readonly PhysicsSystem system;
    public readonly JitterBody jitter;
    public readonly RigidBody? rigidBody;
    /// <summary>The object whose pose this body follows or drives.</summary>
    public readonly SceneObject owner;
    public readonly List<Collider> colliders = [];
    readonly List<RigidBodyShape> shapeBuffer = [];

    // Object-origin poses at the start and the end of the latest step, for drawing in between.
    public Vector3 previousOrigin, currentOrigin;
    public Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;
    // State before the latest step: contacts report the velocities bodies met with.
    public Vector3 stepStartVelocity, stepStartAngular, stepStartCentre;
    /// <summary>The owner's pose version when the two last agreed; any other value means game code moved it.</summary>
    public int syncedPoseVersion = -1;

    public PhysicsBody(PhysicsSystem system, SceneObject owner, RigidBody? rigidBody)
    {
        this.system = system;
        this.owner = owner;
        this.rigidBody = rigidBody;
        jitter = system.world.CreateRigidBody();
        jitter.Tag = this;
        jitter.Damping = (0, 0);
        if (rigidBody == null) jitter.MotionType = MotionType.Static;
        else
        {
            ApplyMotionType();
            ApplyFlags();
        }
        PushObjectPose();
        if (rigidBody != null)
        {
            jitter.Velocity = rigidBody.initialVelocity.ToJ();
            jitter.AngularVelocity = rigidBody.initialAngularVelocity.ToJ();
        }
        system.ReserveContacts(jitter);
    }

    public bool isStatic => rigidBody == null;
    public bool isKinematic => rigidBody is { isKinematic: true };
    public bool isDynamic => rigidBody is { isKinematic: false };
    public bool inSubStep => system.inSubStep;
    public float subStepSeconds => system.subStepSeconds;

    Vector3 massOffset => rigidBody?.centerOfMass ?? Vector3.Zero;

    // ---- State -----------------------------------------------------------------------------

    public Vector3 centre => jitter.Position.ToNumerics();
    public Quaternion orientation => jitter.Orientation.ToNumerics();
    public Vector3 origin => centre - Vector3.Transform(massOffset, orientation);

    public Vector3 velocity
    {
        get => jitter.Velocity.ToNumerics();
        set => jitter.Velocity = value.ToJ();
    }

    public Vector3 angularVelocity
    {
        get => jitter.AngularVelocity.ToNumerics();
        set => jitter.AngularVelocity = value.ToJ();
    }

    public bool isAwake => jitter.IsActive;

    public void WakeUp() => jitter.SetActivationState(true);

    public void Impulse(Vector3 newtonSeconds)
    {
        var j = newtonSeconds.ToJ();
        jitter.ApplyImpulse(j, true);
    }

    public void ImpulseAt(Vector3 newtonSeconds, Vector3 worldPoint)
    {
        var j = newtonSeconds.ToJ();
        var at = worldPoint.ToJ();
        jitter.ApplyImpulse(j, at, true);
    }

    public void AngularImpulse(Vector3 newtonMetreSeconds)
    {
        var j = newtonMetreSeconds.ToJ();
        jitter.AngularVelocity += JVector.Transform(j, jitter.Data.InverseInertiaWorld);
    }

    public Vector3 LocalInertia()
    {
        var inverse = jitter.InverseInertia;
        return new Vector3(1 / inverse.M11, 1 / inverse.M22, 1 / inverse.M33);
    }

    /// <summary>Puts the Jitter body where the object is, keeping velocities, and forgets the old pose.</summary>
    public void PushObjectPose()
    {
        PlaceAtObject();
        var rotation = owner.rotation;
        var at = owner.position;
        previousOrigin = currentOrigin = at;
        previousRotation = currentRotation = rotation;
        syncedPoseVersion = owner.poseVersion;
    }

    /// <summary>Puts the Jitter body where the object is and leaves the stepped poses alone.</summary>
    public void PlaceAtObject()
    {
        var rotation = owner.rotation;
        jitter.Orientation = rotation.ToJ();
        jitter.Position = (owner.position + Vector3.Transform(massOffset, rotation)).ToJ();
    }

    public void RecordStepStart()
    {
        previousOrigin = currentOrigin;
        previousRotation = currentRotation;
        stepStartVelocity = velocity;
        stepStartAngular = angularVelocity;
        stepStartCentre = centre;
    }

    public void RecordStepEnd()
    {
        currentOrigin = origin;
        currentRotation = orientation;
    }

    // ---- Settings --------------------------------------------------------------------------

    public void ApplyMotionType()
    {
        // Placeholder contacts are for a body that stays static or dynamic through its first step.
        system.RemovePlaceholders(jitter);
        jitter.MotionType = rigidBody!.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rigidBody.isKinematic) UpdateMass();
    }

    public void ApplyFlags()
    {
        var rb = rigidBody!;
        jitter.AffectedByGravity = rb.useGravity;
        jitter.EnableCcd = rb.continuousCollision;
        // A body that may never sleep gets a deactivation time no race reaches.
        jitter.DeactivationTime = rb.canSleep ? TimeSpan.FromSeconds(1) : TimeSpan.FromDays(3650);
        if (!rb.canSleep) jitter.SetActivationState(true);
    }

    public void ApplyMaterial()
    {
        foreach (var c in colliders)
        {
            if (c.isTrigger) continue;
            jitter.Friction = c.material.friction;
            jitter.Restitution = c.material.bounciness;
            return;
        }
    }

    // ---- Shapes ----------------------------------------------------------------------------

    public void Add(Collider collider)
    {
        colliders.Add(collider);
        collider.body = this;
        Rebuild();
    }

    public void Remove(Collider collider)
    {
        colliders.Remove(collider);
        collider.body = null;
        Rebuild();
    }

    /// <summary>Makes every collider's shapes anew, placed relative to the centre of mass.</summary>
    public void Rebuild()
    {
        jitter.ClearShapes(MassInertiaUpdateMode.Preserve);
        shapeBuffer.Clear();
        var inverseRotation = Quaternion.Inverse(owner.rotation);
        foreach (var c in colliders)
        {
            system.ForgetShapes(c);
            c.shapes.Clear();
            var relative = c.sceneObject == owner ? Vector3.Zero : Vector3.Transform(c.sceneObject.position - owner.position, inverseRotation);
            var turn = c.sceneObject == owner ? Quaternion.Identity : inverseRotation * c.sceneObject.rotation;
            c.CreateShapes(relative - massOffset, turn, c.sceneObject.lossyScale);
            system.RememberShapes(c);
            shapeBuffer.AddRange(c.shapes);
        }
        if (shapeBuffer.Count > 0) jitter.AddShapes(shapeBuffer, MassInertiaUpdateMode.Preserve);
        shapeBuffer.Clear();
        ApplyMaterial();
        if (isDynamic) UpdateMass();
    }

    /// <summary>Mass from the rigid body, inertia from the solid colliders (scaled to that mass) unless set.</summary>
    public void UpdateMass()
    {
        if (rigidBody == null || rigidBody.isKinematic) return;
        var mass = rigidBody.mass;
        JSymmetricMatrix inertia;
        if (rigidBody.inertiaSetting is { } set)
            inertia = new JSymmetricMatrix(set.X, 0, 0, set.Y, 0, set.Z);
        else
        {
            var sum = JSymmetricMatrix.Zero;
            var unitMass = 0f;
            foreach (var c in colliders)
            {
                if (c.isTrigger) continue;
                foreach (var shape in c.shapes)
                {
                    shape.CalculateMassInertia(out var i, out _, out var m);
                    sum = JSymmetricMatrix.Add(sum, i);
                    unitMass += m;
                }
            }
            inertia = unitMass > 0 ? JSymmetricMatrix.Multiply(sum, mass / unitMass) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
        }
        jitter.SetMassInertia(inertia, mass, false);
    }

    public void Destroy()
    {
        foreach (var c in colliders)
        {
            system.ForgetShapes(c);
            c.shapes.Clear();
            c.body = null;
        }
        colliders.Clear();
        system.RemovePlaceholders(jitter);
        system.world.Remove(jitter);
    }
}
