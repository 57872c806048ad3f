using Kestrow.Engine.Input;
using Kestrow.Game.Garage.Decals;
using Kestrow.Game.Profile;
using Kestrow.Launch;

namespace Kestrow.Dev;

/// <summary>A livery painted with the decal editor through its buttons, bought, then worn in a race.</summary>
static class DecalShots
{
    const float Frame = 1 / 60f;

    public static void Run(string folder)
    {
        using var game = new Shots.ShotGame(new WindowSize(1280, 720), folder);
        PersistentData.Instance!.cash = 50_000;
        game.Click("ToGarage", 150);
        game.Click("Customization", 90);
        game.Click("Decals", 150);
        game.Shot("decals-mode");
        var painter = game.runner.host.FindFirst<TexturePainter>()!;
        var list = game.runner.host.FindFirst<Game.Garage.Items.ItemScrollerController>()!;
        list.SwitchDecalsSet();
        list.SwitchDecalsSet();
        game.runner.Step(10, Frame);
        Pick(game, list, 7);
        painter.SetBrushSize(0.18f);
        painter.colorPicker!.color = new System.Numerics.Vector4(0.9f, 0.1f, 0.1f, 1);
        game.runner.Step(5, Frame);
        Console.WriteLine($"brush on the car: {painter.isEnabled} at {painter.uvWorldPosition}");
        game.Shot("decals-brush");
        game.Click("Apply", 30);
        game.Shot("decals-placed");
        // A sponsor across the door, both sides at once.
        list.SwitchDecalsSet();
        game.runner.Step(10, Frame);
        Pick(game, list, 0);
        game.Click("Mirror", 5);
        game.Click("Mirror", 5);
        painter.SetBrushSize(0.3f);
        painter.colorPicker!.color = new System.Numerics.Vector4(0.05f, 0.05f, 0.08f, 1);
        painter.panRotateScale!.panObject!.position += new System.Numerics.Vector3(-0.9f, -0.12f, 0);
        game.runner.Step(10, Frame);
        game.Shot("decals-mirror");
        game.Click("Apply", 30);
        var camera = game.runner.host.FindFirst<Game.Garage.PitchCamera>()!;
        camera.x += 180;
        game.runner.Step(90, Frame);
        game.Shot("decals-far-side");
    }

    static void Pick(Shots.ShotGame game, Game.Garage.Items.ItemScrollerController list, int row)
    {
        var view = list.myScroller?.RowView(row);
        view?.GetComponent<Game.Garage.Items.ItemCellView>()?.Item_OnClick();
        game.runner.Step(30, Frame);
    }
}
