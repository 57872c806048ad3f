/*
 * Builds a complete car on triangle ground inside its own GameHost, for tests to drive one physics
 * step at a time. A test sets the pedals and calls Step or Run; the host's frame then calls
 * RigInput.OnPhysicsStep, which copies the pedals into the wheels and drivetrain. Afterwards the
 * test reads the public components or the shorthand properties. Launch skips the acceleration by
 * setting speed, wheel spin, gear and revs to match. Ground supplies the meshes to drive on, and
 * disposing the car disposes the host.
 */
using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;

namespace Kestrow.Vehicles.Tests;

/// <summary>What the driver presses, set directly: no smoothing and no assists.</summary>
struct Pedals
{
    /// <summary>
    /// Throttle, brake and handbrake run from 0 to 1, steer from -1 (left) to 1 (right). The
    /// default value is all pedals released and the wheels straight.
    /// </summary>
    public float throttle, brake, steer, handbrake;
}

/// <summary>The rig's input source: puts the pedals straight into the wheels and drivetrain each physics step.</summary>
sealed class RigInput : Component, ICarInputSource
{
    /// <summary>
    /// Stays in force for every step until a test replaces it.
    /// </summary>
    public Pedals pedals;
    public bool drift;

    public ControllerKind kind => ControllerKind.External;
    public float clutchInput => 0;
    public float handbrakeInput => pedals.handbrake;
    public float brake => pedals.brake;
    public float maxThrottle => 1;
    public float minVelocityForReverse => 2;
    public bool newDriftHelper => drift;

    protected override void OnPhysicsStep(float dt)
    {
        // Axles and Drivetrain must sit on the same object as this component, or the step fails
        // here.
        var car = GetComponent<Axles>()!;
        foreach (var w in car.allWheels)
        {
            w.brake = pedals.brake;
            w.handbrake = pedals.handbrake;
            w.steering = pedals.steer;
        }
        var drivetrain = GetComponent<Drivetrain>()!;
        // Pulls away without a separate gear request: the first throttle in neutral selects first.
        // With the throttle shut, a car in neutral is left there.
        if (pedals.throttle > 0 && drivetrain.gear == Drivetrain.neutralGear) drivetrain.Shift(Drivetrain.firstGear);
        drivetrain.throttle = pedals.throttle;
    }
}

/// <summary>
/// A 1250 kg, 280 hp rear-drive car (53% front, wheelbase 2.55 m, centre of mass 0.45 m up, yaw inertia 2200) on
/// static triangle ground. Frames are one physics step long.
/// </summary>
sealed class TestCar : IDisposable
{
    public const float WheelBase = 2.55f;
    public const float FrontShare = 0.53f;
    public const float Mass = 1250;

    public readonly GameHost host;
    public readonly PhysicsSystem physics;
    public readonly SceneObject car;
    public readonly RigidBody body;
    public readonly CarDynamics dynamics;
    public readonly Drivetrain drivetrain;
    public readonly Axles axles;
    public readonly RigInput input;

    /// <summary>
    /// The order matters: the car object comes first because the wheels are its children, the
    /// wheels before the axles that hold them, and tune last, when both its arguments exist but no
    /// frame has run yet.
    /// </summary>
    public TestCar(ITriangleSource ground, Vector3 at, Quaternion turn, Action<Axles, Drivetrain>? tune = null, EngineSettings? engine = null)
    {
        var (log, _) = Log.Capture();
        host = new GameHost(new SceneCatalog(), new ResourceTable(), log);
        physics = host.AddSystem(new PhysicsSystem());
        var floor = host.CreateObject("ground");
        floor.Add(new MeshCollider { mesh = ground, material = SurfaceRecord.asphalt });

        car = host.CreateObject("car");
        car.SetPositionAndRotation(at, turn);
        car.Add(new BoxCollider { size = new Vector3(1.7f, 0.5f, 4.2f), center = new Vector3(0, 0.15f, 0) });
        body = car.Add(new RigidBody { mass = Mass });
        // About x (pitch), y (yaw) and z (roll), as the car is long in z and y points up.
        body.inertia = new Vector3(2000, 2200, 550);

        // Places the axles so that the car's origin carries the wanted share: 0.47 * 2.55 puts the
        // front at 1.20 m and the rear at -1.35 m, and 1.35 / 2.55 gives 53% on the front.
        var frontZ = (1 - FrontShare) * WheelBase;
        var rearZ = frontZ - WheelBase;
        var fl = MakeWheel("front left", WheelPosition.FrontLeft, new Vector3(-0.78f, 0, frontZ));
        var fr = MakeWheel("front right", WheelPosition.FrontRight, new Vector3(0.78f, 0, frontZ));
        var rl = MakeWheel("rear left", WheelPosition.RearLeft, new Vector3(-0.78f, 0, rearZ));
        var rr = MakeWheel("rear right", WheelPosition.RearRight, new Vector3(0.78f, 0, rearZ));
        axles = car.Add(new Axles
        {
            frontAxle = new Axle { leftWheel = fl, rightWheel = fr, maxSteeringAngle = 45, antiRollBar = 18_000, brakeTorque = 1450 },
            rearAxle = new Axle { leftWheel = rl, rightWheel = rr, antiRollBar = 10_000, brakeTorque = 750, handbrakeTorque = 2500 },
        });
        input = car.Add(new RigInput());
        dynamics = car.Add(new CarDynamics { controllerKind = ControllerKind.External });
        drivetrain = car.Add(new Drivetrain { engine = engine ?? new EngineSettings() });
        car.Add(new AerodynamicResistance());
        tune?.Invoke(axles, drivetrain);
        // The external kind keeps the source already set: hand it over as the race would.
        host.Frame(0);
        dynamics.SetController("Axes");
        dynamics.SetController("External");
    }

