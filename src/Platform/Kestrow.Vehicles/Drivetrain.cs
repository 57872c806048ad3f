using System.Numerics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Vehicles;

/// <summary>
/// Engine, clutch, gearbox and differentials of a car. Each physics step it runs the gearbox and the engine's slow
/// parts (idle, limiter, turbo); within each sub-step its spinning masses meet the wheels (see Drivetrain.Solver).
/// Gear indexes point into <see cref="gearRatios"/>: reverse 0, neutral 1, first 2.
/// </summary>
public sealed partial class Drivetrain : Component
{
    public const int reverseGear = 0;
    public const int neutralGear = 1;
    public const int firstGear = 2;

    public required EngineSettings engine { get; init; }

    /// <summary>Entry 0 reverse (negative), entry 1 neutral (0), then up to six forward gears.</summary>
    public float[] gearRatios = [-3.2f, 0, 3.3f, 2.1f, 1.5f, 1.15f, 0.95f, 0.8f];
    public float finalDriveRatio = 3.7f;
    public int gear = neutralGear;
    /// <summary>Seconds a gear change takes with the clutch open.</summary>
    public float shiftTime = 0.2f;
    public bool automatic = true;
    public bool autoClutch = true;
    /// <summary>An H-shifter changes gear at once.</summary>
    public bool hShifter;
    public Transmission transmission = Transmission.RWD;
    /// <summary>Limited-slip differential: torque it always carries across, N m, and the share of the input torque
    /// it adds to that.</summary>
    public float differentialPreload = 150;
    public float differentialLocking = 0.5f;
    /// <summary>Four-wheel drive: the front axle's share of the torque, and the centre differential's preload (N m)
    /// and locking, which hold the axles' speeds together. A rearward split with a loose centre lets the tail
    /// step out under power.</summary>
    public float frontTorqueShare = 0.5f;
    public float centrePreload = 150;
    public float centreLocking = 0.5f;
    /// <summary>Four-wheel drive: the front differential's preload (N m) and locking. A locked front axle fights
    /// every turn, the more so in a slide with the wheels turned against it.</summary>
    public float frontPreload = 150;
    public float frontLocking = 0.5f;

    /// <summary>Demanded throttle 0..1, written by the input source.</summary>
    public float throttle;
    public bool startEngine;
    public bool engineOff;
    public bool replayMode;
    /// <summary>A car on a garage turntable: the drivetrain does nothing.</summary>
    public bool garageMode;

    /// <summary>Set by the game from upgrades; <see cref="actualMultiplier"/> is recomputed from it each step.</summary>
    public float externalMultiplier = 1;
    public float actualMultiplier = 1;
    public bool turbocharged;
    public float actualMaxTurboPressure;
    public float externalTurboPressure;

    /// <summary>Null on a drivetrain without one. The automatic clutch keeps an electric motor's closed.</summary>
    public readonly Clutch? clutch;

    public Drivetrain() => clutch = new Clutch();

    // ---- What the game and the effects read ----------------------------------------------------

    public EngineType engineType => engine.engineType;
    public float maxPower => engine.maxPower;
    public float maxPowerRPM => engine.maxPowerRPM;
    public float maxTorque => engine.maxTorque;
    public float maxTorqueRPM => engine.maxTorqueRPM;
    public float minRPM => engine.minRPM;
    public float maxRPM => engine.maxRPM;
    public float limiterRPM => engine.maxRPM;
    public float maxTurboPressure => engine.maxTurboPressure;
    public float powerMultiplier => engine.powerMultiplier;

    /// <summary>Ratio of the current gear: negative in reverse, 0 in neutral and while changing gear.</summary>
    public float ratio => changingGear ? 0 : gearRatios[Math.Clamp(gear, 0, gearRatios.Length - 1)];

    /// <summary>m/s, unsigned: the larger of the forward and sideways speeds.</summary>
    public float speed { get; private set; }
    /// <summary>m/s along the car's forward direction.</summary>
    public float forwardSpeed { get; private set; }
    /// <summary>Engine speed, revolutions per minute. Replay writes it.</summary>
    public float rpm
    {
        get => engineSpin * RpmPerRadPerSecond;
        set => engineSpin = float.IsFinite(value) ? MathF.Max(0, value) / RpmPerRadPerSecond : 0;
    }

    /// <summary>The throttle floor that keeps the engine at idle, 0..1.</summary>
    public float idleThrottle { get; private set; }
    /// <summary>The throttle the engine gets: the demand, floored at idle, capped by the input source, cut by the limiter.</summary>
    public float actualThrottle { get; private set; }
    /// <summary>Share of the engine's available torque it delivers now, 0..1 (engine sound and smoke).</summary>
    public float engineLoad { get; private set; }
    public bool changingGear { get; private set; }
    /// <summary>Bar of boost now; replay writes it.</summary>
    public float currentTurboPressure;
    /// <summary>Boost being dumped since the throttle closed, bar; replay writes it.</summary>
    public float blowOff;

    public Wheel[] drivenWheels { get; private set; } = [];

    const float RpmPerRadPerSecond = 60 / (2 * MathF.PI);

    CarDynamics? dynamics;
    Axles? axles;

    public override int executionOrder => 100;

    protected override void OnFirstFrame()
    {
        dynamics = GetComponent<CarDynamics>();
        axles = GetComponent<Axles>();
        turbocharged = turbocharged || engine.turbocharged;
        if (turbocharged && actualMaxTurboPressure == 0) actualMaxTurboPressure = engine.maxTurboPressure;
        if (axles != null) drivenWheels = DrivenWheelsOf(axles);
        if (engine.engineType == EngineType.Combustion) rpm = engine.minRPM;
    }

    Wheel[] DrivenWheelsOf(Axles a) => transmission switch
    {
        Transmission.RWD => a.rearAxle.wheels,
        Transmission.FWD => a.frontAxle.wheels,
        _ => a.allWheels,
    };

    protected override void OnPhysicsStep(float dt)
    {
        if (garageMode) return;
        // Tuning may shorten the table under the current gear.
        gear = Math.Clamp(gear, 0, gearRatios.Length - 1);
        targetGear = Math.Clamp(targetGear, 0, gearRatios.Length - 1);
        MeasureSpeed();
        LimitRevs(dt);
        if (replayMode) return;
        actualMultiplier = engine.powerMultiplier * externalMultiplier;
        Start();
        RunGearChange(dt);
        ShiftAutomatically();
        OperateClutch(dt);
        SetThrottle();
        BuildBoost(dt);
    }

    void MeasureSpeed()
    {
        if (dynamics?.body is not { } body) return;
        var v = body.velocity;
        var turn = body.rotation;
        forwardSpeed = Vector3.Dot(v, Vector3.Transform(Vector3.UnitZ, turn));
        var sideways = Vector3.Dot(v, Vector3.Transform(Vector3.UnitX, turn));
        speed = MathF.Max(MathF.Abs(forwardSpeed), MathF.Abs(sideways));
    }

    void Start()
    {
        if (!startEngine || !engineOff) return;
        engineOff = false;
        if (engine.engineType == EngineType.Combustion) rpm = MathF.Max(rpm, engine.minRPM);
    }
}
