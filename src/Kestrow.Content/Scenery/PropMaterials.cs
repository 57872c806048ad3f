using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Scenery;

/// <summary>
/// The materials a setting's own buildings, land and lights are drawn with, beside the common ones. Most take
/// their colour from the vertices, so that a whole yard of containers in twenty colours is one draw call.
/// </summary>
public sealed class PropMaterials
{
    /// <summary>Painted steel and cladding in the vertices' colours: cranes, hangars, planes, seats.</summary>
    public readonly Material painted;
    /// <summary>Freight containers' ribbed steel in the vertices' colours, each box face one container side. Its
    /// picture is made when a setting first asks for it.</summary>
    public Material container => containerMaterial ??= Container();
    Material? containerMaterial;
    /// <summary>Rough stone in the vertices' colours.</summary>
    public readonly Material rock;
    /// <summary>The land out to the horizon: a fine grain under the vertices' colours.</summary>
    public readonly Material land;
    /// <summary>Dark still water that takes the lights' glints.</summary>
    public readonly Material water;
    /// <summary>What shines by itself in the vertices' colours: lamp heads, lit windows, runway lights, far shores.</summary>
    public readonly Material glow;
    /// <summary>Soft light added over what lies behind: pools under lamps, the glow of a city on the sky.</summary>
    public readonly Material halo;

    public PropMaterials()
    {
        painted = Plain("painted", smoothness: 0.35f);
        rock = Plain("rock", smoothness: 0.08f);
        land = new Material(ShaderKind.Standard, "land") { mainTexture = SceneryTextures.Grain(), castShadows = false };
        land.SetFloat(Material.Names.Smoothness, 0.06f);
        land.renderQueue = RenderQueue.Ground;
        water = Plain("water", smoothness: 0.93f);
        water.color = Colors.FromHex(0x1A2630);
        water.castShadows = false;
        water.renderQueue = RenderQueue.Ground;
        glow = new Material(ShaderKind.Unlit, "glow");
        halo = new Material(ShaderKind.Additive, "halo") { mainTexture = SceneryTextures.Halo(), culling = CullMode.Off };
    }

    static Material Container()
    {
        var m = Plain("container", smoothness: 0.3f);
        m.mainTexture = SceneryTextures.Corrugated();
        return m;
    }

    static Material Plain(string name, float smoothness)
    {
        var m = new Material(ShaderKind.Standard, name);
        m.SetFloat(Material.Names.Smoothness, smoothness);
        return m;
    }
}
