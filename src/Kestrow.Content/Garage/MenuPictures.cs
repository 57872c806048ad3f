using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage.Tracks;
using SkiaSharp;

namespace Kestrow.Content.Garage;

/// <summary>
/// The track lists' pictures: a view of each track that has a scene (baked by <c>./dev.sh bake</c> into
/// baked/tracks/ beside the program), a minimap of each layout drawn from its centre line, and the medals, cups,
/// padlock and flag drawn here. Each is made when first shown.
/// </summary>
public static partial class MenuPictures
{
    /// <summary>The folder beside the program that holds the baked track views, one PNG per picture name.</summary>
    public const string BakedTracksFolder = "baked/tracks";

    public static void Register(ResourceTable resources, GameCatalog catalog, string programFolder, Log log)
    {
        foreach (var medal in (ReadOnlySpan<Championship.Medal>)[Championship.Medal.none, Championship.Medal.bronze, Championship.Medal.silver, Championship.Medal.gold])
        {
            var m = medal;
            resources.Add(TrackPictures.MedalPath(m), () => Medal(m), keepLoaded: true);
            resources.Add(TrackPictures.TrophyPath(m), () => Trophy(m), keepLoaded: true);
        }
        resources.Add(TrackPictures.Padlock, Padlock, keepLoaded: true);
        resources.Add(TrackPictures.NoView, Flag, keepLoaded: true);
        RegisterMiniMaps(resources, catalog, programFolder);
        RegisterViews(resources, Path.Combine(programFolder, BakedTracksFolder), log);
    }

    static void RegisterViews(ResourceTable resources, string folder, Log log)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder, "*.png"))
        {
            var path = file;
            resources.Add(TrackPictures.ImagePrefix + Path.GetFileNameWithoutExtension(file), () => LoadPicture(path, log));
        }
    }

    /// <summary>A PNG as a picture with mip levels, which the cards show well below its size; none when it does not read.</summary>
    static Texture2D? LoadPicture(string file, Log log)
    {
        using var decoded = SKBitmap.Decode(file);
        if (decoded == null)
        {
            log.Error($"MenuPictures: {file} does not decode as a picture");
            return null;
        }
        var info = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var rgba = new SKBitmap(info);
        if (!decoded.CopyTo(rgba, SKColorType.Rgba8888)) return null;
        return new Texture2D(info.Width, info.Height, rgba.GetPixelSpan().ToArray()) { name = Path.GetFileName(file), repeat = false };
    }

    /// <summary>A picture drawn by <paramref name="draw"/> on a clear square of <paramref name="size"/> pixels.</summary>
    static Texture2D Drawn(string name, int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        return new Texture2D(width, height, bitmap.Bytes) { name = name, repeat = false };
    }
}
