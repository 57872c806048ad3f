using System.Numerics;
using Kestrow.Engine.Graphics;

namespace Kestrow.Content.Cars;

/// <summary>The materials of one car, in <see cref="CarSlots"/> order for the hull, and those of its wheels.</summary>
public sealed class CarMaterials
{
    public required Material paint;
    public required Material glass;
    public required Material trim;
    public required Material chrome;
    public required Material lights;
    public required Material brakeLights;
    public required Material interior;
    public required Material rim;
    public required Material tire;
    public required Material disc;
    public required Material caliper;

    /// <summary>Glow of lit brake lights (HDR, linear).</summary>
    public static readonly Vector4 BrakeGlow = new(4f, 0.15f, 0.1f, 1);

    public Material[] hull => [paint, glass, trim, chrome, lights, brakeLights, interior];

    public static CarMaterials Create(Vector4 paintColor, Vector4 rimColor, Texture2D bodyTexture, Texture? decals = null)
    {
        // The base coat is a soft, barely metallic colour; the gloss comes from the clear coat over it. A glossy,
        // metallic base under the coat mirrors the sky twice and bleaches the colour at glancing angles.
        var paint = Make(ShaderKind.CarPaint, "Paint", paintColor, 0.55f, 0.08f);
        paint.mainTexture = bodyTexture;
        paint.SetFloat(Material.Names.FresnelPower, 5);
        paint.SetFloat(Material.Names.ReflectionStrength, 0.85f);
        paint.SetFloat(Material.Names.ClearCoat, 1);
        if (decals != null) paint.SetTexture(Material.Names.DecalLayer, decals);
        var glass = Make(ShaderKind.Transparent, "Glass", new Vector4(0.035f, 0.045f, 0.055f, 0.8f), 0.96f, 0);
        var brake = Make(ShaderKind.Standard, "Brake Lights", Colors.FromHex(0x7A0A0E), 0.9f, 0);
        brake.SetColor(Material.Names.EmissionColor, new Vector4(0.25f, 0.01f, 0.01f, 1));
        var caliper = Make(ShaderKind.Standard, "Caliper", Colors.FromHex(0xB3121A), 0.6f, 0);
        return new CarMaterials
        {
            paint = paint,
            glass = glass,
            trim = Make(ShaderKind.Standard, "Trim", Colors.FromHex(0x121314), 0.3f, 0),
            chrome = Make(ShaderKind.Standard, "Chrome", Colors.FromHex(0xD8DADC), 0.92f, 1),
            lights = Make(ShaderKind.Standard, "Lights", Colors.White, 0.95f, 0.1f),
            brakeLights = brake,
            interior = Make(ShaderKind.Standard, "Interior", Colors.FromHex(0x1C1C1E), 0.1f, 0),
            rim = Make(ShaderKind.Standard, "Rim", rimColor, 0.78f, 0.85f),
            tire = Make(ShaderKind.Standard, "Tire", Colors.FromHex(0x202022), 0.28f, 0),
            disc = Make(ShaderKind.Standard, "Brake Disc", Colors.FromHex(0x9A9A9C), 0.55f, 0.9f),
            caliper = caliper,
        };
    }

    static Material Make(ShaderKind kind, string name, Vector4 color, float smoothness, float metallic)
    {
        var m = new Material(kind, name) { color = color, culling = CullMode.Off };
        m.SetFloat(Material.Names.Smoothness, smoothness);
        m.SetFloat(Material.Names.Metallic, metallic);
        return m;
    }
}
