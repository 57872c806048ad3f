using System.Numerics;
using Kestrow.Content;
using Kestrow.Content.Cars;
using Kestrow.Content.Garage;
using Kestrow.Content.Tracks;
using Kestrow.Content.Tracks.Practice;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage.Tracks;
using Kestrow.Launch;
using SkiaSharp;

namespace Kestrow.Dev;

/// <summary>
/// Renders the track lists' view of each track that has a scene: offscreen, from high over the outside of its most
/// striking corner (a reversed track from another corner, or the same one seen the other way), with a car sliding
/// through it. Drawn at twice the size and halved, so the picture is smooth; saved as a PNG per picture name into
/// assets/baked/tracks/, which the game loads at the start.
/// </summary>
static class Bake
{
    /// <summary>Pixels of a saved picture.</summary>
    const int Width = 640, Height = 360;
    const int Supersample = 2;

    /// <summary>Metres from the corner's apex to the camera: out beyond the bend, back against the travel, and up.</summary>
    readonly record struct View(float outside, float back, float up);

    static readonly View Usual = new(22, 20, 14);
    /// <summary>Corners where the usual place looks through something: a stack of containers, the lighthouse, a pine.</summary>
    static readonly Dictionary<string, View> Moved = new() { ["harbour_quay_loop"] = new(12, 26, 20), ["harbour_crane_row"] = new(10, 28, 22), ["mountain_summit_pass"] = new(14, 24, 22) };

    public static int Run(string[] args)
    {
        if (args.Length > 1 && args[0] == "pictures") return Pictures(Path.GetFullPath(args[1]));
        var only = args.Length > 1 && args[0] == "--track" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : (int?)null;
        var folder = Path.Combine(Repository.Root("bake"), "assets", MenuPictures.BakedTracksFolder);
        Directory.CreateDirectory(folder);
        var faults = new List<string>();
        var catalog = CatalogFiles.Load(Path.Combine(AppContext.BaseDirectory, "catalog"), faults)
            ?? throw new InvalidDataException(string.Join(Environment.NewLine, faults));
        using var game = new Shots.ShotGame(new WindowSize(Width * Supersample, Height * Supersample), folder);
        // The renderer lays the game's own screen over whatever it draws: the menu goes away first.
        var canvases = new List<Engine.Ui.UiCanvas>();
        game.runner.host.FindAll(canvases);
        foreach (var canvas in canvases) canvas.sceneObject.SetActive(false);
        game.runner.Step(2, 1 / 60f);
        var designs = new List<CarDesign>();
        foreach (var id in CarPreview.StarterIds)
            designs.Add(game.runner.host.resources.Load<CarDesign>(CarDesigns.DesignPath(id)) ?? throw new InvalidOperationException($"no design for {id}"));
        for (var t = 0; t < catalog.tracks.Length; t++)
        {
            if ((only is { } o && o != t) || !GameContent.HasScene(t)) continue;
            var track = catalog.tracks[t];
            var path = Path.Combine(folder, TrackPictures.PictureName(track.spriteName) + ".png");
            using var host = new GameHost(new SceneCatalog(), new ResourceTable(), new Log());
            var (camera, eye, target) = Stage(host, track, designs[t % designs.Count], t);
            camera.fieldOfView = 46;
            camera.sceneObject.position = eye;
            camera.sceneObject.LookAt(target, Vector3.UnitY);
            byte[] rgba = [];
            // A few frames, so the reflections and the shadows have settled.
            for (var i = 0; i < 8; i++)
            {
                host.Frame(1 / 30f);
                rgba = game.runner.DrawOther(host);
            }
            Save(rgba, path);
            Console.WriteLine(path);
        }
        return 0;
    }

    /// <summary>Builds track <paramref name="t"/>'s scene with a car in its corner; gives its camera and the view.</summary>
    static (Camera camera, Vector3 eye, Vector3 target) Stage(GameHost host, Track track, CarDesign design, int t)
    {
        var scene = track.levelIndex - 1;
        if (scene == GameContent.TrainingGroundScene)
        {
            var ground = TrainingGround.Build(host);
            for (var i = 0; i < 30; i++) host.Frame(1 / 30f);
            // The walled ring from over the drift pad, with a car sliding round inside it.
            var ring = ground.layout.ring.centre;
            Car(host, design, t, ring + new Vector3(9, 0, -9), 135 + 35);
            return (ground.camera, ring + new Vector3(36, 19, -32), ring + new Vector3(2, 0, -2));
        }
        if (scene == GameContent.PracticeLotScene)
        {
            var lot = PracticeLot.Build(host);
            for (var i = 0; i < 30; i++) host.Frame(1 / 30f);
            // The far drift circle from over the lot, the hangars behind, with a car sliding round it.
            var circle = new Vector3(62, 0, -22);
            Car(host, design, t, circle + new Vector3(-18, 0, 14), 135 + 60);
            return (lot.camera, circle + new Vector3(-52, 17, -40), circle + new Vector3(-14, 0, 12));
        }
        var layout = scene == GameContent.OpenHighwayScene
            ? OpenHighway.Load(AppContext.BaseDirectory)
            : GameContent.LoadLayout(AppContext.BaseDirectory, scene - GameContent.QuayLoopScene);
        var built = CircuitScene.Build(host, layout);
        for (var i = 0; i < 30; i++) host.Frame(1 / 30f);
        var line = built.circuit.line;
        var corner = Corner(line, track.inverseDirection);
        var travel = line.Forward(corner) * (track.inverseDirection ? -1 : 1);
        var turn = line.Curvature(corner) * (track.inverseDirection ? -1 : 1);
        // To the right of travel when the road bends right: the outside of the bend lies to the left.
        var right = new Vector3(travel.Z, 0, -travel.X);
        var outside = turn > 0 ? -right : right;
        var apex = line.samples[corner].position;
        var yaw = MathF.Atan2(travel.X, travel.Z) * 180 / MathF.PI + MathF.Sign(turn) * 32;
        Car(host, design, t, apex + outside * (line.samples[corner].width * 0.18f), yaw);
        var view = Moved.GetValueOrDefault(TrackPictures.PictureName(track.spriteName), Usual);
        var eye = apex + outside * view.outside - travel * view.back + new Vector3(0, view.up, 0);
        return (built.camera, eye, apex + travel * 6 + new Vector3(0, 1, 0));
    }

