using System.Numerics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Vehicles;

/// <summary>
/// The car's hub: it finds the body, axles, wheels and drivetrain on its object, casts the wheels' rays once a
/// physics step and drives wheels and drivetrain in each of the physics sub-steps. It also keeps what the game reads
/// of the car as a whole: drift angle, body velocity, weight distribution, surfaces and the active input source.
/// </summary>
public sealed partial class CarDynamics : Component
{
    public ControllerKind controllerKind;
    /// <summary>The car's enabled input source, or none (in the garage, or before one is set).</summary>
    public ICarInputSource? activeInputSource { get; private set; }
    /// <summary>Makes an input source of a kind the car lacks, for <see cref="SetController"/>; set by the game.</summary>
    public Func<ControllerKind, Component>? createInputSource;

    public bool replayMode;
    /// <summary>A car shown in the garage: no input, held in place but for its roll and bounce.</summary>
    public bool garageMode;
    /// <summary>Wheel models stop turning and no skid marks are laid (a paused replay).</summary>
    public bool stopWheelRotation;
    /// <summary>Appended to each axle's tire set name when the tires are loaded: "" or "New".</summary>
    public string tireSetSuffix = "";
    /// <summary>What each physics material means to a tire. A race scene may hand its own list.</summary>
    public SurfaceRecord[] surfaces = SurfaceRecord.Standard();

    /// <summary>Centre of mass in the car's local space, metres; z sets the weight distribution.</summary>
    public float centerOfMassX, centerOfMassY, centerOfMassZ;

    public Axles? axles { get; private set; }
    internal RigidBody? body { get; private set; }
    internal Drivetrain? drivetrain { get; private set; }

    /// <summary>Unsigned degrees 0..180 between the body's velocity and the car's forward direction.</summary>
    public float driftAngle { get; private set; }
    /// <summary>m/s: the body's velocity above 1 m/s, else the car's forward direction.</summary>
    public Vector3 bodyVelocity { get; private set; }
    /// <summary>Share of the weight on the front axle at rest, 0..1.</summary>
    public float frontWeightShare { get; private set; } = 0.5f;
    /// <summary>Metres.</summary>
    public float averageWheelRadius { get; private set; }
    /// <summary>0.02 over the physics step's length.</summary>
    public float stepScalar { get; private set; } = 1;
    /// <summary>Every wheel on grass-type ground; cleared once a wheel is back on the track.</summary>
    public bool allWheelsOffTrack { get; private set; }

    Wheel[] wheels = [];
    PhysicsSystem? physics;
    Action<float>? subStepHandler;
    bool ready;
    Vector3 garagePosition;

    /// <summary>After the input source and drift assists, before the drivetrain.</summary>
    public override int executionOrder => 90;

    protected override void OnEnable()
    {
        physics = PhysicsSystem.Of(host);
        subStepHandler ??= SubStep;
        physics.subStep += subStepHandler;
    }

    protected override void OnDisable()
    {
        if (physics != null && subStepHandler != null) physics.subStep -= subStepHandler;
    }

    protected override void OnFirstFrame()
    {
        body = GetComponent<RigidBody>();
        axles = GetComponent<Axles>();
        drivetrain = GetComponent<Drivetrain>();
        if (body == null || axles == null)
        {
            host.log.Error($"{sceneObject.name}: a car needs a rigid body and axles");
            return;
        }
        wheels = axles.allWheels;
        foreach (var w in wheels) w.Attach(this);
        body.canSleep = false;
        var com = body.centerOfMass;
        (centerOfMassX, centerOfMassY, centerOfMassZ) = (com.X, com.Y, com.Z);
        SetTireType();
        SetCenterOfMass(com);
        foreach (var w in wheels) w.SetSurfaceMaterial(surfaces.Length > 0 ? surfaces[0] : SurfaceRecord.Standard()[0]);
        garagePosition = body.position;
        ready = true;
        if (!garageMode) SetController(controllerKind.ToString());
    }

