/*
 * Sets up the profile, catalog, resources and car that the build tests work on. The constructor
 * starts a TestProfile, overwrites its catalog with round figures, registers resources under the
 * catalog's paths, and then assembles the car object by object before giving it to the profile and
 * running one frame. That order matters, since later steps use the host, catalog and car made by
 * earlier ones. Many expected numbers in the tests are worked out from the values here, so
 * changing one means recalculating them. Disposing the fixture disposes the profile run beneath
 * it.
 */
using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car;
using Kestrow.Game.Car.Build;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;
using Kestrow.Game.Tests.Profile;
using Kestrow.Vehicles;

namespace Kestrow.Game.Tests.Car.Build;

/// <summary>
/// A profile on a data folder of its own with a small car as its current vehicle: 280 hp and 350 N m (power
/// multiplier 1.5, a 0.5 bar turbo), 1250 kg, four wheels whose models carry three material slots, a caliper
/// each, and a body renderer with the car's "kite_body" and "kite_details" materials. Car 0 of the catalog is
/// this car, with stock values of its own; the parts catalog is replaced by the figures below. The rim, tire,
/// body and vinyl resources are registered at the paths the catalog names.
/// </summary>
sealed class BuildFixture : IDisposable
{
    public const int Car = 0;
    /// <summary>
    /// Field initializers run before the constructor body, so the run exists when Start is called
    /// on it.
    /// </summary>
    public readonly TestProfile run = new();
    public readonly PersistentData profile;
    public readonly GameHost host;
    public readonly SceneObject car;
    public readonly RigidBody body;
    public readonly CarDynamics dynamics;
    public readonly Drivetrain drivetrain;
    public readonly Axles axles;
    public readonly EmptyCarController controller;
    public readonly MeshRenderer bodyRenderer;
    /// <summary>
    /// The part before the underscore equals the id given to the vehicle in the constructor; keep
    /// the two in step.
    /// </summary>
    public readonly Material paint = new(ShaderKind.CarPaint, "kite_body");
    public readonly Material details = new(ShaderKind.Standard, "kite_details");
    public readonly Material glass = new(ShaderKind.Transparent, "Glass");
    public readonly Vehicle vehicle;
    /// <summary>
    /// The same object as vehicle.customizations, so a test can set a choice here and the profile
    /// sees it.
    /// </summary>
    public readonly Customizations build;

    // Resources of the two rims (the second without a caliper), the tire look and the body.
    public readonly Material[] rimMaterials = [new(ShaderKind.Standard, "rim 0"), new(ShaderKind.Standard, "rim 1")];
    public readonly Material tireMaterial = new(ShaderKind.Standard, "tire");
    public readonly Mesh[] leftMeshes = [new("rim 0 left"), new("rim 1 left")];
    public readonly Mesh[] rightMeshes = [new("rim 0 right"), new("rim 1 right")];
    /// <summary>
    /// Separate instances, even where colours are close, because the tests tell textures apart by
    /// reference.
    /// </summary>
    public readonly Texture2D tireTexture = Texture2D.Solid(30, 30, 30), slickTexture = Texture2D.Solid(20, 20, 20);
    public readonly Texture2D bodyTexture = Texture2D.Solid(255, 255, 255), vinylTexture = Texture2D.Solid(200, 0, 0);
    public readonly Texture2D skidNormal = Texture2D.Solid(10, 10, 10), skidSlick = Texture2D.Solid(40, 40, 40);
    public readonly Material skidMaterial = new(ShaderKind.Standard, "skid marks");

