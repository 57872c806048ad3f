using System.Numerics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Game.Car.Effects;
using Kestrow.Game.Catalog;

namespace Kestrow.Content.Cars;

/// <summary>
/// What a saved build loads by the catalog's paths: each rim's material and its meshes (rim and tire, at the
/// catalog's wheel size), the tire material and each tire look's textures, and each car's body and vinyl textures.
/// </summary>
public static class CarResources
{
    public static void Register(ResourceTable resources, GameCatalog catalog)
    {
        for (var i = 0; i < catalog.rims.Length; i++)
        {
            var rim = catalog.rims[i];
            var design = RimDesign.ForIndex(i);
            var color = rim.indexColor >= 0 && rim.indexColor < catalog.rimColors.Length ? catalog.rimColors[rim.indexColor].sdiffuseColor : null;
            Add(resources, rim.rimMaterialPath, () => RimMaterial(color?.GetColor() ?? CarLook.Stock.rimColor));
            Add(resources, rim.tireMaterialPath, TireMaterial);
            // The catalog names a rim mesh for the side its face is seen from: the left wheel's rim faces -x.
            Add(resources, rim.rightRimMeshPath, () => Wheel(resources, design).wheelLeft, keep: true);
            Add(resources, rim.leftRimMeshPath, () => Wheel(resources, design).wheelRight, keep: true);
            AddBlurred(resources, rim, i, design, color?.GetColor() ?? CarLook.Stock.rimColor);
        }
        for (var i = 0; i < catalog.tires.Length; i++)
        {
            var tire = catalog.tires[i];
            var look = i;
            Add(resources, tire.texturePath, () => TireTexture.Create(look, slick: false, tire.name));
            Add(resources, tire.texturePathSlick, () => TireTexture.Create(look, slick: true, tire.name + " slick"));
            foreach (var slick in (ReadOnlySpan<bool>)[false, true])
                for (var n = 1; n <= TireTexture.BlurredSamples; n++)
                {
                    var (isSlick, sample) = (slick, n);
                    var path = BlurredWheelEffect.TirePicturePath(tire, slick, n);
                    Add(resources, path, () => TireTexture.CreateBlurred(look, isSlick, sample, path));
                }
        }
        foreach (var car in catalog.vehicles)
        {
            var id = car.id ?? "";
            Add(resources, car.texturePathBodyColor, () => resources.Load<CarDesign>(CarDesigns.DesignPath(id)) is { } d ? BodyTexture.Create(d) : null);
            var vinyls = car.vinyls ?? [];
            for (var k = 0; k < vinyls.Length; k++)
            {
                var (index, vinyl) = (k, vinyls[k]);
                Add(resources, vinyl.texturePath, () => resources.Load<CarDesign>(CarDesigns.DesignPath(id)) is { } d ? VinylTexture.Create(d, index, vinyl) : null);
            }
        }
    }

    /// <summary>A rim's spinning look: its blurred meshes, the materials of its rays disc and of the rest, and the
    /// rays pictures; and the blurred tire material the rims share.</summary>
    static void AddBlurred(ResourceTable resources, Rim rim, int index, RimDesign design, Vector4 color)
    {
        if (!string.IsNullOrEmpty(rim.rightRimMeshPath))
            Add(resources, rim.rightRimMeshPath + BlurredWheelEffect.Blurred, () => Wheel(resources, design).blurredLeft, keep: true);
        if (!string.IsNullOrEmpty(rim.leftRimMeshPath))
            Add(resources, rim.leftRimMeshPath + BlurredWheelEffect.Blurred, () => Wheel(resources, design).blurredRight, keep: true);
        if (!string.IsNullOrEmpty(rim.rimMaterialPath))
        {
            Add(resources, rim.rimMaterialPath + BlurredWheelEffect.BlurredRays, () => RaysMaterial(color));
            Add(resources, rim.rimMaterialPath + BlurredWheelEffect.Blurred, () => RimMaterial(color));
        }
        if (!string.IsNullOrEmpty(rim.tireMaterialPath)) Add(resources, rim.tireMaterialPath + BlurredWheelEffect.Blurred, TireMaterial);
        if (string.IsNullOrEmpty(rim.textureMaterialPath)) return;
        for (var n = 1; n <= RimRays.Samples; n++)
        {
            var (sample, path) = (n, BlurredWheelEffect.RaysPicturePath(rim, index, n));
            Add(resources, path, () => RimRays.Create(design, sample, path));
        }
    }

    static void Add(ResourceTable resources, string? path, Func<object?> make, bool keep = false)
    {
        if (!string.IsNullOrEmpty(path) && !resources.Has(path)) resources.Add(path, make, keep);
    }

    /// <summary>One rim's wheel meshes, built once for its left and right paths.</summary>
    static WheelMeshes Wheel(ResourceTable resources, RimDesign design)
    {
        var path = "Wheels/Rims/" + design.name + "/Meshes";
        if (!resources.Has(path)) resources.Add(path, () => WheelMeshes.Build(design, WheelMeshes.CatalogRadius, WheelMeshes.CatalogWidth), keepLoaded: true);
        return resources.Load<WheelMeshes>(path)!;
    }

    static Material RimMaterial(Vector4 color)
    {
        var m = new Material(ShaderKind.Standard, "Rim") { color = color, culling = CullMode.Off };
        m.SetFloat(Material.Names.Smoothness, 0.78f);
        m.SetFloat(Material.Names.Metallic, 0.85f);
        return m;
    }

    /// <summary>The see-through disc of a spinning rim's spokes: its picture's alpha is how much the spokes cover.</summary>
    static Material RaysMaterial(Vector4 color)
    {
        var m = new Material(ShaderKind.Transparent, "Rim Rays") { color = color, culling = CullMode.Off, castShadows = false };
        m.SetFloat(Material.Names.Smoothness, 0.6f);
        m.SetFloat(Material.Names.Metallic, 0.85f);
        return m;
    }

    static Material TireMaterial()
    {
        // The tire look's texture carries the rubber's colour.
        var m = new Material(ShaderKind.Standard, "Tire") { color = Colors.White, culling = CullMode.Off };
        m.mainTexture = TireTexture.Create(0, slick: false, "Tire");
        m.SetFloat(Material.Names.Smoothness, 0.28f);
        return m;
    }
}
