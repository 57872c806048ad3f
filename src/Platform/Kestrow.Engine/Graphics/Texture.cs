namespace Kestrow.Engine.Graphics;

/// <summary>A picture the renderer can sample: a <see cref="Texture2D"/> or the colour of a <see cref="RenderTexture"/>.</summary>
public abstract class Texture
{
}
