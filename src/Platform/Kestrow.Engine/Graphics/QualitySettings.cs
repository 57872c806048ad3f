namespace Kestrow.Engine.Graphics;

/// <summary>What the player's graphics options allow; the renderer applies changes on the next frame.</summary>
public sealed class QualitySettings
{
    /// <summary>Uploads pictures at half their width and height (a quarter of the memory).</summary>
    public bool halfTextures;
    public bool shadows = true;
    /// <summary>Bloom, edge smoothing and live reflections.</summary>
    public bool effects = true;
    /// <summary>Metres from the camera that the sun's shadow covers.</summary>
    public float shadowDistance = 60;
    /// <summary>Pixels along the shadow map's edge.</summary>
    public int shadowMapSize = 1024;
}
