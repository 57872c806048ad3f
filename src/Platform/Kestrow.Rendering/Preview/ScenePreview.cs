using System.Diagnostics;
using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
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

    /// <summary>
    /// Times frames of the preview scene with about <paramref name="triangles"/> more triangles in view and
    /// a race HUD's panels over it, effects on and then off. Each setting first runs free (one GPU wait a
    /// frame, as a game would) and then once more waiting after every pass to split the frame by pass.
    /// </summary>
    public static (FrameTiming effectsOn, FrameTiming effectsOff) Benchmark(GL gl, int width, int height, int triangles = 100_000, int frames = 60)
    {
        using var host = new GameHost(new SceneCatalog(), new ResourceTable(), new Log());
        var scene = PreviewScene.Build(host, fillerTriangles: triangles);
        using var renderer = new Renderer(gl);
        var world = GraphicsWorld(host);
        var hud = Hud(width, height);
        // Four seconds of smoke first, so that every setting meets it fully grown.
        for (var i = 0; i < 240; i++) host.Frame(1 / 60f);
        var frameMs = new double[frames];
        var cpuMs = new double[frames];
        var passes = new PassTimes[frames];
        var on = Time(true);
        var off = Time(false);
        return (on, off);

        FrameTiming Time(bool effects)
        {
            world.quality.effects = effects;
            world.quality.shadows = effects;
            scene.post.enabled = effects;
            renderer.timePasses = false;
            for (var i = 0; i < 10; i++) Frame(out _, out _);
            long allocated = 0;
            for (var i = 0; i < frames; i++) allocated += Frame(out frameMs[i], out cpuMs[i]);
            var stats = renderer.stats;
            renderer.timePasses = true;
            for (var i = 0; i < frames; i++)
            {
                Frame(out _, out _);
                passes[i] = renderer.passTimes;
            }
            renderer.timePasses = false;
            return new FrameTiming(Median(frameMs), Median(cpuMs), MedianPasses(passes), allocated / frames, stats.triangles, stats.drawCalls);
        }

        long Frame(out double total, out double cpu)
        {
            host.Frame(1 / 60f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            renderer.Render(host, width, height, hud);
            cpu = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            gl.Finish();
            total = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            return allocated;
        }
    }

    /// <summary>Near-black panels where the race shows its figures: points top centre, map top left,
    /// times top right, rev counter bottom right.</summary>
    static UiDrawList Hud(int width, int height)
    {
        var ui = new UiDrawList();
        var panel = UiDrawList.Pack(0.04f, 0.04f, 0.05f, 0.7f);
        float u = height / 90f;
        Add(width / 2f - 22 * u, height - 14 * u, 44 * u, 12 * u);
        Add(2 * u, height - 30 * u, 28 * u, 28 * u);
        Add(width - 34 * u, height - 18 * u, 32 * u, 16 * u);
        Add(width - 30 * u, 2 * u, 28 * u, 20 * u);
        return ui;

        void Add(float x, float y, float w, float h) => ui.AddQuad(null, null,
            new UiVertex(new Vector2(x, y), Vector2.Zero, panel), new UiVertex(new Vector2(x + w, y), Vector2.Zero, panel),
            new UiVertex(new Vector2(x + w, y + h), Vector2.Zero, panel), new UiVertex(new Vector2(x, y + h), Vector2.Zero, panel));
    }

    static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    static PassTimes MedianPasses(PassTimes[] frames)
    {
        var column = new double[frames.Length];
        double Of(Func<PassTimes, double> pass)
        {
            for (var i = 0; i < frames.Length; i++) column[i] = pass(frames[i]);
            return Median(column);
        }
        return new PassTimes
        {
            setup = Of(p => p.setup),
            reflection = Of(p => p.reflection),
            shadow = Of(p => p.shadow),
            opaque = Of(p => p.opaque),
            sky = Of(p => p.sky),
            transparent = Of(p => p.transparent),
            particles = Of(p => p.particles),
            post = Of(p => p.post),
            ui = Of(p => p.ui),
        };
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

/// <summary>Medians of one benchmark setting. <see cref="frameMs"/> runs free, ending each frame with one GPU
/// wait; <see cref="cpuMs"/> is the part until <see cref="Renderer.Render"/> returns (the C# side and what the
/// driver does before it hands work to its threads); <see cref="passes"/> waits after every pass.</summary>
public readonly record struct FrameTiming(double frameMs, double cpuMs, PassTimes passes, long allocatedBytesPerFrame, long triangles, int drawCalls)
{
    public override string ToString() =>
        $"frame {frameMs:F1} ms (cpu {cpuMs:F1}), by pass {passes.total:F1}: setup {passes.setup:F1}, reflection {passes.reflection:F1}, " +
        $"shadow {passes.shadow:F1}, opaque {passes.opaque:F1}, sky {passes.sky:F1}, transparent {passes.transparent:F1}, " +
        $"particles {passes.particles:F1}, post {passes.post:F1}, ui {passes.ui:F1}; {triangles:N0} triangles, {drawCalls} draws, " +
        $"{allocatedBytesPerFrame:N0} bytes allocated a frame";
}
