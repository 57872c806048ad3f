namespace Kestrow.Engine.Graphics;

/// <summary>
/// A picture in main memory, 8-bit RGBA, rows from the top. The renderer uploads it when
/// <see cref="version"/> changes and keeps its own handle in <see cref="gpuHandle"/>.
/// </summary>
public class Texture2D : Texture
{
    public string name = "";
    public int width { get; private set; }
    public int height { get; private set; }
    /// <summary>RGBA bytes, width x height x 4; none once released after upload.</summary>
    public byte[]? pixels { get; private set; }
    public bool mipmaps = true;
    public bool linearFilter = true;
    public bool repeat = true;
    /// <summary>Colour data in sRGB (pictures) rather than linear values (masks, normal maps).</summary>
    public bool srgb = true;
    /// <summary>Lets the pixels go once the renderer holds the picture, for one that nothing reads or changes again
    /// (generated scenery and car bodies).</summary>
    public bool releaseAfterUpload;
    public int version { get; private set; }
    /// <summary>The renderer's own object for this texture.</summary>
    public object? gpuHandle;

    public Texture2D(int width, int height, byte[]? pixels = null)
    {
        Resize(width, height, pixels);
    }

    public void Resize(int newWidth, int newHeight, byte[]? newPixels = null)
    {
        if (newWidth <= 0 || newHeight <= 0) throw new ArgumentOutOfRangeException(nameof(newWidth), "a texture needs a size");
        if (newPixels != null && newPixels.Length != newWidth * newHeight * 4)
            throw new ArgumentException($"{newWidth}x{newHeight} needs {newWidth * newHeight * 4} bytes, got {newPixels.Length}");
        width = newWidth;
        height = newHeight;
        pixels = newPixels ?? new byte[newWidth * newHeight * 4];
        version++;
    }

    /// <summary>Call after writing into <see cref="pixels"/>.</summary>
    public void Apply() => version++;

    /// <summary>Drops the copy in main memory once uploaded; the picture can no longer be read back.</summary>
    public void ReleasePixels() => pixels = null;

    public static Texture2D Solid(byte r, byte g, byte b, byte a = 255)
    {
        var t = new Texture2D(1, 1, [r, g, b, a]) { mipmaps = false };
        return t;
    }
}
