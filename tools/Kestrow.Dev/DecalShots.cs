using System.Numerics;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Decals;
using Kestrow.Game.Garage.Items;
using Kestrow.Game.Profile;
using Kestrow.Launch;

namespace Kestrow.Dev;

/// <summary>
/// A livery painted with the decal editor and bought: the editor at work (decals-brush, decals-mirror), the car in
/// the garage (decals-garage) and the same car on the training ground (decals-race).
/// </summary>
static class DecalShots
{
    const float Frame = 1 / 60f;
    const int Shapes = 0, Stripes = 1, Numbers = 2, Sponsors = 3;

    static readonly Vector4 White = new(0.96f, 0.96f, 0.94f, 1), Ink = new(0.06f, 0.06f, 0.08f, 1), Orange = new(1, 0.47f, 0.05f, 1);

    public static void Run(string folder)
    {
        var data = Path.Combine(Path.GetTempPath(), $"kestrow-livery-{Environment.ProcessId}");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        try
        {
            Paint(folder, data);
            using var race = new Shots.ShotGame(new WindowSize(1280, 720), folder, new LaunchOptions { track = 0, car = 0 }, data);
            // The free view, turned to the car's front quarter, where the flank and the bonnet show.
            var cameras = race.runner.host.FindFirst<Game.Car.Camera.CarCameras>()!;
            cameras.ChangeCameraInternal(cameras.freeOrbitCameraIndex, cameras.activeCameraIndex, save: false);
            cameras.x = 140;
            cameras.y = 14;
            race.runner.Step(120, Frame);
            race.Shot("decals-race");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    static void Paint(string folder, string data)
    {
        using var game = new Shots.ShotGame(new WindowSize(1280, 720), folder, dataDir: data);
        var profile = PersistentData.Instance!;
        profile.cash = 90_000;
        game.Click("ToGarage", 150);
        game.Click("Customization", 90);
        // Midnight blue under a white and orange livery.
        game.Click("Paint", 120);
        var menu = game.runner.host.FindFirst<MenuManager>()!;
        var list = game.runner.host.FindFirst<ItemScrollerController>()!;
        var blue = Array.FindIndex(profile.bodyColors, c => c.name == "Midnight Blue");
        list.myScroller!.ScrollToRow(blue);
        game.runner.Step(5, Frame);
        list.myScroller.RowView(blue)!.GetComponent<ItemCellView>()!.Item_OnClick();
        game.runner.Step(5, Frame);
        game.Click("BuyButton", 30);
        game.Click("Back", 60);
        game.Click("Decals", 150);
        var painter = game.runner.host.FindFirst<TexturePainter>()!;
        var camera = game.runner.host.FindFirst<PitchCamera>()!;
        var pivot = camera.currentTarget;
        var home = pivot.position;

        // Twin stripes over the bonnet, roof and tail, seen from above.
        foreach (var along in (ReadOnlySpan<float>)[-1.5f, -0.6f, 0.3f, 1.25f])
            Place(game, Stripes, 1, size: 0.6f, White, home + new Vector3(along, 0, 0), pitch: 75, turn: 0, sides: MirrorType.off);
        // The door number in a white disc, readable on both sides.
        Place(game, Numbers, 15, size: 0.24f, White, home + new Vector3(0.05f, -0.02f, 0), pitch: 0, turn: 0, sides: MirrorType.flipped);
        Place(game, Numbers, 7, size: 0.17f, Ink, home + new Vector3(0.05f, -0.02f, 0), pitch: 0, turn: 0, sides: MirrorType.flipped, shot: "decals-brush");
        // Flames licking back from the front wheel arch, mirrored as a reflection would.
        Place(game, Stripes, 7, size: 0.3f, Orange, home + new Vector3(1.05f, -0.1f, 0), pitch: 0, turn: 180, sides: MirrorType.on);
        // Sponsors on the rear quarter and the sills.
        Place(game, Sponsors, 0, size: 0.26f, White, home + new Vector3(-1.15f, 0.02f, 0), pitch: 0, turn: 0, sides: MirrorType.flipped, shot: "decals-mirror");
        Place(game, Sponsors, 2, size: 0.2f, Orange, home + new Vector3(-0.95f, -0.14f, 0), pitch: 0, turn: 0, sides: MirrorType.flipped);

        camera.x = home.X;
        pivot.position = home;
        game.runner.Step(20, Frame);
        game.Click("BuyButton", 30);
        game.Click("Back", 60);
        // A three-quarter view of the car in the garage.
        camera.SetTarget(0, false, profile.vehicles[menu.indexC].positionShiftZ, profile.vehicles[menu.indexC].positionShiftY);
        game.runner.Step(240, Frame);
        game.Shot("decals-garage");
    }

    /// <summary>One decal through the editor: picked from its list, aimed by moving the camera's pivot and pitch,
    /// sized, turned and tinted with the editor's controls, then applied.</summary>
    static void Place(Shots.ShotGame game, int set, int row, float size, Vector4 color, Vector3 at, float pitch, float turn, MirrorType sides, string? shot = null)
    {
        var host = game.runner.host;
        var painter = host.FindFirst<TexturePainter>()!;
        var camera = host.FindFirst<PitchCamera>()!;
        var list = host.FindFirst<ItemScrollerController>()!;
        for (var i = 0; i < 4 && list.decalIndexSet != set; i++) list.SwitchDecalsSet();
        game.runner.Step(3, Frame);
        list.myScroller!.ScrollToRow(row);
        game.runner.Step(3, Frame);
        list.myScroller.RowView(row)!.GetComponent<ItemCellView>()!.Item_OnClick();
        camera.y = pitch;
        camera.currentTarget.position = at;
        painter.mirrorType = sides;
        painter.SetMirrorType();
        painter.SetBrushSize(size);
        painter.SetBrushRotation(turn);
        painter.colorPicker!.color = color;
        game.runner.Step(20, Frame);
        if (shot != null) game.Shot(shot);
        if (!painter.isEnabled) Console.Error.WriteLine($"decal {set}/{row}: the brush misses the car at {at}");
        game.Click("Apply", 5);
    }
}
