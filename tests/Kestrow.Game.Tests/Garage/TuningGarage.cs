using System.Numerics;
using Kestrow.Content.Garage;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage;
using Kestrow.Game.Profile;
using Kestrow.Game.Tests.Profile;
using Kestrow.Vehicles;

namespace Kestrow.Game.Tests.Garage;

/// <summary>
/// A garage as the menu leaves it once a car is spawned: catalog car 0, owned and selected, stands as the current
/// vehicle with its stock values recorded (1250 kg, wheels of 0.33 m on axles 1.25 m either side of the centre of
/// mass, so 50% front; -1 and -0.5 degrees of camber; 40 degrees of lock; a 7200 rpm limiter), and a menu
/// controller holds its drivetrain and dynamics. The specs panel and the five tuning panels are built on a
/// canvas, the tuning panels hidden until a test shows one.
/// </summary>
sealed class TuningGarage : IDisposable
{
    public const int Car = 0;
    public const float Mass = 1250, Limiter = 7200, WheelRadius = 0.33f, HalfWheelbase = 1.25f;
    public static readonly float[] forwardRatios = [3.3f, 2.1f, 1.5f, 1.15f, 0.95f, 0.8f];

    public readonly TestProfile run = new();
    public readonly PersistentData profile;
    public readonly GameHost host;
    public readonly SceneObject car;
    public readonly RigidBody body;
    public readonly Axles axles;
    public readonly CarDynamics dynamics;
    public readonly Drivetrain drivetrain;
    public readonly CarSpecs specs;
    public readonly Vehicle vehicle;
    public readonly Customizations build;
    public readonly MenuManager menu;
    public readonly UiCanvas canvas;
    public readonly CarSpecsManager specsPanel;
    public readonly TuningPanelSet panels;

    /// <param name="forwardGears">Forward gears of the car's table: the first that many of <see cref="forwardRatios"/>.</param>
    public TuningGarage(EngineSettings? engine = null, int forwardGears = 6, Transmission transmission = Transmission.RWD, float finalDrive = 3.7f)
    {
        profile = run.Start();
        host = run.host;
        host.AddSystem(new UiSystem());
        host.input.screenSize = new Vector2(1920, 1080);

        car = host.CreateObject("garage car");
        body = car.Add(new RigidBody { mass = Mass });
        axles = car.Add(new Axles
        {
            frontAxle = new Axle { leftWheel = Wheel(-0.78f, HalfWheelbase), rightWheel = Wheel(0.78f, HalfWheelbase), maxSteeringAngle = 40, camber = -1 },
            rearAxle = new Axle { leftWheel = Wheel(-0.78f, -HalfWheelbase), rightWheel = Wheel(0.78f, -HalfWheelbase), camber = -0.5f },
        });
        dynamics = car.Add(new CarDynamics { controllerKind = ControllerKind.External, garageMode = true });
        drivetrain = car.Add(new Drivetrain
        {
            engine = (engine ?? new EngineSettings()) with { maxRPM = Limiter },
            transmission = transmission,
            gearRatios = [-3.2f, 0, .. forwardRatios[..forwardGears]],
            finalDriveRatio = finalDrive,
            shiftTime = 0.35f,
            garageMode = true,
        });
        specs = car.Add(new CarSpecs { layout = CarSpecs.Layouts.Front_engine });

        vehicle = profile.vehicles[Car];
        vehicle.originalWeight = Mass;
        vehicle.originalFrontCamber = -1;
        vehicle.originalRearCamber = -0.5f;
        vehicle.originalSteeringAngle = 40;
        vehicle.originalSuspHeight = 0.2f;
        vehicle.originalWeightDistr = 0;
        vehicle.originalGearRatios = forwardRatios[..forwardGears];
        vehicle.originalFinalRatio = finalDrive;
        vehicle.originalShiftTime = 0.35f;
        vehicle.upgradedMaxPower = 280;
        vehicle.upgradedMaxTorque = 350;
        vehicle.customizations = build = new Customizations { owned = true, ownedTires = [new() { indexTire = 0 }] };
        profile.selectedVehicle = Car;
        profile.currentVehicle = car;

        menu = new MenuManager { drivetrain = drivetrain, carDynamics = dynamics, rigidbody = body, indexC = Car };
        canvas = UiFactory.Canvas(host, "GarageCanvas");
        specsPanel = SpecsPanel.Build(canvas.sceneObject);
        specsPanel.drivetrain = drivetrain;
        panels = TuningPanels.Build(canvas.sceneObject, menu);
        host.Frame(0);
    }

    Wheel Wheel(float x, float z)
    {
        var obj = host.CreateObject("wheel", car);
        obj.localPosition = new Vector3(x, -0.2f, z);
        return obj.Add(new Wheel { radius = WheelRadius });
    }

    /// <summary>Shows one tuning panel, as the menu does for its mode, and runs a frame.</summary>
    public T Show<T>(T panel) where T : Component
    {
        panel.sceneObject.SetActive(true);
        host.Frame(0.02f);
        return panel;
    }

    public void Hide(Component panel) => panel.sceneObject.SetActive(false);

    /// <summary>km/h at the limiter in a gear of that ratio with the final drive on the car now.</summary>
    public float TopSpeed(float ratio) => Limiter * WheelRadius * 2 * 0.1885f / (ratio * drivetrain.finalDriveRatio);

    public void Dispose() => run.Dispose();
}
