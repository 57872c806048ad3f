using Kestrow.Engine.Scenes;
using SkiaSharp;

namespace Kestrow.Running;

public sealed partial class GameRunner
{
    /// <summary>The current frame as RGBA rows from the top, with its size in pixels.</summary>
    public (byte[] rgba, int width, int height) ReadFrame()
    {
        if (window == null || drawer == null) throw new InvalidOperationException("a headless game draws nothing to read");
        // A shown frame leaves the back buffer undefined, so a real window draws the frame once more.
        if (mode == RunMode.Window || framesRun == 0) drawer.Draw(host, window.width, window.height);
        return (window.ReadPixels(), window.width, window.height);
    }

    /// <summary>Draws another host's scene with this game's renderer at the window's size, as RGBA rows from the top:
    /// a developer's stage for pictures of one thing.</summary>
    public byte[] DrawOther(GameHost other)
    {
        if (window == null || drawer == null) throw new InvalidOperationException("a headless game draws nothing to read");
        drawer.Draw(other, window.width, window.height);
        return window.ReadPixels();
    }

    /// <summary>Saves the current frame as a PNG file.</summary>
    public void SaveScreenshot(string path)
    {
        var (rgba, width, height) = ReadFrame();
        // The window's alpha is whatever blending left there; a picture of the screen is opaque.
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var image = SKImage.FromPixelCopy(info, rgba);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        png.SaveTo(file);
        log.Info($"GameRunner: screenshot {width}x{height} saved to {path}");
    }
}
