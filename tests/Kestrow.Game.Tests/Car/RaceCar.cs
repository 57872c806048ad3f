using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car;
using Kestrow.Vehicles;

namespace Kestrow.Game.Tests.Car;

/// <summary>
/// The trial car (1250 kg, 280 hp, rear drive, 53% front, wheelbase 2.55 m, yaw inertia 2200, 45 degrees of lock)
/// assembled as a race car: touch source, key binding, drift assist and recovery, on flat ground, at the assists'
/// handling values. Keys are pressed on the host's input; frames run at <see cref="frameSeconds"/>.
/// </summary>
sealed class RaceCar : IDisposable
{
    public readonly GameHost host;
    public readonly SceneObject car;
    public readonly RigidBody body;
    public readonly CarDynamics dynamics;
    public readonly Drivetrain drivetrain;
    public readonly Axles axles;
    public readonly MobileCarController controller;
    public readonly Arcader arcader;
    public readonly UpsideDownChecker checker;
    public float frameSeconds;

    public RaceCar(float framesPerSecond = 50, bool newDriftHelper = false, Vector3? at = null, Quaternion? turn = null)
    {
        frameSeconds = 1 / framesPerSecond;
        var (log, _) = Log.Capture();
        host = new GameHost(new SceneCatalog(), new ResourceTable(), log);
        host.AddSystem(new PhysicsSystem());
        var floor = host.CreateObject("ground");
        floor.Add(new MeshCollider { mesh = Flat(2000), material = SurfaceRecord.asphalt });

        car = host.CreateObject("car");
        car.SetPositionAndRotation(at ?? new Vector3(0, 0.5f, 0), turn ?? Quaternion.Identity);
        car.Add(new BoxCollider { size = new Vector3(1.7f, 0.5f, 4.2f), center = new Vector3(0, 0.15f, 0) });
        body = car.Add(new RigidBody { mass = 1250 });
        body.inertia = new Vector3(2000, 2200, 550);
        const float wheelBase = 2.55f, front = 0.53f;
        var frontZ = (1 - front) * wheelBase;
        var rearZ = frontZ - wheelBase;
        axles = car.Add(new Axles
        {
            frontAxle = new Axle
            {
                leftWheel = MakeWheel(WheelPosition.FrontLeft, new Vector3(-0.78f, 0, frontZ)),
                rightWheel = MakeWheel(WheelPosition.FrontRight, new Vector3(0.78f, 0, frontZ)),
                maxSteeringAngle = 45,
                antiRollBar = 18_000,
                brakeTorque = 1450,
            },
            rearAxle = new Axle
            {
                leftWheel = MakeWheel(WheelPosition.RearLeft, new Vector3(-0.78f, 0, rearZ)),
                rightWheel = MakeWheel(WheelPosition.RearRight, new Vector3(0.78f, 0, rearZ)),
                antiRollBar = 10_000,
                brakeTorque = 750,
                handbrakeTorque = 2500,
            },
        });
        // The assists' handling values: no traction or stability control, anti-lock at an allowed slip of 0.5,
        // no speed-dependent steering time.
        controller = car.Add(new MobileCarController
        {
            isAccelerometerEnabled = false,
            TCS = false,
            ESP = false,
            ABS = true,
            ABSAllowedSlip = 0.5f,
            veloSteerTime = 0,
            veloSteerReleaseTime = 0,
            newDriftHelper = newDriftHelper,
        });
        car.Add(new CarInputBinding());
        arcader = car.Add(new Arcader { newDriftHelper = newDriftHelper });
        dynamics = car.Add(new CarDynamics { controllerKind = ControllerKind.Touch, tireSetSuffix = newDriftHelper ? TireSet.NewSuffix : "" });
        drivetrain = car.Add(new Drivetrain { engine = new EngineSettings() });
        car.Add(new AerodynamicResistance());
        checker = car.Add(new UpsideDownChecker());
        host.Frame(0);
    }

    Wheel MakeWheel(WheelPosition position, Vector3 local)
    {
        var obj = host.CreateObject(position.ToString(), car);
        obj.localPosition = local;
        return obj.Add(new Wheel { wheelPos = position });
    }

    static TriangleList Flat(float half)
    {
        Vector3[] corners = [new(-half, 0, -half), new(-half, 0, half), new(half, 0, half), new(half, 0, -half)];
        return new TriangleList(corners, [0, 1, 2, 0, 2, 3]);
    }

    public void Hold(params Key[] keys)
    {
        foreach (var k in keys) host.input.SetKey(k, true);
    }

    public void Release(params Key[] keys)
    {
        foreach (var k in keys) host.input.SetKey(k, false);
    }

    public void ReleaseAll()
    {
        for (var k = Key.None + 1; k < Key.Count; k++) host.input.SetKey(k, false);
    }

    public void Frame() => host.Frame(frameSeconds);

    /// <summary>Runs frames for that many seconds of game time.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / frameSeconds);
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds; the game seconds it took, or infinity.</summary>
    public float RunUntil(Func<RaceCar, bool> done, float maxSeconds)
    {
        var start = host.time.fixedTime;
        while (host.time.fixedTime - start < maxSeconds)
        {
            Frame();
            if (done(this)) return (float)(host.time.fixedTime - start);
        }
        return float.PositiveInfinity;
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, body.rotation);
    public float kmh => body.velocity.Length() * 3.6f;
    /// <summary>Signed degrees, positive sliding toward the car's right.</summary>
    public float drift => controller.driftAngle;
    /// <summary>rad/s, positive turning right.</summary>
    public float yawRate => Vector3.Transform(body.angularVelocity, Quaternion.Inverse(body.rotation)).Y;

    /// <summary>Sets the car rolling straight ahead at a speed, in a gear that suits it.</summary>
    public void Launch(float kmh)
    {
        body.velocity = forward * (kmh / 3.6f);
        foreach (var w in axles.allWheels) w.angularVelocity = kmh / 3.6f / w.radius;
        drivetrain.gear = kmh > 60 ? Drivetrain.firstGear + 2 : Drivetrain.firstGear + 1;
        var spin = kmh / 3.6f / axles.rearAxle.leftWheel.radius * drivetrain.gearRatios[drivetrain.gear] * drivetrain.finalDriveRatio;
        drivetrain.rpm = spin * 60 / (2 * MathF.PI);
    }

    public void Dispose() => host.Dispose();
}
