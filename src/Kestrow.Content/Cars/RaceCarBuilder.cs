using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car;
using Kestrow.Game.Car.Camera;
using Kestrow.Game.Car.Effects;
using Kestrow.Game.Catalog;
using Kestrow.Vehicles;
using Kestrow.Vehicles.Effects;
using Kestrow.Vehicles.Effects.Sound;

namespace Kestrow.Content.Cars;

/// <summary>
/// Builds a drivable car from a catalog car and its body: one root with the rigid body, its box collider, the
/// axles and wheels, dynamics and drivetrain, the player's input source with its key binding and assists, the
/// camera rig and brake lights. The drawn car hangs under the root; its wheels ride the physics wheels.
/// </summary>
public static class RaceCarBuilder
{
    /// <summary>The physics layer of race cars: the wheels' rays look past it.</summary>
    public const int CarLayer = 8;

    /// <summary>Centre of mass height, m above the ground.</summary>
    public const float CentreOfMassHeight = 0.45f;
    /// <summary>kg m² about the car's x, y and z axes for a 1250 kg car; a car of another mass scales them.</summary>
    static readonly Vector3 inertiaAt1250 = new(2000, 2200, 550);
    const float ReferenceMass = 1250;
    /// <summary>Mass for a car whose data gives none, kg.</summary>
    const float DefaultMass = 1250;
    /// <summary>Natural frequency of the suspension, Hz: it sets the sag at rest with the car's weight.</summary>
    const float SuspensionFrequency = 1.8f;

    public static RaceCar Build(GameHost host, Vehicle vehicle, CarDesign design, CarLook look, Vector3 position, Quaternion rotation)
    {
        var root = host.CreateObject("Player Car");
        root.SetPositionAndRotation(position + Vector3.Transform(Drop, rotation), rotation);
        var chassis = BuildChassis(host, root, vehicle, design, look, garage: false);
        var (visual, model, body, axles, dynamics, drivetrain) = chassis;
        var mechanics = design.mechanics;
        var drop = Drop;
        // The aids a race car comes with (measured on the trial car): traction control ends every drift and
        // stability control halves its angle, so both are off; anti-lock stays on at an allowed slip of 0.5;
        // speed-dependent steering time makes a ring drift unwind within seconds, so it is 0.
        var controller = root.Add(new MobileCarController
        {
            isAccelerometerEnabled = false,
            TCS = false,
            ESP = false,
            ABS = true,
            ABSAllowedSlip = 0.5f,
            veloSteerTime = 0,
            veloSteerReleaseTime = 0,
        });
        root.Add(new CarInputBinding { controller = controller });
        var arcader = root.Add(new Arcader { automaticGearbox = true });
        root.Add(new AerodynamicResistance());
        root.Add(new UpsideDownChecker());
        AddEffects(host, root, visual, dynamics, mechanics);
        AddLooks(host, root, visual, model, drop, mechanics);
        var mounts = new CameraMounts();
        var cameras = CarCameraSetup.PutOn(root, mounts with { bonnet = mounts.bonnet - drop, driverEyes = mounts.driverEyes - drop });
        // The chase view's height is meant above the ground under the car, not above its centre of mass.
        cameras.cameras[CarCameraSetup.ChaseView].height -= drop.Y;
        return new RaceCar(vehicle, root, visual, body, axles, dynamics, drivetrain, controller, arcader, cameras);
    }

    /// <summary>The car the garage shows, built into <paramref name="root"/>, which stands at the centre of mass's
    /// height (<see cref="CentreOfMassHeight"/> over the ground): the same body, wheels and physics as the race
    /// car, held on its turntable with no driver, its paint mirroring the garage. It waits, kinematic, to be dropped.</summary>
    public static void BuildGarageCar(GameHost host, SceneObject root, Vehicle vehicle, CarDesign design, CarLook look)
    {
        var (visual, _, body, _, _, _) = BuildChassis(host, root, vehicle, design, look, garage: true);
        body.isKinematic = true;
        root.Add(new CarSpecs { layout = design.mechanics.engine });
        SetLayer(visual.root, CarLayer);
        root.Add(new Cubemaps { YCameraPosition = CubeCameraHeight, layerMask = ~(uint)PhysicsLayers.MaskOf(CarLayer) });
    }

    /// <summary>The root sits at the centre of mass's height, so that the body's position is inside the body: what
    /// looks down from it for the ground (the recovery) starts above the ground. Everything under it hangs lower
    /// by that height, in the car frame of the meshes.</summary>
    static readonly Vector3 Drop = new(0, CentreOfMassHeight, 0);

    readonly record struct Chassis(CarVisual visual, CarModel model, RigidBody body, Axles axles, CarDynamics dynamics, Drivetrain drivetrain);

