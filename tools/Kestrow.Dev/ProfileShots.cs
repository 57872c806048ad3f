/*
 * Starts the game on a throwaway profile folder and saves pictures of the profile page, the flag
 * picker and the sign-in sheet. Run owns the folder: it clears it, lets Wide fill in progress and
 * take the 1280x720 pictures, then opens a second game at 1440x1080 on the same folder for the 4:3
 * one. Wide's game is disposed on return, so the two never hold the folder together.
 */
using Kestrow.Game.Profile;
using Kestrow.Launch;

namespace Kestrow.Dev;

/// <summary>The player's page with some progress (profile), the flag picker over it (flags) and the cloud save's
/// sign-in sheet (sign-in).</summary>
static class ProfileShots
{
    const float Frame = 1 / 60f;

    public static void Run(string folder)
    {
        // The process id keeps two runs at once out of each other's folder.
        var data = Path.Combine(Path.GetTempPath(), $"kestrow-profile-shots-{Environment.ProcessId}");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        try
        {
            Wide(folder, data);
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its folder.
            using var narrow = new Shots.ShotGame(new WindowSize(1440, 1080), folder, dataDir: data);
            narrow.Click("OpenProfile", 60);
            narrow.Shot("profile-4x3");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    static void Wide(string folder, string data)
    {
        using var game = new Shots.ShotGame(new WindowSize(1280, 720), folder, dataDir: data);
        var profile = PersistentData.Instance!;
        profile.playerName = "Kestrel";
        profile.cash = 48_250;
        profile.totalPoints = 1_284_000;
        // Stops at five cars or the array's end, and skips a car whose customizations are null.
        for (var c = 0; c < profile.vehicles.Length && c < 5; c++)
            if (profile.vehicles[c].customizations is { } owned) owned.owned = true;
        for (var t = 0; t < profile.tracks.Length && t < 10; t++) profile.tracks[t].locked = false;
        if (profile.championships.Length > 1) profile.championships[1].locked = false;
        if (profile.championships.Length > 0) profile.championships[0].cup = Game.Catalog.Championship.Medal.silver;
        game.runner.host.FindFirst<Game.Garage.MenuManager>()!.UpdatePlayerUI();
        game.Click("OpenProfile", 60);
        game.Shot("profile");
        game.Click("FlagButton", 90);
        game.runner.Step(60, Frame);
        game.Shot("flags");
        game.Click("BackFromFlags", 20);
        game.Click("SignIn", 30);
        game.Shot("sign-in");
    }
}
