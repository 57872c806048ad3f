namespace Kestrow.Game.Catalog;

public sealed class Rim
{
    public string? rimMaterialPath;
    public string? tireMaterialPath;
    /// <summary>Folder of the rim's textures, the blurred spinning ones among them.</summary>
    public string? textureMaterialPath;
    public bool hasCaliper = true;
    public string? leftRimMeshPath;
    public string? rightRimMeshPath;
    /// <summary>Rim colour (index into the rim colours) that comes with the rim.</summary>
    public int indexColor;
    public string name = "";
    public int cost;
    /// <summary>Wheel radius before the model's scale, m.</summary>
    public float radius = 0.32f;
}

/// <summary>A tire look: one texture for the drift tire, one for the slick.</summary>
public sealed class Tire
{
    public string? texturePath;
    public string? texturePathSlick;
    public string name = "";
    public int cost;
}

/// <summary>A tire compound: index 0 is the drift tire, 1 the race tire. Grips are factors.</summary>
public sealed class TireType
{
    public string name = "";
    public float frontForwardGrip = 1;
    public float frontSidewaysGrip = 1;
    public float rearForwardGrip = 1;
    public float rearSidewaysGrip = 1;
}
