namespace Kestrow.Engine.Graphics;

/// <summary>Six square faces of 8-bit RGBA around a point (+x, -x, +y, -y, +z, -z), filled by the renderer.</summary>
public sealed class Cubemap
{
    public readonly int size;
    /// <summary>The renderer's own object for this cube map.</summary>
    public object? gpuHandle;

    public Cubemap(int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), "a cube map needs a size");
        this.size = size;
    }
}
