using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Physics;

/// <summary>
/// The rigid-body world. Each physics step, after the components' own physics-step calls, it pushes poses that game
/// code set, steps the world by the fixed step in sub-steps, and raises contact and trigger events. After the steps
/// of a frame it writes each moving body's pose, interpolated between the last two steps, to its object.
/// Runs in deterministic mode: the same inputs give the same bits in any process.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    public const float DefaultGravity = -9.81f;

    internal readonly World world = new();
    readonly List<PhysicsBody> bodies = [];
    readonly Dictionary<ulong, IColliderShape> shapeOwners = [];
    readonly World.WorldStep preSubStep;
    int nextColliderId;

    public readonly PhysicsLayers layers = new();

    public PhysicsSystem(int subSteps = 4)
    {
        world.Gravity = new Jitter2.LinearMath.JVector(0, DefaultGravity, 0);
        world.SolveMode = SolveMode.Deterministic;
        world.SubstepCount = subSteps;
        world.BroadPhaseFilter = new LayerFilter(layers);
        // Two static bodies never meet: without this the track's surfaces pair up by the thousand as they are made,
        // and the pair set shrinks away from them for seconds, allocating as it goes.
        var treeFilter = world.DynamicTree.Filter;
        world.DynamicTree.Filter = (a, b) => !(IsStatic(a) && IsStatic(b)) && treeFilter(a, b);
        preSubStep = OnPreSubStep;
        world.PreSubStep += preSubStep;
        rayPre = RayPre;
        rayPost = RayPost;
        contactSpare = world.CreateRigidBody();
        contactSpare.AffectedByGravity = false;
        ReserveForPlay();
    }

    /// <summary>The host's physics, added on first use when the program did not add it.</summary>
    public static PhysicsSystem Of(GameHost host) => host.GetSystem<PhysicsSystem>() ?? host.AddSystem(new PhysicsSystem());

    /// <summary>
    /// Runs at the start of each sub-step with its length in seconds (the step over <see cref="subSteps"/>). Forces and
    /// impulses added here act within this sub-step: this is where ray-cast wheels push the body.
    /// </summary>
    public event Action<float>? subStep;

    public int subSteps
    {
        get => world.SubstepCount;
        set => world.SubstepCount = Math.Max(1, value);
    }

    public Vector3 gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Physics steps run so far.</summary>
    public long stepCount { get; private set; }

    internal bool inSubStep { get; private set; }
    internal float subStepSeconds { get; private set; }

    // ---- The step --------------------------------------------------------------------------

    public override void OnPhysicsStep(float dt)
    {
        SyncPoses(dt);
        foreach (var b in bodies)
            if (!b.isStatic) b.RecordStepStart();
        world.Step(dt, multiThread: false);
        RemovePlaceholders();
        foreach (var b in bodies)
        {
            if (b.isStatic) continue;
            var rb = b.rigidBody!;
            rb.force = rb.torque = Vector3.Zero;
            // Kinematic bodies end exactly on their object's pose, whatever rounding the integration did.
            if (b.isKinematic) b.PushObjectPose();
            else b.RecordStepEnd();
        }
        stepCount++;
        FindContacts();
        FindTriggerOverlaps();
        DispatchEvents();
    }

    void OnPreSubStep(TimeStep timeStep)
    {
        var h = timeStep.SubstepDt;
        subStepSeconds = h;
        inSubStep = true;
        try
        {
            subStep?.Invoke(h);
        }
        catch (Exception e)
        {
            host.log.Error($"physics sub-step: {e}");
        }
        finally
        {
            inSubStep = false;
        }
        foreach (var b in bodies)
        {
            if (!b.isDynamic) continue;
            var rb = b.rigidBody!;
            if (rb.force != Vector3.Zero) b.Impulse(rb.force * h);
            if (rb.torque != Vector3.Zero) b.AngularImpulse(rb.torque * h);
        }
    }

    public override void AfterPhysics()
    {
        var t = host.time.interpolation;
        foreach (var b in bodies)
        {
            if (!b.isDynamic) continue;
            // Game code put the object somewhere since the last look, in a frame that ran no step since: that is a
            // teleport, which the drawn pose must not undo.
            if (b.owner.poseVersion != b.syncedPoseVersion)
            {
                b.PushObjectPose();
                continue;
            }
            var at = Vector3.Lerp(b.previousOrigin, b.currentOrigin, t);
            var turn = Quaternion.Slerp(b.previousRotation, b.currentRotation, t);
            b.owner.SetPositionAndRotation(at, turn);
            b.syncedPoseVersion = b.owner.poseVersion;
        }
    }

    /// <summary>Carries into the world what game code did to poses since the last look: static and teleported
    /// bodies jump there. Before a step, kinematic bodies get the velocity that takes them to their object's pose
    /// within the step; before a query they jump there too, and still move by velocity in the next step.</summary>
    void SyncPoses(float stepSeconds)
    {
        foreach (var b in bodies)
        {
            if (b.isKinematic && stepSeconds > 0) DriveKinematic(b, stepSeconds);
            else if (b.owner.poseVersion == b.syncedPoseVersion) continue;
            else if (b.isKinematic) b.PlaceAtObject();
            else b.PushObjectPose();
        }
    }

    /// <summary>Before a query: everything where game code put it, kinematic bodies included.</summary>
    void SyncPosesForQuery() => SyncPoses(0);

    static void DriveKinematic(PhysicsBody b, float dt)
    {
        // From the last stepped pose to the target by velocity, so that what it meets is pushed with that speed.
        var com = b.rigidBody!.centerOfMass;
        var targetRotation = b.owner.rotation;
        var targetCentre = b.owner.position + Vector3.Transform(com, targetRotation);
        var fromCentre = b.currentOrigin + Vector3.Transform(com, b.currentRotation);
        b.jitter.Position = fromCentre.ToJ();
        b.jitter.Orientation = b.currentRotation.ToJ();
        b.velocity = (targetCentre - fromCentre) / dt;
        var delta = targetRotation * Quaternion.Inverse(b.currentRotation);
        if (delta.W < 0) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        b.angularVelocity = sinHalf < 1e-7f ? Vector3.Zero : axis / sinHalf * (2 * MathF.Atan2(sinHalf, delta.W) / dt);
    }

    /// <summary>A hash of every moving body's position, rotation and velocities, bit for bit.</summary>
    public ulong StateHash()
    {
        var hash = 14695981039346656037ul;
        foreach (var b in bodies)
        {
            if (b.isStatic) continue;
            var p = b.jitter.Position;
            var q = b.jitter.Orientation;
            var v = b.jitter.Velocity;
            var w = b.jitter.AngularVelocity;
            Span<float> values = [p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z, w.X, w.Y, w.Z];
            foreach (var f in values) hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211ul;
        }
        return hash;
    }

    public override void OnShutdown()
    {
        for (var i = bodies.Count - 1; i >= 0; i--) bodies[i].Destroy();
        bodies.Clear();
        world.Dispose();
    }

    static bool IsStatic(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Static };

    /// <summary>Keeps triggers and ignored layers out of the contact solver.</summary>
    sealed class LayerFilter(PhysicsLayers layers) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            var ca = a.collider;
            var cb = b.collider;
            if (ca.isTrigger || cb.isTrigger) return false;
            return layers.Collide(ca.sceneObject.layer, cb.sceneObject.layer);
        }
    }
}