    /// <summary>
    /// The position is relative to the car. The model is a child of the wheel's object, so it can
    /// move without shifting the wheel's own mounting point.
    /// </summary>
    Wheel MakeWheel(string name, WheelPosition position, Vector3 local)
    {
        var obj = host.CreateObject(name, car);
        obj.localPosition = local;
        var model = host.CreateObject(name + " model", obj);
        return obj.Add(new Wheel { wheelPos = position, model = model });
    }

    /// <summary>
    /// Starts half a metre up, facing +z, which is why tests usually run a second first to let the
    /// car settle.
    /// </summary>
    public static TestCar OnFlat(Action<Axles, Drivetrain>? tune = null, EngineSettings? engine = null) =>
        new(Ground.Flat(), new Vector3(0, 0.5f, 0), Quaternion.Identity, tune, engine);

    public Pedals pedals
    {
        get => input.pedals;
        set => input.pedals = value;
    }

    public void Run(float seconds)
    {
        // Rounded rather than cut off, since a float division can land just under a whole number;
        // 0.5 s is 25 steps.
        var steps = (int)MathF.Round(seconds / GameTime.fixedDeltaTime);
        for (var i = 0; i < steps; i++) Step();
    }

    public void Step() => host.Frame(GameTime.fixedDeltaTime);

    /// <summary>Steps until the condition holds or the time runs out; returns the seconds it took, or infinity.</summary>
    public float RunUntil(Func<TestCar, bool> done, float maxSeconds)
    {
        var steps = (int)(maxSeconds / GameTime.fixedDeltaTime);
        for (var i = 1; i <= steps; i++)
        {
            Step();
            // Tested only after a step, so a condition that already holds still costs one step's
            // time. Infinity on a timeout makes any upper limit on the result fail.
            if (done(this)) return i * GameTime.fixedDeltaTime;
        }
        return float.PositiveInfinity;
    }

    public Vector3 position => body.position;
    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, body.rotation);
    /// <summary>
    /// Signed, so negative when the car rolls backwards, whereas kmh is never negative and includes
    /// sideways and vertical motion.
    /// </summary>
    public float forwardSpeed => Vector3.Dot(body.velocity, forward);
    public float kmh => body.velocity.Length() * 3.6f;

    /// <summary>Starts the car at a speed with its wheels rolling along.</summary>
    public void Launch(float kmh)
    {
        body.velocity = forward * (kmh / 3.6f);
        // Spin equals speed over radius, so the wheels start without slip along the car.
        foreach (var w in axles.allWheels) w.angularVelocity = kmh / 3.6f / w.radius;
        // Second gear up to 60 km/h, third above. Set directly and not through Shift, so no change
        // time passes; the limit keeps the index inside a short table, at most 3 for four gears.
        drivetrain.gear = Math.Min(kmh > 60 ? Drivetrain.firstGear + 2 : Drivetrain.firstGear + 1, drivetrain.gearRatios.Length - 1);
        // Engine speed that matches the rolling wheels, so the clutch has no difference to take
        // up. Wheels at 60 rad/s through a total ratio of 5 give 300 rad/s, or about 2865 rpm.
        var spin = kmh / 3.6f / axles.rearAxle.leftWheel.radius * drivetrain.gearRatios[drivetrain.gear] * drivetrain.finalDriveRatio;
        drivetrain.rpm = spin * 60 / (2 * MathF.PI);
    }

    public void Dispose() => host.Dispose();
}

static class Ground
{
    /// <summary>A square of two triangles, clockwise seen from above, tilted to rise by <paramref name="grade"/>
    /// metres per metre toward +z.</summary>
    public static TriangleList Flat(float half = 2000, float grade = 0)
    {
        // Height depends on z alone: a grade of 0.1 lifts the far edge of the default square by
        // 200 m and lowers the near edge as much.
        Vector3 P(float x, float z) => new(x, z * grade, z);
        Vector3[] corners = [P(-half, -half), P(-half, half), P(half, half), P(half, -half)];
        return new TriangleList(corners, [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>A flat square of cells x cells squares, two triangles each.</summary>
    public static TriangleList Grid(float half, int cells)
    {
        // Neighbouring squares share their corners, stored row by row with x running fastest: 2
        // cells a side need 9 positions and 24 indices.
        var positions = new Vector3[(cells + 1) * (cells + 1)];
        for (var j = 0; j <= cells; j++)
            for (var i = 0; i <= cells; i++)
                positions[j * (cells + 1) + i] = new Vector3(-half + 2 * half * i / cells, 0, -half + 2 * half * j / cells);
        var indices = new int[cells * cells * 6];
        var k = 0;
        for (var j = 0; j < cells; j++)
            for (var i = 0; i < cells; i++)
            {
                // The square's corners: a, its neighbour b in x, c in z, and d opposite. With 2
                // cells, i = 1 and j = 0 give 1, 2, 4 and 5, hence triangles 1-4-5 and 1-5-2,
                // wound the same way as in Flat.
                int a = j * (cells + 1) + i, b = a + 1, c = a + cells + 1, d = c + 1;
                foreach (var index in (ReadOnlySpan<int>)[a, c, d, a, d, b]) indices[k++] = index;
            }
        return new TriangleList(positions, indices);
    }
}
