using System.Numerics;
using Kestrow.Content.Tracks;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Rendering;
using Kestrow.Rendering.Preview;
using Silk.NET.OpenGL;

namespace Kestrow.Dev.Previews;

/// <summary>Pictures of the training ground for looking at it during development: an overview, a low chase
/// view down the pad, the ring and the ramp. The caller opens a window of <see cref="Width"/> x
/// <see cref="Height"/> and passes its context.</summary>
public static class GroundPreview
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>A picture's file name, where the camera stands and what it looks at.</summary>
    public readonly record struct View(string file, Vector3 eye, Vector3 target, float fieldOfView = 60);

    public static readonly View[] Views =
    [
        new("ground-overview.png", new Vector3(-185, 70, -165), new Vector3(-15, 0, 5), 55),
        new("ground-pad.png", new Vector3(-73, 1.5f, -1.5f), new Vector3(0, 1.1f, 4)),
        new("ground-ring.png", new Vector3(-92, 8, -26), new Vector3(-118, 0, 0)),
        new("ground-slope.png", new Vector3(86, 4.5f, -76), new Vector3(104, 2.5f, -20)),
    ];

    /// <summary>Renders every view into <paramref name="directory"/>; gives each file with what its frame cost.</summary>
    public static List<(string path, RenderStats stats)> Render(GL gl, string directory)
    {
        Directory.CreateDirectory(directory);
        using var host = new GameHost(new SceneCatalog(), new ResourceTable(), new Log());
        var ground = TrainingGround.Build(host);
        using var renderer = new Renderer(gl);
        var results = new List<(string, RenderStats)>();
        // Let the cones settle and the reflection probe fill all six faces.
        for (var i = 0; i < 60; i++) host.Frame(1 / 30f);
        foreach (var view in Views)
        {
            var eye = ground.camera.sceneObject;
            eye.position = view.eye;
            eye.LookAt(view.target, Vector3.UnitY);
            ground.camera.fieldOfView = view.fieldOfView;
            for (var i = 0; i < 8; i++)
            {
                host.Frame(1 / 30f);
                renderer.Render(host, Width, Height, null);
            }
            var pixels = new byte[Width * Height * 4];
            renderer.ReadScreen(Width, Height, pixels);
            var path = Path.Combine(directory, view.file);
            ScenePreview.SavePng(pixels, Width, Height, path);
            results.Add((path, renderer.stats));
        }
        return results;
    }
}