    /// <summary>The drawn car, its box, rigid body, axles and wheels, dynamics and drivetrain on <paramref name="root"/>.</summary>
    static Chassis BuildChassis(GameHost host, SceneObject root, Vehicle vehicle, CarDesign design, CarLook look, bool garage)
    {
        var model = CarModel.Create(design, RimDesign.ForIndex(look.rimIndex));
        var d = model.dimensions;
        var mass = vehicle.originalWeight > 0 ? vehicle.originalWeight : DefaultMass;
        var mechanics = design.mechanics;
        var drop = Drop;
        root.layer = CarLayer;
        var visual = CarVisual.Build(host, model, look.paint, look.rimColor, parent: root);
        visual.root.localPosition = -drop;

        // The box spans the body from its floor to its roof; the wheels' rays carry the car below it.
        var floor = Floor(design);
        root.Add(new BoxCollider
        {
            size = new Vector3(d.width, d.height - floor, d.length),
            center = new Vector3(0, (d.height + floor) / 2, 0) - drop,
        });
        var body = root.Add(new RigidBody { mass = mass });
        body.inertia = inertiaAt1250 * (mass / ReferenceMass);
        // The catalog's weight distribution is the centre of mass's z, forward of the axles' midpoint, as the
        // weight distribution tuning moves it.
        body.centerOfMass = new Vector3(0, 0, vehicle.originalWeightDistr);

        var travel = vehicle.originalSuspHeight > 0 ? vehicle.originalSuspHeight : 0.2f;
        var sag = 9.81f / MathF.Pow(2 * MathF.PI * SuspensionFrequency, 2);
        var wheels = new Wheel[4];
        for (var i = 0; i < 4; i++)
        {
            // The wheel's object sits at the top of its travel, and the wheel hangs the travel below it at full
            // droop; at rest the spring's sag lifts the drawn wheel into its arch. A shorter travel, as a lowering
            // part gives, leaves the wheel higher under the body, so the body sits lower.
            // The mount takes the drawn wheel's scale from the catalog size to the car's: a fitted rim reads the
            // wheel's radius from it, and the tire tuning sets the drawn wheel's own scale.
            var mount = host.CreateObject(CarVisual.WheelNames[i] + " Mount", root);
            mount.layer = CarLayer;
            mount.localScale = visual.wheels[i].localScale;
            mount.localPosition = d.wheelCentres[i] - drop + new Vector3(0, travel - MathF.Min(sag, travel * 0.8f), 0);
            var drawn = visual.wheels[i];
            drawn.SetParent(mount);
            drawn.localPosition = new Vector3(0, -travel, 0);
            drawn.localScale = Vector3.One;
            wheels[i] = mount.Add(new Wheel
            {
                wheelPos = (WheelPosition)i,
                radius = d.wheelRadius,
                model = drawn,
                spinModel = visual.spins[i],
                caliperModel = visual.calipers[i],
                rayMask = ~PhysicsLayers.MaskOf(CarLayer),
            });
        }
        var steering = vehicle.originalSteeringAngle > 0 ? vehicle.originalSteeringAngle : 35;
        var axles = root.Add(new Axles
        {
            frontAxle = new Axle
            {
                leftWheel = wheels[0],
                rightWheel = wheels[1],
                maxSteeringAngle = steering,
                tireSetName = "CompetitionFront",
                camber = vehicle.originalFrontCamber,
                suspensionTravel = travel,
                suspensionFrequency = SuspensionFrequency,
                antiRollBar = 18_000,
                brakeTorque = mechanics.frontBrakes,
                forwardGripFactor = Grip(vehicle.originalFrontForwardGrip),
                sidewaysGripFactor = Grip(vehicle.originalFrontSidewaysGrip),
            },
            rearAxle = new Axle
            {
                leftWheel = wheels[2],
                rightWheel = wheels[3],
                camber = vehicle.originalRearCamber,
                tireSetName = "CompetitionRear",
                suspensionTravel = travel,
                suspensionFrequency = SuspensionFrequency,
                antiRollBar = 10_000,
                brakeTorque = mechanics.rearBrakes,
                handbrakeTorque = 2500,
                forwardGripFactor = Grip(vehicle.originalRearForwardGrip),
                sidewaysGripFactor = Grip(vehicle.originalRearSidewaysGrip),
            },
        });
        var dynamics = root.Add(new CarDynamics { controllerKind = ControllerKind.Touch, garageMode = garage });
        var drivetrain = root.Add(new Drivetrain
        {
            garageMode = garage,
            engine = Engine(mechanics),
            transmission = mechanics.layout,
            differentialPreload = mechanics.differentialPreload,
            differentialLocking = mechanics.differentialLocking,
            frontTorqueShare = mechanics.frontTorqueShare,
            centrePreload = mechanics.centrePreload,
            centreLocking = mechanics.centreLocking,
            frontPreload = mechanics.frontPreload,
            frontLocking = mechanics.frontLocking,
        });
        if (GearTable(vehicle.originalGearRatios, drivetrain.gearRatios[Drivetrain.reverseGear]) is { } table) drivetrain.gearRatios = table;
        if (vehicle.originalFinalRatio > 0) drivetrain.finalDriveRatio = vehicle.originalFinalRatio;
        if (vehicle.originalShiftTime > 0) drivetrain.shiftTime = vehicle.originalShiftTime;
        return new Chassis(visual, model, body, axles, dynamics, drivetrain);
    }

