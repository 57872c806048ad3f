using System.Numerics;
using Kestrow.Content.Scenes;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Maths;
using Kestrow.Game.Garage;
using Kestrow.Game.Profile;
using Kestrow.Launch;

namespace Kestrow.Dev;

static partial class Shots
{
    /// <summary>Units of the 1080-high canvas that the garage's side panels cover, left and right.</summary>
    const float LeftPanelUnits = 560, RightPanelUnits = 460;

    /// <summary>
    /// The garage at three shapes of window (or the one named: 16x9, 4x3, 21x9): the camera flies to each location
    /// in turn, as the menu sends it, with the car turned to the heading that location asks for. The side panels'
    /// places are shaded, so that the picture shows what the player sees of the car between them. At 16:9 the
    /// locations are shot again with the car in a dark paint, which shows what the paint mirrors, and with the
    /// longest starter car.
    /// </summary>
    static void GarageShots(string folder, string? onlyShape)
    {
        foreach (var (size, shape) in new[] { (new WindowSize(1280, 720), "16x9"), (new WindowSize(1024, 768), "4x3"), (new WindowSize(2560, 1080), "21x9") })
        {
            if (onlyShape != null && onlyShape != shape) continue;
            var suffix = shape == "16x9" ? "" : "-" + shape;
            using var game = new ShotGame(size, folder);
            var host = game.runner.host;
            game.Shot("garage-menu" + suffix);
            if (shape == "16x9") Console.WriteLine(GarageCost(game));
            var camera = host.FindFirst<PitchCamera>();
            if (camera == null) return;
            VisitLocations(game, camera, suffix);
            if (shape != "16x9") continue;

            var profile = PersistentData.Instance!;
            var menu = host.FindFirst<Game.Garage.MenuManager>()!;
            profile.ChangeBodyColor(Array.FindIndex(profile.bodyColors, c => c.name == "Midnight Blue"), menu.indexC);
            VisitLocations(game, camera, "-dark");

            menu.indexC = Array.FindIndex(profile.vehicles, v => v.id == "marlow");
            menu.LoadCar();
            game.runner.Step(30, Frame);
            VisitLocations(game, camera, "-long");
        }
    }

    static void VisitLocations(ShotGame game, PitchCamera camera, string suffix)
    {
        var host = game.runner.host;
        var profile = PersistentData.Instance!;
        var menu = host.FindFirst<Game.Garage.MenuManager>()!;
        var vehicle = profile.vehicles[menu.indexC];
        var car = profile.currentVehicle;
        for (var n = 0; n < camera.cameraLocations.Count; n++)
        {
            var at = camera.cameraLocations[n];
            camera.SetTarget(n, n != 0, vehicle.positionShiftZ, n == 0 ? vehicle.positionShiftY : 0);
            car?.rotation = Angles.AngleAxis(at.carEulerAngleY, Vector3.UnitY);
            for (var frame = 0; frame < 600 && !camera.cameraOnPosition; frame++) game.runner.Step(1, Frame);
            // A few frames more, for the orbit to settle and the reflection to catch up.
            game.runner.Step(12, Frame);
            ShotWithPanels(game, $"garage-{n}-{Slug(at.name)}{suffix}");
            if (suffix != "") continue;
            if (at.isDraggingEnabled && n == 0)
            {
                // Orbited round to look back across the hall from high up, as far out as the orbit goes.
                camera.x += 150;
                camera.y = 35;
                camera.distance = camera.distanceMax;
                game.runner.Step(90, Frame);
                ShotWithPanels(game, $"garage-{n}-{Slug(at.name)}-orbit");
            }
            else if (at.isDraggingEnabled)
            {
                // The view button's top view.
                for (var press = 0; press < 4; press++) camera.ChangeView();
                game.runner.Step(90, Frame);
                ShotWithPanels(game, $"garage-{n}-{Slug(at.name)}-top");
                // Back to the location's own angles, which the next pass's showroom keeps.
                camera.SetTarget(n, true, vehicle.positionShiftZ, 0);
                for (var frame = 0; frame < 600 && !camera.cameraOnPosition; frame++) game.runner.Step(1, Frame);
            }
        }
    }

    /// <summary>What the garage costs to draw as the menu opens: its draws and triangles and the time a frame takes.</summary>
    static string GarageCost(ShotGame game)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var root in game.runner.host.rootObjects) root.GetComponentsInChildren(renderers);
        var triangles = renderers.Sum(r => r.mesh?.triangleCount ?? 0);
        const int frames = 30;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        game.runner.Step(frames, Frame);
        return $"garage: {renderers.Count} renderers, {triangles} triangles, {clock.Elapsed.TotalMilliseconds / frames:0.0} ms a frame";
    }

    /// <summary>A location's name as a file name: lower case, a dash for each run of other characters.</summary>
    static string Slug(string name) => System.Text.RegularExpressions.Regex.Replace(name.ToLowerInvariant(), "[^a-z0-9]+", "-").Trim('-');

    static void ShotWithPanels(ShotGame game, string name)
    {
        var (rgba, width, height) = game.runner.ReadFrame();
        var left = (int)(LeftPanelUnits / 1080 * height);
        var right = width - (int)(RightPanelUnits / 1080 * height);
        for (var row = 0; row < height; row++)
            for (var column = 0; column < width; column++)
            {
                if (column >= left && column < right) continue;
                var i = (row * width + column) * 4;
                for (var c = 0; c < 3; c++) rgba[i + c] = (byte)(rgba[i + c] * 0.35f);
            }
        var path = Path.Combine(game.folder, name + ".png");
        Rendering.Preview.ScenePreview.SavePng(rgba, width, height, path);
        Console.WriteLine(path);
    }
}
