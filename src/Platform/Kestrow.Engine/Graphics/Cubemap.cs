namespace Kestrow.Engine.Graphics;

/// <summary>Six square faces of 8-bit RGBA around a point (+x, -x, +y, -y, +z, -z), filled by the renderer through
/// a <see cref="ReflectionProbe"/>. Materials name it as "_Cube", the cube map they mirror.</summary>
public sealed class Cubemap : Texture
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