    /// <summary>The engine of the car's data sheet; the upgrades act on it through the drivetrain's multiplier.</summary>
    static EngineSettings Engine(MechanicsDesign m) =>
        new()
        {
            engineType = m.electric ? EngineType.Electric : EngineType.Combustion,
            maxPower = m.power,
            maxPowerRPM = m.powerRpm,
            maxTorque = m.torque,
            maxTorqueRPM = m.torqueRpm,
            minRPM = m.idleRpm,
            maxRPM = m.redline,
            turbocharged = m.boost > 0,
            maxTurboPressure = m.boost,
            turboLag = m.turboLag,
        };

    static float Grip(float factor) => factor > 0 ? factor : 1;

    /// <summary>The drivetrain's table, reverse and neutral first, from the car's stock ratios: the catalog file's
    /// full table, or the forward gears alone once the garage has recorded them from a spawned car.</summary>
    public static float[]? GearTable(float[]? stock, float reverse)
    {
        if (stock == null || stock.Length == 0) return null;
        if (stock[0] < 0) return stock.Length >= 3 ? (float[])stock.Clone() : null;
        var table = new float[stock.Length + 2];
        table[Drivetrain.reverseGear] = reverse;
        stock.CopyTo(table, Drivetrain.firstGear);
        return table;
    }

    /// <summary>The lowest point of the body's floor line, m above the ground.</summary>
    static float Floor(CarDesign design)
    {
        var lowest = float.MaxValue;
        foreach (var point in design.floor)
            if (point.Length > 1) lowest = MathF.Min(lowest, point[1]);
        return lowest == float.MaxValue ? 0.2f : lowest;
    }

    /// <summary>Marks, smoke, brake lights and sound. Skid marks go into one strip mesh per scene, laid on the
    /// track surfaces only.</summary>
    static void AddEffects(GameHost host, SceneObject root, CarVisual visual, CarDynamics dynamics, MechanicsDesign mechanics)
    {
        var marks = host.FindFirst<Skidmarks>()?.sceneObject ?? host.CreateObject("Skidmarks");
        if (marks.GetComponent<Skidmarks>() == null) marks.Add(new Skidmarks());
        foreach (var surface in dynamics.surfaces)
            if (surface.surfaceType == SurfaceType.Track) surface.skidmarks = marks;
        root.Add(new TireMarks());
        root.Add(new TireSmoke());
        root.Add(new BrakeLights { setBrakeLights = visual.SetBrakeLights });
        root.Add(new CarAudio { cylinders = mechanics.cylinders });
    }

    /// <summary>Height of the cube camera over the car's root, m: a hand above the roof of the tallest car.</summary>
    const float CubeCameraHeight = 1.05f;

    /// <summary>Sparks along the sides, backfires out of the exhausts, blurred spinning wheels and the paint's
    /// reflection of the world around the car.</summary>
    static void AddLooks(GameHost host, SceneObject root, CarVisual visual, CarModel model, Vector3 drop, MechanicsDesign mechanics)
    {
        var d = model.dimensions;
        var sparks = root.Add(new SparkManager { wallMaterial = Surfaces.Wall, sideHalfLength = d.length * 0.4f });
        var sideHeight = new Vector3(0, model.design.sill + 0.05f, 0) - drop;
        var left = host.CreateObject("Sparks Left", root);
        left.localPosition = sideHeight - new Vector3(d.width / 2 - 0.06f, 0, 0);
        sparks.leftSparkles = SparkManager.MakeSparks(left, -Vector3.UnitX, seed: 31);
        var right = host.CreateObject("Sparks Right", root);
        right.localPosition = sideHeight + new Vector3(d.width / 2 - 0.06f, 0, 0);
        sparks.rightSparkles = SparkManager.MakeSparks(right, Vector3.UnitX, seed: 37);

        if (!mechanics.electric && model.exhaustTips.Length > 0)
        {
            var backfires = new VisualEffectsController { backfire = BackfirePop.Make() };
            for (var i = 0; i < model.exhaustTips.Length; i++)
            {
                var tip = host.CreateObject("Exhaust Flame " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), root);
                tip.localPosition = model.exhaustTips[i] - drop;
                tip.localRotation = Angles.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
                backfires.backFireParticles.Add(VisualEffectsController.MakeFlames(tip, seed: 41 + i));
            }
            root.Add(backfires);
        }

        foreach (var spin in visual.spins) spin.Add(new BlurredWheelEffect());

        // The car's own body stays out of its reflection: the camera sits just over the roof, and the roof
        // would fill the downward face.
        SetLayer(visual.root, CarLayer);
        root.Add(new Cubemaps { YCameraPosition = CubeCameraHeight, layerMask = ~(uint)PhysicsLayers.MaskOf(CarLayer) });
    }

    static void SetLayer(SceneObject obj, int layer)
    {
        obj.layer = layer;
        foreach (var child in obj.children) SetLayer(child, layer);
    }
}

/// <summary>What a scene holds on to of a built race car.</summary>
public sealed record RaceCar(
    Vehicle vehicle, SceneObject root, CarVisual visual, RigidBody body, Axles axles, CarDynamics dynamics, Drivetrain drivetrain,
    MobileCarController controller, Arcader arcader, CarCameras cameras);

