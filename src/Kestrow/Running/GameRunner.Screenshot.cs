using Kestrow.Engine.Scenes;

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
        var png = Platform.Desktop.EncodeOpaque(rgba, width, height);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        if (!new Engine.Storage.AtomicFile().Write(path, png)) throw new IOException($"the screenshot could not be written to {path}");
        log.Info($"GameRunner: screenshot {width}x{height} saved to {path}");
    }
}
