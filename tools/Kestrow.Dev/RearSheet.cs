/*
 * Renders the rear contact sheet and saves it as rear-sheet.png in the given folder. Run starts
 * one offscreen game for its car catalog, resources and renderer, then stages each car in a
 * separate GameHost and draws it through that game's runner. Each picture passes through one
 * reused tile buffer into its place on the sheet, which is encoded and written after the last car.
 * The game has to stay alive through the loop, because DrawOther is called on its runner.
 */
using System.Numerics;
using Kestrow.Content.Cars;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Profile;
using Kestrow.Launch;

namespace Kestrow.Dev;

/// <summary>
/// Every car with body data from behind, all in one paint, close up on the studio ground: in rows of four, the upper tile of each pair
/// from the chase view's angle (behind and a little above), the lower square on at the tail's height. For
/// telling the cars apart by their tails alone.
/// </summary>
static class RearSheet
{
    const int TileWidth = 480, TileHeight = 300, Columns = 4;
    static readonly Vector4 Paint = Colors.FromHex(0x8A8F96);
    static readonly Vector4 Rim = Colors.FromHex(0xC9CCD0);

    public static void Run(string folder)
    {
        using var game = new Shots.ShotGame(new WindowSize(TileWidth, TileHeight), folder, new LaunchOptions { track = 0, car = 0 });
        var designs = new List<CarDesign>();
        foreach (var vehicle in PersistentData.Instance!.vehicles)
            if (game.runner.host.resources.Load<CarDesign>(CarDesigns.DesignPath(vehicle.id ?? "")) is { } design) designs.Add(design);
        var columns = Math.Min(Columns, designs.Count);
        // Car rows round up, then double for the two views: 6 cars in 4 columns give (6 + 3) / 4 =
        // 2, so 4 tile rows.
        var rows = (designs.Count + columns - 1) / columns * 2;
        var sheet = new byte[columns * TileWidth * rows * TileHeight * 4];
        var tile = new byte[TileWidth * TileHeight * 4];
        for (var i = 0; i < designs.Count; i++)
        {
            using var host = new GameHost(new SceneCatalog(), new ResourceTable(), new Log());
            CarPreview.Stage(host);
            var model = CarModel.Create(designs[i], RimDesign.ForIndex(0));
            CarVisual.Build(host, model, Paint, Rim);
            var camera = host.CreateObject("Camera");
            camera.Add(new Camera { fieldOfView = 24, nearClip = 0.1f, farClip = 600 });
            // Offsets from the target, not positions: the first puts the eye at y 2.55, looking
            // down about 17 degrees, the second at y 1.15, about 4 degrees.
            Vector3[] from = [new(0, 2.0f, -6.4f), new(0, 0.45f, -6.8f)];
            for (var v = 0; v < from.Length; v++)
            {
                var target = new Vector3(0, v == 0 ? 0.55f : 0.7f, 0);
                camera.localPosition = target + from[v];
                host.Find("Sun")!.localEulerAngles = new Vector3(35, 200, 0);
                camera.LookAt(target, Vector3.UnitY);
                host.Frame(1 / 30f);
                game.runner.DrawOther(host).CopyTo(tile, 0);
                // Car 5 of 6, second view: column 1 gives ox 480, and (1 * 2 + 1) * 300 gives oy
                // 900.
                int ox = i % columns * TileWidth, oy = (i / columns * 2 + v) * TileHeight, width = columns * TileWidth;
                for (var y = 0; y < TileHeight; y++)
                    Array.Copy(tile, y * TileWidth * 4, sheet, ((oy + y) * width + ox) * 4, TileWidth * 4);
            }
            Console.WriteLine($"rear sheet: {designs[i].id}, {model.triangleCount} triangles: body {model.body.triangleCount}, wheels 4 x {model.wheels.triangleCount}");
        }
        var path = Path.Combine(folder, "rear-sheet.png");
        var png = Platform.Desktop.EncodeOpaque(sheet, columns * TileWidth, rows * TileHeight);
        if (!new Engine.Storage.AtomicFile().Write(path, png)) throw new IOException($"the sheet could not be written to {path}");
        Console.WriteLine(path);
    }
}
