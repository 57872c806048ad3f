using Kestrow.Engine.Input;
using Kestrow.Launch;

namespace Kestrow.Dev;

/// <summary>The menu's pages and the garage's screens, as a player reaches them by the buttons.</summary>
static class MenuShots
{
    static readonly WindowSize[] sizes = [new(1280, 720), new(1024, 600), new(2560, 1080)];

    /// <summary>Every size, or only the first; <paramref name="only"/> names one size, such as "1024x600".</summary>
    public static void Run(string folder, bool everySize, string? only = null)
    {
        foreach (var size in everySize ? sizes : sizes[..1])
        {
            if (only != null && only != $"{size.width}x{size.height}") continue;
            var suffix = size.width == 1280 ? "" : $"-{size.width}x{size.height}";
            using var game = new Shots.ShotGame(size, folder);
            game.Shot("menu" + suffix);
            // As a player who has not bought the second car yet sees it.
            Game.Profile.PersistentData.Instance!.vehicles[1].customizations!.owned = false;
            Game.Profile.PersistentData.Instance.cash = 12_500;
            game.Click("ToGarage", 150);
            game.Shot("showroom" + suffix);
            game.Click("NextCar", 150);
            game.Shot("showroom-locked" + suffix);
            game.Click("BackFromShowroom", 60);
            game.Click("ToGarage", 60);
            game.Click("Customization", 90);
            game.Shot("customize" + suffix);
            foreach (var (button, shot) in new[] { ("Paint", "shop-paint"), ("Vinyls", "shop-vinyls"), ("Rims", "shop-rims"), ("Tires", "shop-tires") })
            {
                game.Click(button, 120);
                Pick(game, 3);
                game.Shot(shot + suffix);
                game.Press(Key.Backspace);
                game.runner.Step(60, 1 / 60f);
            }
            // Back to the car, dropping what was picked.
            game.Press(Key.Backspace);
            if (game.runner.host.Find("CancelButton") != null) game.Click("CancelButton", 60);
            game.runner.Step(60, 1 / 60f);
            game.Click("Tuning", 90);
            game.Shot("tuning" + suffix);
            game.Click("Engine", 120);
            Pick(game, 1);
            game.Shot("shop-engine" + suffix);
            game.Press(Key.Backspace);
            if (game.runner.host.Find("CancelButton") != null) game.Click("CancelButton", 60);
            game.Click("HandlingTab", 60);
            foreach (var (button, shot) in new[] { ("Camber", "tuning-camber"), ("SteeringAngle", "tuning-steering"), ("WeightDistribution", "tuning-weight"), ("TireType", "tuning-tires") })
            {
                game.Click(button, 120);
                game.Shot(shot + suffix);
                game.Press(Key.Backspace);
                game.runner.Step(60, 1 / 60f);
            }
            game.Click("TransmissionTab", 60);
            game.Click("GearRatios", 120);
            game.Shot("tuning-gears" + suffix);
        }
    }

    /// <summary>Clicks the list's row at <paramref name="row"/>, as a player trying an item on.</summary>
    static void Pick(Shots.ShotGame game, int row)
    {
        var list = game.runner.host.FindFirst<Game.Garage.Items.ItemScrollerController>();
        var view = list?.myScroller?.RowView(row);
        view?.GetComponent<Game.Garage.Items.ItemCellView>()?.Item_OnClick();
        game.runner.Step(60, 1 / 60f);
    }
}
