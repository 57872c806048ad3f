using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Platform;

namespace Kestrow.Rendering.Tests;

/// <summary>One offscreen window with its GL context for all drawing tests (a context is not shared between threads).</summary>
public sealed class GlContext : IDisposable
{
    public const int Width = 320;
    public const int Height = 180;

    internal readonly Window window;
    public readonly Renderer renderer;

    public GlContext()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
            SDL.SDL3.SDL_SetHint("SDL_VIDEO_DRIVER", "offscreen");
        window = Window.Open("rendering tests", Width, Height, out var error) ?? throw new InvalidOperationException(error);
        renderer = new Renderer(window.gl);
    }

    public static GameHost NewHost() => new(new SceneCatalog(), new ResourceTable(), new Log());

    /// <summary>The window's pixel at (x, y) from the bottom left, as RGBA.</summary>
    public static (byte r, byte g, byte b, byte a) Pixel(byte[] rowsFromTop, int x, int y)
    {
        var i = ((Height - 1 - y) * Width + x) * 4;
        return (rowsFromTop[i], rowsFromTop[i + 1], rowsFromTop[i + 2], rowsFromTop[i + 3]);
    }

    public static float Brightness((byte r, byte g, byte b, byte a) p) => (p.r * 0.299f + p.g * 0.587f + p.b * 0.114f) / 255f;

    public void Dispose()
    {
        renderer.Dispose();
        window.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class GlCollection : ICollectionFixture<GlContext>
{
    public const string Name = "GL";
}
