namespace Kestrow.Game.Catalog;

/// <summary>A decal image; white, so that it takes any tint.</summary>
public sealed class Decal
{
    public string? spritePath;
    public string name = "";
    /// <summary>Size factor when placed; at most 0.6.</summary>
    public float size = 1;
    public int cost;
}

public sealed class DecalsSet
{
    public string name = "";
    public Decal[] decals = [];
}
