namespace Kestrow.Engine.Graphics;

/// <summary>
/// What a camera does to its picture after drawing: exposure and tone map (always applied to lit
/// surfaces), bloom around bright parts and edge smoothing. Sits on the camera's object.
/// Disabled, the camera still tone-maps with the scene's exposure and skips the rest.
/// </summary>
public sealed class PostEffect : GraphicsComponent
{
    public bool bloom = true;
    /// <summary>How much glow bright parts spread, 0 to 1.</summary>
    public float bloomIntensity = 0.35f;
    /// <summary>Brightness (after tone mapping, 0 to 1) above which pixels glow.</summary>
    public float bloomThreshold = 0.8f;
    /// <summary>A filmic curve that rolls highlights off; off clips at white.</summary>
    public bool toneMap = true;
    /// <summary>Multiplies the scene's exposure; in stops would be 2^stops.</summary>
    public float exposure = 1;
    /// <summary>Smooths stair-stepped edges (fast approximate anti-aliasing).</summary>
    public bool fxaa = true;
    /// <summary>Darkens the picture's corners, 0 to 1.</summary>
    public float vignette = 0.25f;
}
