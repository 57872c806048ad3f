using System.Globalization;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Storage;
using SkiaSharp;

namespace Kestrow.Game.Profile;

/// <summary>One car's livery picture, a PNG in "Liveries/" under the data folder; on the device only.</summary>
public static class LiveryFile
{
    /// <summary>Decal canvas side, pixels.</summary>
    public const int Size = 1024;

    static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static string PathOf(int carIndex) => "Liveries/Livery_" + carIndex.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>Encodes the picture as PNG and writes it over the car's earlier livery; the picture's pixels
    /// are released. False when it could not be encoded or written.</summary>
    public static bool Save(DataFolder folder, int carIndex, Texture2D tex)
    {
        var pixels = tex.pixels;
        if (pixels == null) return false;
        var info = new SKImageInfo(tex.width, tex.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, pixels);
        using var png = image?.Encode(SKEncodedImageFormat.Png, 100);
        tex.ReleasePixels();
        return png != null && folder.Write(PathOf(carIndex), png.AsSpan());
    }

    /// <summary>The car's livery as an 8-bit RGBA picture without mip levels, or none when there is no file
    /// or it is no PNG.</summary>
    public static Texture2D? Load(DataFolder folder, int carIndex)
    {
        var bytes = folder.Read(PathOf(carIndex));
        if (bytes == null) return null;
        if (bytes.Length < PngSignature.Length || !bytes.AsSpan(0, PngSignature.Length).SequenceEqual(PngSignature))
        {
            folder.log.Error($"LoadLivery: {PathOf(carIndex)} is no PNG");
            return null;
        }
        using var decoded = SKBitmap.Decode(bytes);
        if (decoded == null)
        {
            folder.log.Error($"LoadLivery: {PathOf(carIndex)} does not decode");
            return null;
        }
        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var rgba = new SKBitmap(info);
        if (!decoded.CopyTo(rgba, SKColorType.Rgba8888)) return null;
        return new Texture2D(info.Width, info.Height, rgba.GetPixelSpan().ToArray()) { mipmaps = false, name = "Livery_" + carIndex };
    }
}