    /// <summary>
    /// The suffix goes to CarDynamics, where "New" makes tires use the type's own grips. A maxPower
    /// of 250 gives the rounding test a figure ending in exactly one half.
    /// </summary>
    public BuildFixture(string tireSetSuffix = "", float maxPower = 280)
    {
        // Comes first, because the catalog and the host are both taken from the started profile.
        profile = run.Start();
        host = run.host;
        var catalog = profile.catalog;
        // Percentages are whole numbers, so 10 turns into 0.1. The position in the list is the
        // part number that the Change methods take, and -1 stands for the stock part.
        catalog.enginePerformances = [new() { percentage = 10 }, new() { percentage = 25 }];
        // For a turbo the percentage is added as pressure: 35 gives 0.35 on top of the engine's
        // own 0.5, so 0.85.
        catalog.turboPerformances = [new() { percentage = 10 }, new() { percentage = 35 }];
        catalog.firmwarePerformances = [new() { percentage = 5 }];
        catalog.airIntakePerformances = [new() { percentage = 3 }];
        catalog.exhaustPerformances = [new() { percentage = 2 }];
        // This and the next two lists are taken off the stock value: 1200 - 20% = 960, 0.16 - 25%
        // = 0.12 and 0.35 - 40% = 0.21.
        catalog.weightRedPerformances = [new() { percentage = 20 }];
        catalog.suspHeightPerformances = [new() { percentage = 25 }];
        catalog.shiftTimePerformances = [new() { percentage = 40 }];
        // Code and tests go by position, not by name: 0 and 1 also change steering assistance and
        // skid marks, while 2 changes only grips.
        catalog.tireTypes =
        [
            new() { name = "Drift", frontForwardGrip = 1.0f, frontSidewaysGrip = 0.9f, rearForwardGrip = 0.95f, rearSidewaysGrip = 0.8f },
            new() { name = "Race", frontForwardGrip = 1.1f, frontSidewaysGrip = 1.2f, rearForwardGrip = 1.15f, rearSidewaysGrip = 1.25f },
            new() { name = "Rain", frontForwardGrip = 0.7f, frontSidewaysGrip = 0.6f, rearForwardGrip = 0.5f, rearSidewaysGrip = 0.4f },
        ];
        // The rims differ in both caliper and radius, so a test can see which of them was fitted.
        catalog.rims =
        [
            Rim(0, hasCaliper: true, radius: 0.32f),
            Rim(1, hasCaliper: false, radius: 0.34f),
        ];
        // Tire type 1 uses the slick texture, and type 0 the plain one.
        catalog.tires = [new() { texturePath = "Wheels/Tires/Test", texturePathSlick = "Wheels/Tires/Test_Slick" }];
        // Entry 1 is the colour selected in ownedRims below; its specular and fresnel figures all
        // differ, so a mix-up between shader values would show.
        catalog.rimColors =
        [
            new() { sdiffuseColor = new(0.8f, 0.8f, 0.8f, 1), sspecularColor = new(1, 1, 1, 1), specularIntensity = 0.5f, specularSharpness = 0.6f, fresnelStrenght = 1.2f },
            new() { sdiffuseColor = new(0.9f, 0.7f, 0.1f, 1), sspecularColor = new(1, 0.9f, 0.5f, 1), specularIntensity = 0.7f, specularSharpness = 0.3f, fresnelStrenght = 2 },
        ];
        catalog.bodyColors =
        [
            new() { sbodyColor = new(0.9f, 0.1f, 0.1f, 1), sspecularColor = new(1, 0.8f, 0.8f, 1), specularSharpness = 0.7f, specularIntensity = 0.4f, fresnelStrenght = 3 },
        ];
        var resources = host.resources;
        // Runs over the two rims above and takes the paths from the catalog, so registration and
        // lookup cannot drift apart.
        for (var i = 0; i < 2; i++)
        {
            resources.AddValue(catalog.rims[i].rimMaterialPath!, rimMaterials[i]);
            resources.AddValue(catalog.rims[i].leftRimMeshPath!, leftMeshes[i]);
            resources.AddValue(catalog.rims[i].rightRimMeshPath!, rightMeshes[i]);
        }
        // Must equal tireMaterialPath in Rim. Both rims name this path, so all four wheels share
        // one tire material.
        resources.AddValue("Wheels/Tire/Material", tireMaterial);
        resources.AddValue("Wheels/Tires/Test", tireTexture);
        resources.AddValue("Wheels/Tires/Test_Slick", slickTexture);
        resources.AddValue("Cars/kite/Body", bodyTexture);
        resources.AddValue("Cars/kite/Vinyl_0", vinylTexture);

        vehicle = catalog.vehicles[Car];
        vehicle.id = "kite";
        vehicle.texturePathBodyColor = "Cars/kite/Body";
        vehicle.vinyls = [new() { texturePath = "Cars/kite/Vinyl_0" }];
        // Deliberately not the 1250 of the body: going back to the stock part must give 1200,
        // which shows that the value comes from here.
        vehicle.originalWeight = 1200;
        vehicle.originalSuspHeight = 0.16f;
        vehicle.originalFrontCamber = -1;
        vehicle.originalRearCamber = -0.5f;
        // Differs from the axle's lock of 40, so a scaled stock lock can be told from an untouched
        // axle.
        vehicle.originalSteeringAngle = 35;
        vehicle.originalWeightDistr = 0.05f;
        vehicle.originalShiftTime = 0.35f;
        // Tire types multiply these four: drift tires make the front sideways grip 1.1 x 0.9 =
        // 0.99.
        vehicle.originalFrontForwardGrip = 1.0f;
        vehicle.originalFrontSidewaysGrip = 1.1f;
        vehicle.originalRearForwardGrip = 0.9f;
        vehicle.originalRearSidewaysGrip = 1.2f;
        vehicle.originalFrontWheelsScale = new Vector3(1, 1, 1);
        // The rear is already wider than the front, so widening by race tires shows as 1.1 x 1.1 =
        // 1.21 rather than a plain factor.
        vehicle.originalRearWheelsScale = new Vector3(1.1f, 1, 1);
        // One object is stored in both places. The look starts with owned items, such as rim 1 in
        // colour 1, whereas the performance lists start empty rather than null.
        vehicle.customizations = build = new Customizations
        {
            ownedBodyColors = [new() { indexBodyColor = 0 }],
            ownedVinyls = [new() { indexVinyl = 0 }],
            ownedRims = [new() { indexRim = 1, indexColors = "0,1", selectedRimColor = 1 }],
            ownedTires = [new() { indexTire = 0 }],
            ownedEnginePerformances = [],
            ownedTurboPerformances = [],
            ownedFirmwarePerformances = [],
            ownedAirIntakePerformances = [],
            ownedExhaustPerformances = [],
            ownedWeightRedPerformances = [],
            ownedSuspHeightPerformances = [],
            ownedShiftTimePerformances = [],
        };

        car = host.CreateObject("kite");
        car.localPosition = new Vector3(0, 0.5f, 0);
        body = car.Add(new RigidBody { mass = 1250 });
        // Wheel creates its objects as children of the car, so the car has to exist before this
        // initializer runs.
        axles = car.Add(new Axles
        {
            frontAxle = new Axle { leftWheel = Wheel(WheelPosition.FrontLeft, -0.78f, 1.2f), rightWheel = Wheel(WheelPosition.FrontRight, 0.78f, 1.2f), maxSteeringAngle = 40 },
            rearAxle = new Axle { leftWheel = Wheel(WheelPosition.RearLeft, -0.78f, -1.35f), rightWheel = Wheel(WheelPosition.RearRight, 0.78f, -1.35f) },
        });
        controller = car.Add(new EmptyCarController());
        // The marks have a renderer of their own, so tests can see which texture a tire type puts
        // on skidMaterial.
        var skid = host.CreateObject("skid marks");
        skid.Add(new MeshRenderer { material = skidMaterial });
        var surfaces = SurfaceRecord.Standard();
        // Only the first surface gets marks and textures, and this is done before the list is
        // handed to CarDynamics.
        surfaces[0].skidmarks = skid;
        surfaces[0].normalTexture = skidNormal;
        surfaces[0].slickTexture = skidSlick;
        dynamics = car.Add(new CarDynamics { controllerKind = ControllerKind.External, tireSetSuffix = tireSetSuffix, surfaces = surfaces });
        drivetrain = car.Add(new Drivetrain
        {
            engine = new EngineSettings { maxPower = maxPower, maxTorque = 350, powerMultiplier = 1.5f, turbocharged = true, maxTurboPressure = 0.5f },
        });
        var hull = host.CreateObject("Hull", car);
        // Glass lies between the two painted materials, so code that goes by a fixed pair of
        // neighbouring slots would be caught.
        bodyRenderer = hull.Add(new MeshRenderer { mesh = new Mesh("body"), materials = [paint, glass, details] });
        hull.Add<Body>();
        profile.currentVehicle = car;
        // The frame runs only after the car is complete and known to the profile, so nothing in it
        // meets a half-built car.
        host.Frame(0);
    }