    /// <summary>The most striking corner: the sample where the line turns most over some 30 m. A reversed track
    /// takes the strongest corner well apart from the forward track's.</summary>
    static int Corner(CircuitLine line, bool reversed)
    {
        const int Reach = 5;
        var strength = new float[line.count];
        for (var i = 0; i < line.count; i++)
        {
            // An open road's ends have no corner to show.
            if (!line.closed && (i < Reach * 3 || i >= line.count - Reach * 3)) continue;
            for (var k = -Reach; k <= Reach; k++) strength[i] += MathF.Abs(line.Curvature(line.Step(i, k)));
        }
        var best = Best(strength, _ => true);
        if (!reversed) return best;
        var apart = line.length * 0.25f;
        var second = Best(strength, i => MathF.Abs(line.distance[i] - line.distance[best]) is var d && MathF.Min(d, line.closed ? line.length - d : d) > apart);
        return second < 0 ? best : second;
    }

    static int Best(float[] strength, Func<int, bool> allowed)
    {
        var best = -1;
        for (var i = 0; i < strength.Length; i++)
            if (allowed(i) && (best < 0 || strength[i] > strength[best])) best = i;
        return best;
    }

    static void Car(GameHost host, CarDesign design, int t, Vector3 at, float yawDegrees)
    {
        uint[] paints = [0xC8281E, 0x1F4E8C, 0xE8E6E0, 0xF2A516, 0x1E8C7A];
        var model = CarModel.Create(design, RimDesign.ForIndex(t));
        var car = CarVisual.Build(host, model, Colors.FromHex(paints[t % paints.Length]), Colors.FromHex(0xC9CCD0));
        car.root.position = at;
        car.root.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180);
    }

    static void Save(byte[] rgba, string path)
    {
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        var info = new SKImageInfo(Width * Supersample, Height * Supersample, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var large = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, large.GetPixels(), rgba.Length);
        using var small = large.Resize(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), new SKSamplingOptions(SKCubicResampler.Mitchell));
        Rendering.Preview.ScenePreview.SavePng(small.Bytes, Width, Height, path);
    }

    /// <summary>The drawn pictures (medals, cups, padlock, flag, minimaps) on one dark sheet, as the cards show
    /// them, saved as pictures.png into a folder to look at.</summary>
    static int Pictures(string folder)
    {
        Directory.CreateDirectory(folder);
        var resources = new ResourceTable();
        var faults = new List<string>();
        var catalog = CatalogFiles.Load(Path.Combine(AppContext.BaseDirectory, "catalog"), faults)!;
        MenuPictures.Register(resources, catalog, AppContext.BaseDirectory, new Log());
        var pictures = new List<Texture2D>();
        foreach (var path in resources.Paths.ToArray())
            if (!path.StartsWith(TrackPictures.ImagePrefix, StringComparison.Ordinal) && resources.Load<Texture2D>(path) is { } picture) pictures.Add(picture);
        const int Cell = 336, Columns = 6;
        var rows = (pictures.Count + Columns - 1) / Columns;
        using var sheet = new SKBitmap(new SKImageInfo(Cell * Columns, Cell * rows, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(sheet))
        {
            canvas.Clear(new SKColor(10, 11, 14));
            for (var i = 0; i < pictures.Count; i++)
            {
                var p = pictures[i];
                using var bitmap = new SKBitmap(new SKImageInfo(p.width, p.height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                System.Runtime.InteropServices.Marshal.Copy(p.pixels!, 0, bitmap.GetPixels(), p.pixels!.Length);
                using var image = SKImage.FromBitmap(bitmap);
                canvas.DrawImage(image, i % Columns * Cell + (Cell - p.width) / 2f, i / Columns * Cell + (Cell - p.height) / 2f, new SKSamplingOptions(SKFilterMode.Linear));
            }
        }
        var file = Path.Combine(folder, "pictures.png");
        using (var data = sheet.Encode(SKEncodedImageFormat.Png, 100))
        using (var stream = File.Create(file))
            data.SaveTo(stream);
        Console.WriteLine(file);
        return 0;
    }
}
