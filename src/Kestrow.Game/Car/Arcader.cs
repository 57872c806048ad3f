using System.Numerics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Vehicles;

namespace Kestrow.Game.Car;

/// <summary>
/// The drift assist on every car. While the handbrake is pulled it keeps the gearbox and clutch out of the way; with
/// the classic handling it adds yaw torques that damp spins, help counter-steering and pull the car straight.
/// Torques in N m about the body's down axis, yaw rates in rad/s.
/// </summary>
public sealed class Arcader : Component
{
    public bool newDriftHelper;
    public float angularVeloY;
    public float deltaAngularVelo;
    public float oldAngularVeloY;
    public float absAngularVeloY;
    public float absAngularVeloY1;
    /// <summary>Unsigned degrees.</summary>
    public float driftAngle;
    public float deltaDriftAngle, oldDriftAngle, driftAngleFactor;
    public float steerInput;
    public float steerInputRaw;
    public float oldSteerInputRaw;
    public float deltaSteerInputRaw;
    public float deltaTempRaw;
    /// <summary>The option application sets (1 - difficulty) x 2.</summary>
    public float overallStrength = 1;
    public float yawDamperStrength = 1;
    public float counterSteerStrength = 1;
    public float alignStrength = 1;
    public float yawTorque, counterSteerTorque, alignTorque;
    public float torqueOld;
    public CarDynamics? carDynamics;
    public Drivetrain? drivetrain;
    public Axles? axles;
    public RigidBody? body;
    public bool timerStarted;
    public bool automaticStateChanged;
    public bool counterSteering;
    public bool counterSteering1;
    public float timer;

    /// <summary>N m of torque per unit of the summed terms.</summary>
    const float TorqueScale = 5000;
    /// <summary>Seconds of the handbrake cycle after which the gearbox may turn automatic again.</summary>
    const float HandbrakeCycle = 1;

    bool automaticWanted = true;

    /// <summary>
    /// The gearbox the player's option asks for. The option application sets it; a handbrake pull in progress keeps
    /// the gearbox manual until it ends, and then the gearbox follows this value, never a toggle of what it was.
    /// </summary>
    public bool automaticGearbox
    {
        get => automaticWanted;
        set
        {
            automaticWanted = value;
            if (drivetrain != null && !automaticStateChanged) drivetrain.automatic = value;
        }
    }

    /// <summary>After the input source, before the car's physics.</summary>
    public override int executionOrder => 85;

    protected override void OnFirstFrame()
    {
        body = GetComponent<RigidBody>();
        carDynamics = GetComponent<CarDynamics>();
        drivetrain = GetComponent<Drivetrain>();
        axles = GetComponent<Axles>();
        if (drivetrain != null) automaticWanted = drivetrain.automatic;
        if (yawDamperStrength < 0) yawDamperStrength = 0;
        if (counterSteerStrength < 0) counterSteerStrength = 0;
    }

    protected override void OnPhysicsStep(float dt)
    {
        if (carDynamics?.activeInputSource is not CarController source || drivetrain == null || body == null) return;
        HoldGearboxForHandbrake(source, dt);
        if (!newDriftHelper) ClassicDriftTorque(source);
    }

    void HoldGearboxForHandbrake(CarController source, float dt)
    {
        if (timerStarted)
        {
            timer += dt;
            if (timer >= HandbrakeCycle)
            {
                timer = 0;
                timerStarted = false;
            }
        }
        var d = drivetrain!;
        var combustion = d.engineType == EngineType.Combustion;
        if (source.handbrakeInput != 0)
        {
            timerStarted = true;
            if (!combustion)
            {
                d.engineOff = true;
                return;
            }
            if (d.automatic)
            {
                d.automatic = false;
                automaticStateChanged = true;
            }
            if (d.autoClutch) d.clutch?.SetClutchPosition(0);
            return;
        }
        if (!combustion) d.engineOff = false;
        else if (automaticStateChanged && !timerStarted)
        {
            d.automatic = automaticWanted;
            automaticStateChanged = false;
        }
    }

    void ClassicDriftTorque(CarController source)
    {
        var rb = body!;
        var turn = rb.rotation;
        driftAngle = carDynamics!.driftAngle;
        var w = Vector3.Transform(rb.angularVelocity, Quaternion.Inverse(turn)).Y;
        oldAngularVeloY = angularVeloY;
        angularVeloY = w + (w - oldAngularVeloY) * -0.95f;
        absAngularVeloY = MathF.Abs(w);
        absAngularVeloY1 = Math.Clamp(MathF.Abs(w) - 0.5f, 0, 2);

        var c = MathF.Abs(source.steerInputRaw);
        oldSteerInputRaw = steerInputRaw;
        deltaSteerInputRaw = c - oldSteerInputRaw;
        steerInputRaw = c - Math.Clamp(0.85f * (c - oldSteerInputRaw), -4, 4);
        if (MathF.Abs(deltaSteerInputRaw) < 0.02f) deltaSteerInputRaw = 0;
        else deltaTempRaw = deltaSteerInputRaw;

        var d = steerInput = MathF.Abs(source.steerInput);
        torqueOld = 0;
        if (drivetrain!.ratio < 0 || driftAngle >= 90 || !source.oneWheelOnGround) return;

        yawTorque = yawDamperStrength * absAngularVeloY1 * absAngularVeloY1 * absAngularVeloY1;
        counterSteering = source.counterSteering;
        counterSteering1 = deltaSteerInputRaw < 0 || deltaTempRaw < 0;
        var k = MathF.Min(driftAngle / 20, 1);
        counterSteerTorque = counterSteering ? counterSteerStrength * k * (1 + d) * 0.5f
            : counterSteering1 ? counterSteerStrength * k * (d - 1) * 0.5f
            : 0;
        alignTorque = absAngularVeloY * alignStrength * (1 - d * d) * (k == 0 ? 2 : Math.Clamp(1 / k, 1, 2));

        var e = drivetrain.speed / 15;
        var g = Math.Clamp(e < 0.5f ? 4 * e - 1.5f : e, 0, 1);
        var sy = SignOf(angularVeloY);
        var ss = SignOf(-source.steerInput);
        torqueOld = overallStrength * g * TorqueScale * (sy * yawTorque + sy * alignTorque + ss * counterSteerTorque);
        rb.AddTorque(Vector3.Transform(new Vector3(0, -torqueOld, 0), turn));
    }

    /// <summary>+1 for zero.</summary>
    static float SignOf(float x) => x < 0 ? -1 : 1;
}
