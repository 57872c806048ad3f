using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Catalog;

namespace Kestrow.Content.Cars;

/// <summary>
/// A car on screen: the root object, its <c>Hull</c> with the <c>Body</c> mesh, and four wheel objects named
/// <c>Wheel_FL</c>, <c>Wheel_FR</c>, <c>Wheel_RL</c>, <c>Wheel_RR</c>. Steer a wheel by turning its object about y;
/// roll it by turning its <c>Spin</c> child about x (the caliper stays put). The spin object carries the rim and
/// tire in one renderer (materials rim, tire, tire), as a fitted rim expects; the hull carries the <see cref="Body"/>
/// marker and the paint named <c>id + "_body"</c>, the trim <c>id + "_details"</c>.
/// </summary>
public sealed class CarVisual
{
    public static readonly string[] WheelNames = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"];

    public required SceneObject root;
    public required SceneObject hull;
    public required MeshRenderer body;
    /// <summary>The wing's object under the hull, carrying the <see cref="Wing_"/> marker; none without a wing.</summary>
    public SceneObject? wing;
    public required SceneObject[] wheels;
    public required SceneObject[] spins;
    public required SceneObject[] calipers;
    /// <summary>The rim and tire renderer of each wheel, on its spin object.</summary>
    public required MeshRenderer[] rims;
    public required CarMaterials materials;
    public required CarDimensions dimensions;

    public void SetBrakeLights(bool on) =>
        materials.brakeLights.SetColor(Material.Names.EmissionColor, on ? CarMaterials.BrakeGlow : new Vector4(0.25f, 0.01f, 0.01f, 1));

    /// <summary>Builds the car's objects under <paramref name="parent"/> (or at the top of the scene).</summary>
    public static CarVisual Build(GameHost host, CarModel model, Vector4 paintColor, Vector4 rimColor, Texture? decals = null, SceneObject? parent = null)
    {
        var materials = CarMaterials.Create(paintColor, rimColor, model.bodyTexture, decals);
        materials.paint.name = model.design.id + "_body";
        materials.trim.name = model.design.id + "_details";
        var root = host.CreateObject("Car", parent);
        var hull = host.CreateObject("Hull", root);
        var body = hull.Add(new MeshRenderer { mesh = model.body, materials = materials.hull });
        hull.Add(new Body());
        SceneObject? wing = null;
        if (model.wing != null)
        {
            wing = host.CreateObject("Wing", hull);
            wing.Add(new MeshRenderer { mesh = model.wing, materials = materials.hull });
            wing.Add(new Wing_());
        }
        var shadow = host.CreateObject("Contact Shadow", root);
        shadow.Add(new ContactShadowMark());
        shadow.Add(new MeshRenderer { mesh = model.contactShadow, material = ContactShadow.Material(), castShadows = false, receiveShadows = false });

        var wheels = new SceneObject[4];
        var spins = new SceneObject[4];
        var calipers = new SceneObject[4];
        var rims = new MeshRenderer[4];
        var w = model.wheels;
        var size = model.dimensions.wheelRadius / w.radius;
        for (var i = 0; i < 4; i++)
        {
            var left = i % 2 == 0;
            var wheel = host.CreateObject(WheelNames[i], root);
            wheel.localPosition = model.dimensions.wheelCentres[i];
            wheel.localScale = new Vector3(size);
            var spin = host.CreateObject("Spin", wheel);
            rims[i] = spin.Add(new MeshRenderer { mesh = left ? w.wheelLeft : w.wheelRight, materials = [materials.rim, materials.tire, materials.tire] });
            var brakes = host.CreateObject("Brakes", spin);
            Part(host, brakes, "Disc", left ? w.discLeft : w.disc, materials.disc);
            var caliper = host.CreateObject("Caliper", wheel);
            Part(host, caliper, "Body", left ? w.caliperLeft : w.caliper, materials.caliper);
            wheels[i] = wheel;
            spins[i] = spin;
            calipers[i] = caliper;
        }
        return new CarVisual
        {
            root = root,
            hull = hull,
            body = body,
            wing = wing,
            wheels = wheels,
            spins = spins,
            calipers = calipers,
            rims = rims,
            materials = materials,
            dimensions = model.dimensions,
        };
    }

    static void Part(GameHost host, SceneObject parent, string name, Mesh mesh, Material material)
    {
        var obj = host.CreateObject(name, parent);
        obj.Add(new MeshRenderer { mesh = mesh, material = material });
    }
}