    protected override void OnPhysicsStep(float dt)
    {
        if (!ready || replayMode) return;
        stepScalar = GameTime.fixedDeltaTime / dt;
        MeasureDrift();
        foreach (var w in wheels) w.CastRay(physics!, body!);
        CheckOffTrack();
    }

    void MeasureDrift()
    {
        var v = body!.velocity;
        var forward = Vector3.Transform(Vector3.UnitZ, body.rotation);
        bodyVelocity = v.Length() > 1 ? v : forward;
        var along = Vector3.Dot(bodyVelocity, forward);
        var across = Vector3.Cross(bodyVelocity, forward).Length();
        driftAngle = MathF.Atan2(across, along) * (180 / MathF.PI);
    }

    void CheckOffTrack()
    {
        var touching = false;
        var allGrass = true;
        var anyTrack = false;
        foreach (var w in wheels)
        {
            touching |= w.onGround;
            var type = w.surface?.surfaceType ?? SurfaceType.Track;
            allGrass &= type == SurfaceType.Grass;
            anyTrack |= type == SurfaceType.Track;
        }
        if (touching && allGrass) allWheelsOffTrack = true;
        else if (anyTrack) allWheelsOffTrack = false;
    }

    void SubStep(float h)
    {
        if (!ready || replayMode || !isActiveAndEnabled) return;
        var rb = body!;
        foreach (var w in wheels) w.MeasureSuspension(rb);
        AntiRoll(axles!.frontAxle);
        AntiRoll(axles.rearAxle);
        var newDriftHelper = activeInputSource?.newDriftHelper ?? false;
        foreach (var w in wheels) w.PrepareTire(rb, h, newDriftHelper);
        if (drivetrain is { garageMode: false, replayMode: false }) drivetrain.SolveSpinningMasses(h, wheels);
        else SolveFreeWheels();
        foreach (var w in wheels) w.ApplyToBody(rb, h);
        if (garageMode) HoldInGarage(rb);
    }

    static void AntiRoll(Axle axle)
    {
        var push = (axle.leftWheel.compression - axle.rightWheel.compression) * axle.antiRollBar;
        axle.leftWheel.AddAntiRoll(push);
        axle.rightWheel.AddAntiRoll(-push);
    }

    void SolveFreeWheels()
    {
        for (var pass = 0; pass < 6; pass++)
            foreach (var w in wheels)
            {
                w.SolveTire();
                w.SolveBrake();
            }
    }

    /// <summary>On the turntable the car may settle, bounce and roll, but neither drift off nor pitch or turn.</summary>
    void HoldInGarage(RigidBody rb)
    {
        var v = rb.velocity;
        rb.velocity = new Vector3(0, v.Y, 0);
        var turn = rb.rotation;
        var local = Vector3.Transform(rb.angularVelocity, Quaternion.Inverse(turn));
        rb.angularVelocity = Vector3.Transform(new Vector3(0, 0, local.Z), turn);
        var at = rb.position;
        if (MathF.Abs(at.X - garagePosition.X) + MathF.Abs(at.Z - garagePosition.Z) > 1e-4f)
            rb.MovePosition(new Vector3(garagePosition.X, at.Y, garagePosition.Z), turn);
    }

    internal SurfaceRecord? SurfaceOf(PhysicsMaterial material)
    {
        foreach (var s in surfaces)
            if (ReferenceEquals(s.physicMaterial, material) || s.physicMaterial.name == material.name) return s;
        return surfaces.Length > 0 ? surfaces[0] : null;
    }

    // ---- What the game asks ----------------------------------------------------------------------

    public bool OneWheelOnGround()
    {
        foreach (var w in wheels)
            if (w.onGround) return true;
        return false;
    }

    public bool OneDrivenWheelOnGround()
    {
        if (drivetrain == null) return false;
        foreach (var w in drivetrain.drivenWheels)
            if (w.onGround) return true;
        return false;
    }

    public bool OneWheelInAir()
    {
        foreach (var w in wheels)
            if (!w.onGround) return true;
        return false;
    }
}
