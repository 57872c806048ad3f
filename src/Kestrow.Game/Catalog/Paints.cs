/*
 * Holds the paints as plain data without logic: body and rim colours, which GameCatalog lists for
 * all cars, and vinyls, which belong to one car.
 */
namespace Kestrow.Game.Catalog;

public sealed class BodyColor
{
    /// <summary>
    /// Null until filled in, like the other colours here.
    /// </summary>
    public SerializableColor? sbodyColor;
    /// <summary>
    /// Starts at 1, so an entry that leaves it out is not multiplied down to zero.
    /// </summary>
    public float bodyColorMutliplier = 1;
    public SerializableColor? sspecularColor;
    public float fresnelStrenght;
    public float specularIntensity;
    public float specularSharpness;
    public string name = "";
    public int cost;
}

public sealed class RimColor
{
    public SerializableColor? sdiffuseColor;
    public float diffuseColorMutliplier = 1;
    public SerializableColor? sspecularColor;
    public float specularIntensity;
    public float specularSharpness;
    public float fresnelStrenght;
    public string name = "";
    public int cost;
}

/// <summary>A body vinyl of one car; the three swatches stand for it in the item list.</summary>
public sealed class Vinyl
{
    public string? texturePath;
    public SerializableColor? sbodyColor1;
    public SerializableColor? sbodyColor2;
    public SerializableColor? sbodyColor3;
    public string name = "";
    public int cost;
}
