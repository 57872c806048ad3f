using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Scenery;

/// <summary>
/// The materials a scene's scenery is drawn with, each used by one merged mesh. Made once per scene build:
/// the pictures behind them are generated here.
/// </summary>
public sealed class SceneryMaterials
{
    public readonly Material asphalt;
    /// <summary>Tire marks laid over asphalt, blended.</summary>
    public readonly Material tireMarks;
    public readonly Material paint;
    public readonly Material concrete;
    public readonly Material barrier;
    public readonly Material kerb;
    public readonly Material grass;
    public readonly Material sand;
    public readonly Material rubber;
    public readonly Material metal;
    public readonly Material signs;
    public readonly Material bark;
    public readonly Material leaves;
    /// <summary>Lamp heads: glowing at night, dull by day.</summary>
    public readonly Material lampGlass;

    /// <summary>Lamps glow when <paramref name="night"/>; the sign faces are those already in <paramref name="signAtlas"/>.</summary>
    public SceneryMaterials(bool night, SignAtlas signAtlas)
    {
        // Each picture takes a good share of the load and none depends on another (each has its own seeded noise),
        // so they are made side by side; every one comes out the same as made alone.
        var asphaltPicture = Task.Run(SceneryTextures.Asphalt);
        var tireMarksPicture = Task.Run(SceneryTextures.TireMarks);
        var paintPicture = Task.Run(SceneryTextures.Paint);
        var concretePicture = Task.Run(SceneryTextures.Concrete);
        var barrierPicture = Task.Run(SceneryTextures.Barrier);
        var kerbPicture = Task.Run(SceneryTextures.Kerb);
        var grassPicture = Task.Run(SceneryTextures.Grass);
        var sandPicture = Task.Run(SceneryTextures.Sand);
        asphalt = Textured("asphalt", asphaltPicture.Result, smoothness: 0.14f);
        // A cool tint keeps asphalt reading as asphalt under a warm low sun.
        asphalt.color = Colors.FromHex(0xA4ABB4);
        // Unlit: rubber is near black in sun and shade alike, and a lit overlay would take the same glancing
        // reflection as the asphalt under it and vanish at a low camera.
        tireMarks = new Material(ShaderKind.Sprite, "tire marks") { mainTexture = tireMarksPicture.Result, culling = CullMode.Back };
        paint = Textured("paint", paintPicture.Result, smoothness: 0.4f);
        concrete = Textured("concrete", concretePicture.Result, smoothness: 0.15f);
        concrete.color = Colors.FromHex(0xD4D8DC);
        barrier = Textured("barrier", barrierPicture.Result, smoothness: 0.35f);
        kerb = Textured("kerb", kerbPicture.Result, smoothness: 0.35f);
        grass = Textured("grass", grassPicture.Result, smoothness: 0.05f);
        // The ground is flat or far away: its own shadow on itself costs more than it shows.
        grass.castShadows = false;
        sand = Textured("sand", sandPicture.Result, smoothness: 0.05f);
        sand.castShadows = false;
        rubber = Plain("rubber", 0x1C1C1E, smoothness: 0.25f);
        metal = Plain("metal", 0xA9AFB5, smoothness: 0.6f, metallic: 0.8f);
        // The road and what it lies on are the ground, drawn before everything that stands on it.
        foreach (var ground in (ReadOnlySpan<Material>)[asphalt, paint, concrete, kerb, grass, sand]) ground.renderQueue = RenderQueue.Ground;
        signs = new Material(ShaderKind.Standard, "signs") { mainTexture = signAtlas.Texture() };
        signs.SetFloat(Material.Names.Smoothness, 0.45f);
        bark = Plain("bark", 0x4A3A2C, smoothness: 0.05f);
        leaves = Plain("leaves", 0xFFFFFF, smoothness: 0.1f);
        lampGlass = Plain("lamp glass", 0xE8E4D8, smoothness: 0.8f);
        if (night) lampGlass.SetColor(Material.Names.EmissionColor, new Vector4(6, 5.2f, 3.8f, 1));
    }

    static Material Textured(string name, Texture2D picture, float smoothness)
    {
        var m = new Material(ShaderKind.Standard, name) { mainTexture = picture };
        m.SetFloat(Material.Names.Smoothness, smoothness);
        return m;
    }

    static Material Plain(string name, uint rgb, float smoothness, float metallic = 0)
    {
        var m = new Material(ShaderKind.Standard, name) { color = Colors.FromHex(rgb) };
        m.SetFloat(Material.Names.Smoothness, smoothness);
        m.SetFloat(Material.Names.Metallic, metallic);
        return m;
    }
}
