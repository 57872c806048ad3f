using System.Globalization;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car.Build;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;
using Kestrow.Vehicles;

namespace Kestrow.Game.Car.Effects;

/// <summary>
/// A fast-spinning wheel shown motion-blurred: above <see cref="angularVeloThreshold"/> the wheel's rim object
/// swaps its mesh for the "_Blurred" one, whose spokes are a see-through disc of smeared rays and whose tire
/// is smeared round, and picks a picture of more blur the faster it turns. The pictures and materials are the
/// fitted rim's and tire's, found by the catalog's paths. Put it on the object carrying the wheel's renderer
/// (rays, rim, tire), under the <see cref="Wheel"/>.
/// </summary>
public sealed class BlurredWheelEffect : Component
{
    /// <summary>Name suffixes of the blurred resources, after the catalog's paths.</summary>
    public const string Blurred = "_Blurred", BlurredRays = "_BlurredRays";
    public const int RaysSlot = 0, RimSlot = 1, TireSlot = 2;

    public Wheel? wheel;
    public Mesh? blurredMesh, originalMesh;
    public Material[]? blurredMaterials, originalMaterials;
    /// <summary>Spin above which the blurred look is used, rad/s.</summary>
    public float angularVeloThreshold = 8.5f;
    /// <summary>|wheel spin| of the step, rad/s.</summary>
    public float angularVelo;
    public MeshRenderer? meshFilter, meshRenderer;
    public int blurredRaysSamples = 10;
    /// <summary>The rim ray pictures, index 0 the least blurred.</summary>
    public Texture?[] blurredRaysTextures = [];
    /// <summary>1-based number of the ray picture in use.</summary>
    public int blurredRaysIndex;
    public int blurredTireSamples = 4;
    public Texture?[] blurredTireTextures = [];
    /// <summary>1-based number of the tire picture in use.</summary>
    public int blurredTireIndex;
    public int i, k;
    /// <summary>Tire pictures per ray picture.</summary>
    public float factor;

    /// <summary>After the wheels, so a step reads the spin they left.</summary>
    public override int executionOrder => 200;

    /// <summary>Resource path of a rim's ray picture <paramref name="n"/> (1-based).</summary>
    public static string RaysPicturePath(Rim rim, int indexRim, int n) =>
        rim.textureMaterialPath + "/KW_Rim_" + (indexRim + 1).ToString(CultureInfo.InvariantCulture) + BlurredRays + "_" + TwoDigits(n);

    /// <summary>Resource path of a tire look's blurred picture <paramref name="n"/> (1-based), of the slick or not.</summary>
    public static string TirePicturePath(Tire tire, bool slick, int n) => tire.texturePath + (slick ? "_slick" : "") + Blurred + "_" + TwoDigits(n);

    static string TwoDigits(int n) => (n < 10 ? "0" : "") + n.ToString(CultureInfo.InvariantCulture);

    protected override void OnFirstFrame()
    {
        wheel = sceneObject.parent?.GetComponentInParent<Wheel>();
        meshFilter = meshRenderer = GetComponent<MeshRenderer>();
        originalMesh = meshRenderer?.mesh;
        if (meshRenderer != null && PersistentData.Instance is { } p) Load(p);
    }

    void Load(PersistentData p)
    {
        if (p.selectedVehicle < 0 || p.selectedVehicle >= p.vehicles.Length || p.vehicles[p.selectedVehicle].customizations is not { } build) return;
        var ownedRim = build.ownedRims[Math.Clamp(build.selectedRim, 0, build.ownedRims.Length - 1)];
        var ownedTire = build.ownedTires[Math.Clamp(build.selectedTire, 0, build.ownedTires.Length - 1)];
        if (ownedRim == null || ownedTire == null) return;
        var colors = ownedRim.indexColors.Split(',');
        var colorIndex = int.TryParse(colors[Math.Clamp(ownedRim.selectedRimColor, 0, colors.Length - 1)], NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) ? c : 0;
        if (ownedRim.indexRim < 0 || ownedRim.indexRim >= p.rims.Length || ownedTire.indexTire < 0 || ownedTire.indexTire >= p.tires.Length) return;
        var rim = p.rims[ownedRim.indexRim];
        var color = p.rimColors[Math.Clamp(colorIndex, 0, p.rimColors.Length - 1)];
        var tire = p.tires[ownedTire.indexTire];
        var resources = host.resources;

        var left = wheel != null && (int)wheel.wheelPos % 2 == 0;
        blurredMesh = resources.Load<Mesh>((left ? rim.rightRimMeshPath : rim.leftRimMeshPath) + Blurred);
        originalMaterials = meshRenderer!.materials;
        var slick = build.selectedTireTypeIndex == 1;
        blurredRaysTextures = new Texture?[blurredRaysSamples];
        for (var n = 1; n <= blurredRaysSamples; n++) blurredRaysTextures[n - 1] = resources.Load<Texture>(RaysPicturePath(rim, ownedRim.indexRim, n));
        blurredTireTextures = new Texture?[blurredTireSamples];
        for (var n = 1; n <= blurredTireSamples; n++) blurredTireTextures[n - 1] = resources.Load<Texture>(TirePicturePath(tire, slick, n));
        factor = blurredTireSamples / (float)blurredRaysSamples;

        var key = (ownedRim.indexRim, colorIndex, ownedTire.indexTire, slick);
        looks = SiblingLooks(key) ?? MakeLooks(key, rim, color);
        if (looks == null || originalMaterials.Length < 3) return;
        blurredMaterials = new Material[originalMaterials.Length];
        blurredMaterials[RaysSlot] = looks.rays[0];
        blurredMaterials[RimSlot] = looks.rim;
        for (var n = TireSlot; n < blurredMaterials.Length; n++) blurredMaterials[n] = looks.tires[0];
    }

