using System.Numerics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Physics;

/// <summary>
/// Makes its object a moving body: the colliders on it and on its children form one compound. The physics
/// state (<see cref="position"/>, <see cref="velocity"/>) is the latest step's; the object itself shows the pose
/// interpolated between the last two steps. Setting the object's pose, or <see cref="MovePosition"/>, teleports.
/// Forces act over the next physics step; impulses act at once.
/// </summary>
public sealed class RigidBody : Component
{
    float bodyMass = 1;
    Vector3 massCentre;
    Vector3? inertiaOverride;
    bool kinematic;
    bool gravity = true;
    bool sleeps = true;
    bool ccd;
    Vector3 pendingVelocity, pendingAngular;

    internal PhysicsBody? body;
    internal Vector3 force, torque;

    /// <summary>Kilograms.</summary>
    public float mass
    {
        get => bodyMass;
        set { bodyMass = MathF.Max(1e-3f, value); body?.UpdateMass(); }
    }

    /// <summary>Centre of mass in the object's local space, metres.</summary>
    public Vector3 centerOfMass
    {
        get => massCentre;
        set { massCentre = value; body?.Rebuild(); }
    }

    /// <summary>Principal moments of inertia about the local axes through the centre of mass, kg m². Reads what is in
    /// use (from the colliders unless set); set one to tune it, e.g. <c>inertia = inertia with { Y = 2200 }</c>.</summary>
    public Vector3 inertia
    {
        get => body?.LocalInertia() ?? inertiaOverride ?? Vector3.One * bodyMass;
        set { inertiaOverride = Vector3.Max(value, new Vector3(1e-4f)); body?.UpdateMass(); }
    }

    /// <summary>Back to the inertia of the colliders.</summary>
    public void ResetInertia()
    {
        inertiaOverride = null;
        body?.UpdateMass();
    }

    internal Vector3? inertiaSetting => inertiaOverride;

    /// <summary>Moved by its object's pose alone: pushes dynamic bodies, feels nothing.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set { if (kinematic != value) { kinematic = value; body?.ApplyMotionType(); } }
    }

    public bool useGravity
    {
        get => gravity;
        set { gravity = value; body?.ApplyFlags(); }
    }

    /// <summary>May fall asleep when at rest. Cars keep this off.</summary>
    public bool canSleep
    {
        get => sleeps;
        set { sleeps = value; body?.ApplyFlags(); }
    }

    /// <summary>Continuous collision: stops a fast body from passing through thin walls, at a cost of about
    /// 0.3 ms a step.</summary>
    public bool continuousCollision
    {
        get => ccd;
        set { ccd = value; body?.ApplyFlags(); }
    }

    /// <summary>m/s, world space.</summary>
    public Vector3 velocity
    {
        get => body?.velocity ?? pendingVelocity;
        set { if (body != null) body.velocity = value; else pendingVelocity = value; }
    }

    /// <summary>rad/s about world axes.</summary>
    public Vector3 angularVelocity
    {
        get => body?.angularVelocity ?? pendingAngular;
        set { if (body != null) body.angularVelocity = value; else pendingAngular = value; }
    }

    internal Vector3 initialVelocity => pendingVelocity;
    internal Vector3 initialAngularVelocity => pendingAngular;

    /// <summary>The object's origin at the latest physics step (not interpolated).</summary>
    public Vector3 position => body?.origin ?? sceneObject.position;

    public Quaternion rotation => body?.orientation ?? sceneObject.rotation;

    /// <summary>The centre of mass in world space at the latest step.</summary>
    public Vector3 worldCenterOfMass => body?.centre ?? sceneObject.TransformPoint(massCentre);

    /// <summary>Velocity of a world point fixed to the body, m/s.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Newtons at the centre of mass. From a sub-step hook it acts over that sub-step only.</summary>
    public void AddForce(Vector3 newtons)
    {
        if (body is { inSubStep: true }) body.Impulse(newtons * body.subStepSeconds);
        else force += newtons;
    }

    /// <summary>Newtons at a world point: also turns the body.</summary>
    public void AddForceAtPosition(Vector3 newtons, Vector3 worldPoint)
    {
        if (body is { inSubStep: true })
        {
            body.ImpulseAt(newtons * body.subStepSeconds, worldPoint);
            return;
        }
        force += newtons;
        torque += Vector3.Cross(worldPoint - worldCenterOfMass, newtons);
    }

    /// <summary>Newton metres about world axes.</summary>
    public void AddTorque(Vector3 newtonMetres)
    {
        if (body is { inSubStep: true }) body.AngularImpulse(newtonMetres * body.subStepSeconds);
        else torque += newtonMetres;
    }

    /// <summary>Newton seconds at the centre of mass, at once.</summary>
    public void AddImpulse(Vector3 newtonSeconds)
    {
        if (body != null) body.Impulse(newtonSeconds);
        else pendingVelocity += newtonSeconds / bodyMass;
    }

    /// <summary>Newton seconds at a world point, at once.</summary>
    public void AddImpulseAtPosition(Vector3 newtonSeconds, Vector3 worldPoint) => body?.ImpulseAt(newtonSeconds, worldPoint);

    /// <summary>Teleports the body and its object and wakes it, so that it falls or settles where it was put;
    /// velocities stay. Between steps the object shows the new pose at once.</summary>
    public void MovePosition(Vector3 worldPosition, Quaternion worldRotation)
    {
        sceneObject.SetPositionAndRotation(worldPosition, worldRotation);
        body?.PushObjectPose();
        if (!kinematic) body?.WakeUp();
    }

    public void MovePosition(Vector3 worldPosition) => MovePosition(worldPosition, sceneObject.rotation);

    public bool isSleeping => body is { isAwake: false };

    public void WakeUp() => body?.WakeUp();

    protected override void OnEnable() => PhysicsSystem.Of(host).Register(this);

    protected override void OnDisable() => PhysicsSystem.Of(host).Unregister(this);
}
