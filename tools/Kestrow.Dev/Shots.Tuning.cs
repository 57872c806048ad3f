using System.Numerics;
using Kestrow.Content.Cars;
using Kestrow.Content.Garage;
using Kestrow.Engine.Input;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage;
using Kestrow.Game.Profile;
using Kestrow.Launch;
using Kestrow.Vehicles;

namespace Kestrow.Dev;

// The garage's specs and tuning panels over the menu scene, on a canvas of their own, for a garage car of the
// selected catalog car's physics. The menu's own type is hidden, as the garage screen hides it.
static partial class Shots
{
    static readonly WindowSize[] tuningSizes = [new(1280, 720), new(1024, 600), new(2560, 1080)];

    static void TuningShots(string folder)
    {
        foreach (var size in tuningSizes)
        {
            using var game = new ShotGame(size, folder);
            var suffix = size is { width: 1280, height: 720 } ? "" : $"-{size.width}x{size.height}";
            var host = game.runner.host;
            var profile = PersistentData.Instance!;
            foreach (var root in host.rootObjects)
                if (root.name == "MenuCanvas") root.SetActive(false);

            var indexC = profile.selectedVehicle;
            var (menu, drivetrain) = GarageCar(host, profile, indexC);
            // A stage of engine and weight reduction, so that the bars show the tuned car beyond the stock one.
            profile.ChangeEnginePerformance(1, indexC);
            profile.ChangeWeightRedPerformance(1, indexC);

            var canvas = UiFactory.Canvas(host, "TuningShots", sortOrder: 10);
            var specs = SpecsPanel.Build(canvas.sceneObject);
            specs.drivetrain = drivetrain;
            var panels = TuningPanels.Build(canvas.sceneObject, menu);
            game.runner.Step(2, Frame);
            specs.UpdateCarSpecsPanel(indexC);
            game.runner.Step(2, Frame);
            game.Shot("specs" + suffix);

            foreach (var (name, panel) in new (string, Component)[]
                     {
                         ("gears", panels.gearRatios), ("camber", panels.camber), ("steering", panels.steeringAngle),
                         ("weight", panels.weightDistribution), ("tires", panels.tireType),
                     })
            {
                panel.sceneObject.SetActive(true);
                game.runner.Step(2, Frame);
                // Keys give the first control focus and move it, so that the focus ring shows.
                game.Press(Key.Down);
                game.Press(name == "tires" ? Key.Right : Key.Left);
                specs.UpdateCarSpecsPanel(indexC);
                game.runner.Step(2, Frame);
                game.Shot("tuning-" + name + suffix);
                host.GetSystem<UiSystem>()!.ClearFocus();
                panel.sceneObject.SetActive(false);
            }
        }
    }

    /// <summary>A garage car as the menu keeps one: the catalog car's physics, held still and drawn nowhere,
    /// made the profile's current car, with its stock values recorded and its saved build on.</summary>
    static (MenuManager menu, Drivetrain drivetrain) GarageCar(GameHost host, PersistentData profile, int indexC)
    {
        var vehicle = profile.vehicles[indexC];
        var mechanics = host.resources.Load<CarDesign>(CarDesigns.DesignPath(vehicle.id ?? ""))?.mechanics ?? new MechanicsDesign();
        var car = host.CreateObject("GarageCar");
        car.position = new Vector3(0, -50, 0);
        var body = car.Add(new RigidBody { mass = vehicle.originalWeight, isKinematic = true });
        Wheel Wheel(float x, float z)
        {
            var obj = host.CreateObject("Wheel", car);
            obj.localPosition = new Vector3(x, -0.2f, z);
            return obj.Add(new Wheel { radius = 0.32f });
        }
        car.Add(new Axles
        {
            frontAxle = new Axle { leftWheel = Wheel(-0.78f, 1.3f), rightWheel = Wheel(0.78f, 1.3f), maxSteeringAngle = vehicle.originalSteeringAngle, camber = vehicle.originalFrontCamber },
            rearAxle = new Axle { leftWheel = Wheel(-0.78f, -1.25f), rightWheel = Wheel(0.78f, -1.25f), camber = vehicle.originalRearCamber },
        });
        var dynamics = car.Add(new CarDynamics { controllerKind = ControllerKind.External, garageMode = true });
        var drivetrain = car.Add(new Drivetrain
        {
            engine = new EngineSettings
            {
                engineType = mechanics.electric ? EngineType.Electric : EngineType.Combustion,
                maxPower = mechanics.power,
                maxPowerRPM = mechanics.powerRpm,
                maxTorque = mechanics.torque,
                maxTorqueRPM = mechanics.torqueRpm,
                maxRPM = mechanics.redline,
                turbocharged = mechanics.boost > 0,
                maxTurboPressure = mechanics.boost,
            },
            transmission = mechanics.layout,
            garageMode = true,
        });
        if (vehicle.originalGearRatios is { Length: >= 3 } ratios) drivetrain.gearRatios = (float[])ratios.Clone();
        if (vehicle.originalFinalRatio > 0) drivetrain.finalDriveRatio = vehicle.originalFinalRatio;
        if (vehicle.originalShiftTime > 0) drivetrain.shiftTime = vehicle.originalShiftTime;
        car.Add(new CarSpecs { layout = CarSpecs.Layouts.Front_engine });
        host.Frame(0);
        profile.currentVehicle = car;
        var menu = host.FindFirst<MenuManager>()!;
        (menu.drivetrain, menu.carDynamics, menu.rigidbody, menu.indexC) = (drivetrain, dynamics, body, indexC);
        menu.LoadOriginalValues();
        menu.UpdateCar(true);
        return (menu, drivetrain);
    }
}