    /// <summary>The blurred materials of one rim, colour and tire: the rim's, and one a picture for the rays and for the
    /// tire. The wheels of a car share them, so that the renderer meets as few materials as it can: wheels turning
    /// alike show the same ones.</summary>
    sealed record Looks((int rim, int color, int tire, bool slick) key, Material rim, Material[] rays, Material[] tires);

    Looks? looks;

    Looks? SiblingLooks((int, int, int, bool) key)
    {
        var car = wheel?.sceneObject.parent;
        if (car == null) return null;
        var effects = new List<BlurredWheelEffect>();
        car.GetComponentsInChildren(effects, includeInactive: true);
        foreach (var other in effects)
            if (other.looks is { } found && found.key == key) return found;
        return null;
    }

    Looks? MakeLooks((int, int, int, bool) key, Rim rim, RimColor color)
    {
        var resources = host.resources;
        var raysSource = resources.Load<Material>(rim.rimMaterialPath + BlurredRays);
        var rimSource = resources.Load<Material>(rim.rimMaterialPath + Blurred);
        var tireSource = resources.Load<Material>(rim.tireMaterialPath + Blurred);
        if (raysSource == null || rimSource == null || tireSource == null) return null;
        var cube = originalMaterials is { Length: > 0 } own ? own[0].GetTexture("_Cube") : null;
        var rays = new Material[blurredRaysSamples];
        for (var n = 0; n < rays.Length; n++)
        {
            rays[n] = new Material(raysSource);
            Tint(rays[n], color, cube);
            rays[n].SetFloat("_ReflectValue", color.specularIntensity * 2);
            rays[n].SetFloat("_AlphaValue", 0.25f);
            rays[n].mainTexture = blurredRaysTextures[n];
        }
        var face = new Material(rimSource);
        Tint(face, color, cube);
        face.SetFloat(CarShaderProperties.ReflectRatio, color.specularIntensity);
        var tires = new Material[blurredTireSamples];
        for (var n = 0; n < tires.Length; n++)
        {
            tires[n] = new Material(tireSource);
            tires[n].mainTexture = blurredTireTextures[n];
        }
        return new Looks(key, face, rays, tires);
    }

    static void Tint(Material m, RimColor c, Texture? cube)
    {
        m.SetColor(CarShaderProperties.Color, c.sdiffuseColor?.GetColor() ?? Colors.White);
        m.SetColor(CarShaderProperties.SpecularColor, c.sspecularColor?.GetColor() ?? Colors.White);
        m.SetFloat(CarShaderProperties.Bluriness, c.specularSharpness);
        m.SetFloat(CarShaderProperties.FresnelPower, c.fresnelStrenght);
        m.SetTexture("_Cube", cube);
    }

    protected override void OnPhysicsStep(float dt)
    {
        if (wheel != null) Show(wheel.angularVelocity);
    }

    /// <summary>Puts on the look for a wheel spinning at <paramref name="spin"/> rad/s, either way round.</summary>
    public void Show(float spin)
    {
        if (meshRenderer == null) return;
        // What the wheel shows while it is not blurred is its own look, though a garage change may have refitted it.
        if (blurredMaterials == null || meshRenderer.materials != blurredMaterials)
        {
            originalMesh = meshRenderer.mesh;
            originalMaterials = meshRenderer.materials;
        }
        angularVelo = float.IsNaN(spin) ? 0 : MathF.Abs(spin);
        if (angularVelo <= angularVeloThreshold || blurredMaterials == null)
        {
            if (originalMesh != null) meshRenderer.mesh = originalMesh;
            if (originalMaterials != null) meshRenderer.materials = originalMaterials;
            blurredRaysIndex = blurredTireIndex = 0;
            return;
        }
        var e = angularVelo - angularVeloThreshold;
        i = (int)Math.Clamp(e, 0, blurredRaysSamples - 1);
        blurredMaterials[RaysSlot] = looks!.rays[i];
        blurredRaysIndex = i + 1;
        k = (int)Math.Clamp(e * factor, 0, blurredTireSamples - 1);
        for (var n = TireSlot; n < blurredMaterials.Length; n++) blurredMaterials[n] = looks.tires[k];
        blurredTireIndex = k + 1;
        if (blurredMesh != null) meshRenderer.mesh = blurredMesh;
        meshRenderer.materials = blurredMaterials;
    }
}
