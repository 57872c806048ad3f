using System.Numerics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Vehicles;

namespace Kestrow.Game.Car;

/// <summary>
/// A car's input source. Each frame (each physics step for the external kind) it asks the concrete source for the
/// driver's raw inputs, applies the pre-start overrides, requests gears and handles automatic reverse; each physics
/// step it smooths the pedals and steering, runs the driver aids, measures the drift angle and writes brakes,
/// steering, throttle, clutch and starter into the car. Units: speeds in m/s unless named km/h, angles in degrees
/// unless named rad; steering -1..1, negative to the left.
/// </summary>
public abstract partial class CarController : Component, ICarInputSource
{
    public bool ABSTrigg;
    public float threshold;
    public float averageLateralSlip;
    public float oldAverageLateralSlip;
    public bool counterSteering;
    public bool actualCounterSteering;
    public float steerTimer;
    public float timer;
    public float sign = 1;
    public Wheel[] allWheels = [];
    public SceneObject? myTransform;
    public float brake;
    public float throttle;
    public float steering;
    public float steeringVelo;
    public float maxSteer = 1;
    public float steerCorrection;
    public float linearityFactor = 1;
    public float maxThrottle = 1;
    public float maxBrake = 1;
    public bool brakeKey;
    public bool accelKey;
    /// <summary>Degrees a second of button steering in the new steering assistance.</summary>
    public float buttonSensitivity = 250;
    public float steerSpeed;
    public float steerInputRaw;
    public float steerInput;
    public float steerInputSmoothed;
    public float brakeInput;
    public float throttleInput;
    public float handbrakeInput;
    /// <summary>0..1, 1 = pedal fully down (clutch open).</summary>
    public float clutchInput;
    /// <summary>The race's overrides before the start; -1 leaves the input to the source.</summary>
    public float externalSteerInput;
    public float externalThrottleInput;
    public float externalBrakeInput;
    public float externalClutchInput;
    public bool startEngineInput;
    public bool changeCameraInput;
    public RigidBody? body;
    public Drivetrain? drivetrain;
    public CarDynamics? cardynamics;
    public Axles? axles;
    public float velo;
    public float veloKmh;
    public bool oneWheelOnGround;
    public bool onePoweredWheelOnGround;
    public bool smoothInput = true;
    public bool autoThrottle;
    /// <summary>Seconds for the throttle to go from 0 to 1, and back.</summary>
    public float throttleTime = 0.05f;
    public float throttleReleaseTime = 0.05f;
    public float maxThrottleInReverse = 1;
    /// <summary>Seconds for the brake to go from 0 to 1, and back.</summary>
    public float brakesTime = 0.1f;
    public float brakesReleaseTime = 0.1f;
    /// <summary>Seconds per unit of steering travel, plus seconds per unit per m/s of speed.</summary>
    public float steerTime = 0.1f;
    public float steerReleaseTime = 0.1f;
    public float veloSteerTime = 0.05f;
    public float veloSteerReleaseTime = 0.05f;
    public float steerInputMultiplier = 1;
    public float steerInputLinearity = 0.25f;
    public float steerCorrectionFactor = 1;
    public bool steerAssistance = true;
    public bool driftCorrectionMode;
    public float steerAssistanceStrength = 1;
    /// <summary>km/h.</summary>
    public float SteerAssistanceMinVelocity = 20;
    public bool TCS = true;
    public bool TCSTriggered;
    public float TCSAllowedSlip;
    /// <summary>km/h.</summary>
    public float TCSMinVelocity = 20;
    public float externalTCSThreshold;
    public bool ABS = true;
    public bool ABSTriggered;
    public float ABSAllowedSlip;
    /// <summary>km/h.</summary>
    public float ABSMinVelocity = 20;
    public bool ESP = true;
    public bool ESPTriggered;
    public float ESPStrength = 2;
    /// <summary>km/h.</summary>
    public float ESPMinVelocity = 35;
    /// <summary>Speed limit in km/h; 0 = none.</summary>
    public int targetVelocity;
    public bool autoReverse = true;
    /// <summary>km/h.</summary>
    public float minVelocityForReverse = 2;
    public bool started = true;
    public bool reverse;
    public string changeCameraInputButton = "ChangeCamera";
    public bool newDriftHelper;
    public Vector3 bodyVelocity;
    public float velocityMagnitude;
    public Vector3 localVelo;
    public float oldAngularVelo;
    /// <summary>Yaw rate of the body, rad/s, positive turning right.</summary>
    public float angularVelo;
    public float controllerAngleFactor;
    public float controllerAngle;
    public float assistAngle;
    public float steerAngle;
    public float angularAccel;
    /// <summary>Signed degrees, positive when the car slides toward its right.</summary>
    public float driftAngle;
    public float newAssistanceStrenght = 1;
    public float minSteerAngle;
    public float maxSteerAngle;
    public bool steerTilt;
    public float angularVeloError;
    public float oldAngularVeloError;
    public float Kp = 5.5f;
    public float Ki;
    public float Kd;
    public float P;
    public float I;
    public float D;
    public float prevError;
    public float deltaAngularVeloError;

    readonly ControllerKind sourceKind;

    protected CarController(ControllerKind kind) => sourceKind = kind;

    /// <summary>Before the drift assist and the car's physics, which read what this writes.</summary>
    public override int executionOrder => 80;

    /// <summary>
    /// The driver's raw inputs: throttle, brake, handbrake and clutch 0..1, steer -1..1, the starter and camera
    /// requests, and the wanted gear index (the current one for no change; always set).
    /// </summary>
    protected abstract void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out bool changeCameraInput, out int targetGear);

    protected override void OnFirstFrame()
    {
        body = GetComponent<RigidBody>();
        cardynamics = GetComponent<CarDynamics>();
        drivetrain = GetComponent<Drivetrain>();
        axles = GetComponent<Axles>();
        allWheels = axles?.allWheels ?? [];
        myTransform = sceneObject;
        Kp = 5.5f;
        Kd = 0;
        maxSteerAngle = axles?.frontAxle.maxSteeringAngle ?? 0;
    }

    protected override void OnFrame(float dt)
    {
        if (cardynamics == null) return;
        if (cardynamics.controllerKind != ControllerKind.External) ManageInputs();
        if (!cardynamics.replayMode && !cardynamics.garageMode && newDriftHelper) NewSteerAssistance(dt);
    }

    ControllerKind ICarInputSource.kind => sourceKind;
    float ICarInputSource.clutchInput => clutchInput;
    float ICarInputSource.handbrakeInput => handbrakeInput;
    float ICarInputSource.brake => brake;
    float ICarInputSource.maxThrottle => maxThrottle;
    float ICarInputSource.minVelocityForReverse => minVelocityForReverse;
    bool ICarInputSource.newDriftHelper => newDriftHelper;

    /// <summary>l x input + (1 - l) x input³, with l the linearity clamped to 0..1.</summary>
    public static float Linearize(float input, float linearity)
    {
        var l = Math.Clamp(linearity, 0, 1);
        return l * input + (1 - l) * input * input * input;
    }

    /// <summary>A fast arctangent, radians.</summary>
    public static float PseudoAtan(float x)
    {
        var a = MathF.Abs(x);
        return (1 + 1.1f * a) * x / (1 + 2 * (1.6f * a + 1.1f * x * x) / MathF.PI);
    }
}
