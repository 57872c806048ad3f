using Kestrow.Platform;
using Kestrow.Rendering.Preview;

namespace Kestrow.Rendering.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BenchmarkCollection
{
    public const string Name = "Benchmark";
}

/// <summary>Frame times and pictures of the preview scene at the game's window size; run on demand with
/// "-explicit only". Times also at a sixteenth of the pixels: what stays there is the cost of triangles and draws.</summary>
[Collection(BenchmarkCollection.Name)]
public sealed class FrameBenchmark(ITestOutputHelper output)
{
    [Theory(Explicit = true)]
    [InlineData(1280, 720)]
    [InlineData(320, 180)]
    public void Preview_scene_with_a_hundred_thousand_more_triangles(int width, int height)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
            SDL.SDL3.SDL_SetHint("SDL_VIDEO_DRIVER", "offscreen");
        using var window = Window.Open("benchmark", width, height, out var error) ?? throw new InvalidOperationException(error);
        var (on, off) = ScenePreview.Benchmark(window.gl, width, height);
        output.WriteLine($"{width}x{height} on {window.gl.GetStringS(Silk.NET.OpenGL.StringName.Renderer)}");
        output.WriteLine($"effects on:  {on}");
        output.WriteLine($"effects off: {off}");
        Assert.True(on.triangles > 100_000, $"only {on.triangles} triangles were drawn");
    }

    /// <summary>Saves the preview scene at the window size, to look at; into KESTROW_PREVIEW_DIR or the temporary folder.</summary>
    [Theory(Explicit = true)]
    [InlineData(true)]
    [InlineData(false)]
    public void Preview_picture(bool effects)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null or "")
            SDL.SDL3.SDL_SetHint("SDL_VIDEO_DRIVER", "offscreen");
        using var window = Window.Open("preview", 1280, 720, out var error) ?? throw new InvalidOperationException(error);
        var folder = Environment.GetEnvironmentVariable("KESTROW_PREVIEW_DIR") is { Length: > 0 } dir ? dir : Path.GetTempPath();
        var path = Path.Combine(folder, effects ? "preview-effects-on.png" : "preview-effects-off.png");
        ScenePreview.RenderToPng(window.gl, 1280, 720, path, effects);
        output.WriteLine(path);
        Assert.True(new FileInfo(path).Length > 10_000, $"{path} is nearly empty");
    }
}
