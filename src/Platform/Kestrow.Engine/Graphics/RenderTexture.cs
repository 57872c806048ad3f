namespace Kestrow.Engine.Graphics;

/// <summary>
/// A picture a camera draws into: 8-bit RGBA colour and, when asked for, a depth buffer. Materials can
/// sample it; <see cref="GraphicsWorld.ReadPixels"/> copies it into a <see cref="Texture2D"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    public readonly string name;
    public readonly int width;
    public readonly int height;
    public readonly bool depth;
    public bool linearFilter = true;
    /// <summary>The renderer's own object for this target.</summary>
    public object? gpuHandle;

    public RenderTexture(int width, int height, bool depth = true, string name = "render texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a render texture needs a size");
        this.width = width;
        this.height = height;
        this.depth = depth;
        this.name = name;
    }

    public override string ToString() => $"{name} {width}x{height}";
}
