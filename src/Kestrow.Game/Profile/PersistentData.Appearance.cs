using System.Globalization;
using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car.Build;
using Kestrow.Game.Catalog;
using Kestrow.Vehicles;

namespace Kestrow.Game.Profile;

// The chosen look put onto the car in currentVehicle. These change shared materials, so every renderer that uses
// them changes too; the materials being worked on stay in the profile so that later calls find them (the rim
// colour and the tire texture go onto the materials of the rim fitted last).
public sealed partial class PersistentData
{
    /// <summary>Body paint with a vinyl: a light grey that lets the vinyl's own colours show.</summary>
    public static readonly Vector4 VinylBaseColor = new(200 / 255f, 200 / 255f, 200 / 255f, 1);
    const float BodyReflectRatio = 1, BodyFresnelPower = 1.5f;

    /// <summary>Materials of the rim fitted last.</summary>
    public Material? rimMaterial, tireMaterial;
    /// <summary>The car's body and details materials, found by the car's id.</summary>
    public Material? bodyMat, detailsMat;
    public Texture? bodyTexture, tireTexture;

    public void ChangeTiresCustomization(int indexTire, int indexC)
    {
        host.log.Info("selectedTire: " + indexTire.ToString(CultureInfo.InvariantCulture));
        if (tireMaterial == null) return;
        var tire = tires[indexTire];
        var path = Build(indexC).selectedTireTypeIndex switch
        {
            DriftTireType => tire.texturePath,
            RaceTireType => tire.texturePathSlick,
            _ => "",
        };
        tireTexture = host.resources.Load<Texture>(path);
        tireMaterial.SetTexture(CarShaderProperties.MainTex, tireTexture);
    }

    public void ChangeRims(int indexRim, int indexC, bool updateTireCustomization)
    {
        host.log.Info("selectedRim: " + indexRim.ToString(CultureInfo.InvariantCulture));
        var rim = rims[indexRim];
        rimMaterial = host.resources.Load<Material>(rim.rimMaterialPath);
        tireMaterial = host.resources.Load<Material>(rim.tireMaterialPath);
        if (currentVehicle.Alive() && currentVehicle.GetComponent<Axles>() is { } axles)
        {
            ChangeRim(axles.frontAxle.leftWheel, indexRim, isLeft: true);
            ChangeRim(axles.rearAxle.leftWheel, indexRim, isLeft: true);
            ChangeRim(axles.frontAxle.rightWheel, indexRim, isLeft: false);
            ChangeRim(axles.rearAxle.rightWheel, indexRim, isLeft: false);
        }
        if (updateTireCustomization)
        {
            var build = Build(indexC);
            ChangeTiresCustomization(build.ownedTires[build.selectedTire].indexTire, indexC);
        }
    }

    /// <summary>Fits one wheel with the rim: materials, caliper, mesh and radius.</summary>
    public void ChangeRim(Wheel wheel, int indexRim, bool isLeft)
    {
        var rim = rims[indexRim];
        var model = wheel.model;
        // A wheel with a rolling part carries its rim and tire there.
        var drawn = wheel.spinModel.Alive() ? wheel.spinModel : model;
        var renderer = drawn.Alive() ? drawn.GetComponent<MeshRenderer>() : null;
        if (renderer != null)
        {
            if (rimMaterial != null && tireMaterial != null) renderer.materials = [rimMaterial, tireMaterial, tireMaterial];
            else host.log.Warning($"ChangeRim: rim {indexRim} has no rim or tire material");
        }
        if (wheel.caliperModel.Alive()) wheel.caliperModel.SetActive(rim.hasCaliper);
        if (renderer != null)
        {
            // Left wheels take the right-hand mesh: the meshes are named for the side they face from.
            var path = isLeft ? rim.rightRimMeshPath : rim.leftRimMeshPath;
            if (host.resources.Load<Mesh>(path) is { } mesh) renderer.mesh = mesh;
            else host.log.Warning($"ChangeRim: no rim mesh at {path}");
        }
        var parentScale = model?.parent?.localScale.Y ?? wheel.sceneObject.localScale.Y;
        wheel.radius = rim.radius * parentScale;
    }