    /// <summary>
    /// The index goes into the paths to keep the two rims' resources apart; the tire material path
    /// is shared on purpose.
    /// </summary>
    static Rim Rim(int i, bool hasCaliper, float radius) => new()
    {
        rimMaterialPath = $"Wheels/Rims/Test{i}/Material",
        tireMaterialPath = "Wheels/Tire/Material",
        leftRimMeshPath = $"Wheels/Rims/Test{i}/Left",
        rightRimMeshPath = $"Wheels/Rims/Test{i}/Right",
        hasCaliper = hasCaliper,
        radius = radius,
    };

    /// <summary>
    /// Builds a wheel object under the car with a model and a caliper as children. Negative x is
    /// left and positive z is front.
    /// </summary>
    Wheel Wheel(WheelPosition position, float x, float z)
    {
        var obj = host.CreateObject(position.ToString(), car);
        obj.localPosition = new Vector3(x, -0.2f, z);
        var model = host.CreateObject("model", obj);
        // Two materials, one fewer than a fitted rim brings, so a test notices if the list was not
        // replaced.
        model.Add(new MeshRenderer { mesh = new Mesh("stock wheel"), materials = [new(ShaderKind.Standard, "stock rim"), new(ShaderKind.Standard, "stock tire")] });
        var caliper = host.CreateObject("caliper", obj);
        return obj.Add(new Wheel { wheelPos = position, model = model, caliperModel = caliper });
    }

    /// <summary>
    /// Throws if the wheel has lost its model or renderer, which fails the test on the spot.
    /// </summary>
    public MeshRenderer ModelOf(Wheel w) => w.model!.GetComponent<MeshRenderer>()!;

    public void Dispose() => run.Dispose();
}

/// <summary>A menu with a decal painter that records what it was handed.</summary>
sealed class PainterMenu : Component, IHasDecalPainter, IDecalPainter
{
    public int updates;
    /// <summary>
    /// The menu is its own painter, so a test reads the handed material and the update count from
    /// one object.
    /// </summary>
    public IDecalPainter texturePainter => this;
    public Material? carMaterial { get; set; }
    public void UpdateMaterials() => updates++;
}
