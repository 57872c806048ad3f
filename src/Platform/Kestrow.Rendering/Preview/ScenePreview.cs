using System.Diagnostics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Silk.NET.OpenGL;
using SkiaSharp;

namespace Kestrow.Rendering.Preview;

/// <summary>Developer tools over <see cref="PreviewScene"/>: a picture to look at and a frame-time figure.
/// The caller opens the window (at its final size) and passes its context.</summary>
public static class ScenePreview
{
    /// <summary>Renders the preview scene after a few seconds of smoke and saves it as a PNG.</summary>
    public static void RenderToPng(GL gl, int width, int height, string path, bool effects = true)
    {
        using var host = new GameHost(new SceneCatalog(), new ResourceTable(), new Log());
        var scene = PreviewScene.Build(host);
        GraphicsWorld(host).quality.effects = effects;
        using var renderer = new Renderer(gl);
        for (var i = 0; i < 120; i++) host.Frame(1 / 30f);
        renderer.Render(host, width, height, null);
        var pixels = new byte[width * height * 4];
        renderer.ReadScreen(width, height, pixels);
        SavePng(pixels, width, height, path);
        _ = scene;
    }

    /// <summary>Average milliseconds a frame of the preview scene with about <paramref name="triangles"/>
    /// triangles takes, effects on and off. Waits for the GPU after each frame.</summary>
    public static (double effectsOn, double effectsOff, long trianglesDrawn) Benchmark(GL gl, int width, int height, int triangles = 100_000, int frames = 60)
    {
        using var host = new GameHost(new SceneCatalog(), new ResourceTable(), new Log());
        var scene = PreviewScene.Build(host, fillerTriangles: triangles);
        using var renderer = new Renderer(gl);
        var world = GraphicsWorld(host);
        var on = Time(true);
        var drawn = renderer.stats.triangles;
        var off = Time(false);
        _ = scene;
        return (on, off, drawn);

        double Time(bool effects)
        {
            world.quality.effects = effects;
            world.quality.shadows = effects;
            scene.post.enabled = effects;
            for (var i = 0; i < 10; i++) Frame();
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++) Frame();
            return clock.Elapsed.TotalMilliseconds / frames;
        }

        void Frame()
        {
            host.Frame(1 / 60f);
            renderer.Render(host, width, height, null);
            gl.Finish();
        }
    }

    static Engine.Graphics.GraphicsWorld GraphicsWorld(GameHost host) => Engine.Graphics.GraphicsWorld.Of(host);

    /// <summary>Writes RGBA rows from the top as a PNG, through a temporary file so no half picture is left.</summary>
    public static void SavePng(byte[] rgba, int width, int height, string path)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, rgba);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        var temporary = path + ".tmp";
        using (var file = File.Create(temporary)) data.SaveTo(file);
        File.Move(temporary, path, overwrite: true);
    }
}
