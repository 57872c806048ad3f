using Kestrow.Engine.Input;
using Kestrow.Launch;

namespace Kestrow.Dev;

/// <summary>The menu's pages and the garage's screens, as a player reaches them by the buttons.</summary>
static class MenuShots
{
    static readonly WindowSize[] sizes = [new(1280, 720), new(1024, 600), new(2560, 1080)];

    public static void Run(string folder, bool everySize)
    {
        foreach (var size in everySize ? sizes : sizes[..1])
        {
            var suffix = size.width == 1280 ? "" : $"-{size.width}x{size.height}";
            using var game = new Shots.ShotGame(size, folder);
            game.Shot("menu" + suffix);
            // As a player who has not bought the second car yet sees it.
            Game.Profile.PersistentData.Instance!.vehicles[1].customizations!.owned = false;
            game.Click("ToGarage", 120);
            game.Shot("showroom" + suffix);
            game.Click("NextCar", 150);
            game.Shot("showroom-locked" + suffix);
            game.Click("BackFromShowroom", 60);
            game.Click("ToGarage", 60);
            game.Click("Customization", 90);
            game.Shot("customize" + suffix);
            game.Press(Key.Backspace);
            game.runner.Step(60, 1 / 60f);
            game.Click("Tuning", 90);
            game.Shot("tuning" + suffix);
        }
    }
}
