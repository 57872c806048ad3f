using System.Numerics;
using Kestrow.Content.Cars;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Race.Scene;

namespace Kestrow.Content.Tracks.Practice;

/// <summary>
/// The traffic's cars: a few of the game's bodies in plain road colours, floating on the traffic driver's springs
/// rather than on the race car's wheels and drivetrain. Each body is generated once and shared by every copy; past
/// <see cref="PlainFrom"/> metres a copy draws its bare shell.
/// </summary>
public static class TrafficCars
{
    /// <summary>The physics layer of traffic, and of the triggers that take it off the road, which sense nothing else.</summary>
    public const int TrafficLayer = 12, TrafficEndLayer = 13;

    /// <summary>Kilograms: a little lighter than a race car, so that a hit shoves the traffic more than the player.</summary>
    const float Mass = 1150;
    /// <summary>Metres the car's origin floats over the road, and the box's floor over the road.</summary>
    const float RideHeight = 0.45f, BoxFloor = 0.28f;
    const float PlainFrom = 45;

    static readonly string[] bodies = ["pipit", "marlow", "haulwick", "sable"];
    static readonly uint[] paints = [0xE6E6E2, 0x8E949C, 0x1C2A48, 0x7E1C1C, 0x2C4634, 0x1E2024, 0xC8B89A, 0x3A5A80];

    /// <summary>Names the two layers and keeps the end triggers for traffic alone.</summary>
    public static void SetUpLayers(GameHost host)
    {
        var layers = PhysicsSystem.Of(host).layers;
        layers.Name(TrafficLayer, "Traffic");
        layers.Name(TrafficEndLayer, "TrafficEnd");
        for (var l = 0; l < PhysicsLayers.Count; l++)
            if (l != TrafficLayer) layers.IgnoreCollision(TrafficEndLayer, l);
    }

    /// <summary>Two colours of each body there is a design for, each car driving down one of <paramref name="lanes"/>.</summary>
    public static List<Template> Templates(GameHost host, TrafficLane[] lanes)
    {
        var list = new List<Template>();
        for (var k = 0; k < bodies.Length; k++)
        {
            if (host.resources.Load<CarDesign>(CarDesigns.DesignPath(bodies[k])) is not { } design) continue;
            var model = CarModel.Create(design, RimDesign.ForIndex(k));
            model.bodyTexture.releaseAfterUpload = true;
            model.body.plainer = CarBody.BuildHull(design);
            model.body.plainerDistance = PlainFrom;
            foreach (var paint in (ReadOnlySpan<uint>)[paints[(2 * k) % paints.Length], paints[(2 * k + 5) % paints.Length]])
            {
                var colour = Colors.FromHex(paint);
                list.Add(new Template("Traffic " + design.id, root => Build(root, model, colour, lanes)));
            }
        }
        return list;
    }

    static void Build(SceneObject root, CarModel model, Vector4 paint, TrafficLane[] lanes)
    {
        var host = root.host;
        root.name = "Traffic Car";
        root.layer = TrafficLayer;
        var d = model.dimensions;
        var visual = CarVisual.Build(host, model, paint, new Vector4(0.62f, 0.64f, 0.66f, 1), parent: root);
        visual.root.localPosition = new Vector3(0, -RideHeight, 0);
        SetLayer(visual.root, TrafficLayer);
        // On a child, so that the end trigger takes away the car, the collider's parent.
        var box = host.CreateObject("Box", root);
        box.layer = TrafficLayer;
        box.Add(new BoxCollider
        {
            size = new Vector3(d.width, d.height - BoxFloor, d.length),
            center = new Vector3(0, (d.height + BoxFloor) / 2 - RideHeight, d.bodyCentre.Z),
        });
        var body = root.Add(new RigidBody { mass = Mass });
        // A solid box's, a little lower than the race car's so that it rolls less readily.
        body.inertia = new Vector3(
            Mass / 12 * (d.height * d.height + d.length * d.length),
            Mass / 12 * (d.width * d.width + d.length * d.length),
            Mass / 12 * (d.width * d.width + d.height * d.height)) * 1.3f;
        var notTraffic = ~(PhysicsLayers.MaskOf(TrafficLayer) | PhysicsLayers.MaskOf(TrafficEndLayer) | PhysicsLayers.MaskOf(PhysicsLayers.IgnoreRaycast));
        root.Add(new TrafficDriver
        {
            lanes = lanes,
            halfWidth = d.width * 0.4f,
            halfLength = d.wheelbase / 2,
            nose = d.bodyCentre.Z + d.length / 2 + 0.3f,
            rideHeight = RideHeight,
            groundMask = notTraffic & ~PhysicsLayers.MaskOf(RaceCarBuilder.CarLayer),
            obstacleMask = ~(PhysicsLayers.MaskOf(TrafficEndLayer) | PhysicsLayers.MaskOf(PhysicsLayers.IgnoreRaycast)),
            spins = visual.spins,
            wheelRadius = d.wheelRadius,
        });
    }

    static void SetLayer(SceneObject obj, int layer)
    {
        obj.layer = layer;
        foreach (var child in obj.children) SetLayer(child, layer);
    }
}