    public void ChangeRimsColor(int indexRimColor)
    {
        host.log.Info("selectedRimColor: " + indexRimColor.ToString(CultureInfo.InvariantCulture));
        if (rimMaterial == null) return;
        var c = rimColors[indexRimColor];
        Paint(rimMaterial, ColorOf(c.sdiffuseColor), ColorOf(c.sspecularColor), c.specularIntensity, c.specularSharpness, c.fresnelStrenght);
    }

    public void ChangeBodyColor(int indexBodyColor, int indexC)
    {
        host.log.Info("selectedBodyColor: " + indexBodyColor.ToString(CultureInfo.InvariantCulture));
        var car = vehicles[indexC];
        if (!TakeBodyMaterials(car, car.texturePathBodyColor)) return;
        var c = bodyColors[indexBodyColor];
        if (bodyMat != null)
            Paint(bodyMat, ColorOf(c.sbodyColor), ColorOf(c.sspecularColor), BodyReflectRatio, c.specularSharpness, BodyFresnelPower);
        ShareBodyTextureWithDetails();
    }

    public void ChangeVinyl(int indexVinyl, int indexC)
    {
        host.log.Info("selectedVinyl: " + indexVinyl.ToString(CultureInfo.InvariantCulture));
        var car = vehicles[indexC];
        var vinyls = car.vinyls ?? [];
        var path = indexVinyl >= 0 && indexVinyl < vinyls.Length ? vinyls[indexVinyl].texturePath : null;
        if (!TakeBodyMaterials(car, path)) return;
        if (bodyMat != null) Paint(bodyMat, VinylBaseColor, Vector4.One, BodyReflectRatio, 0, BodyFresnelPower);
        ShareBodyTextureWithDetails();
    }

    /// <summary>The selected car's baked livery as the body's decal layer; none when it has no livery.</summary>
    public void LoadLivery() => bodyMat?.SetTexture(CarShaderProperties.DecalLayer, LoadLiveryTexture());

    /// <summary>
    /// Finds the body materials of the car on screen and gives the body the texture at <paramref name="texturePath"/>;
    /// outside a race hands the body material to the decal painter. False when the car has no body.
    /// </summary>
    bool TakeBodyMaterials(Vehicle car, string? texturePath)
    {
        var body = currentVehicle.Alive() ? currentVehicle.GetComponentInChildren<Body>(includeInactive: true) : null;
        if (body == null) return false;
        bodyMat = detailsMat = null;
        bodyTexture = host.resources.Load<Texture>(texturePath);
        if (body.GetComponent<MeshRenderer>() is { } renderer)
        {
            string bodyName = car.id + "_body", detailsName = car.id + "_details";
            foreach (var m in renderer.materials)
            {
                if (m.name == bodyName) bodyMat = m;
                if (m.name == detailsName) detailsMat = m;
            }
        }
        bodyMat?.SetTexture(CarShaderProperties.MainTex, bodyTexture);
        if (!inGame && menuManager is IHasDecalPainter { texturePainter: { } painter })
        {
            painter.carMaterial = bodyMat;
            painter.UpdateMaterials();
        }
        return true;
    }

    void ShareBodyTextureWithDetails()
    {
        if (detailsMat != null && bodyTexture != null) detailsMat.SetTexture(CarShaderProperties.MainTex, bodyTexture);
    }

    static void Paint(Material m, Vector4 color, Vector4 specular, float reflectRatio, float bluriness, float fresnelPower)
    {
        m.SetColor(CarShaderProperties.Color, color);
        m.SetColor(CarShaderProperties.SpecularColor, specular);
        m.SetFloat(CarShaderProperties.ReflectRatio, reflectRatio);
        m.SetFloat(CarShaderProperties.Bluriness, bluriness);
        m.SetFloat(CarShaderProperties.FresnelPower, fresnelPower);
    }

    static Vector4 ColorOf(SerializableColor? c) => c?.GetColor() ?? Vector4.One;
}
