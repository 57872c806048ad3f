/*
 * Breaks saves in different ways and then starts a second game on the same folder to see what it
 * loads. Writes are interrupted through the data folder writer's stage hook, which is called at
 * each stage of a write and may throw. Finished files are damaged, deleted or swapped on disk
 * between the two games. The first game is always disposed before the second starts, so the second
 * knows only what reached the disk.
 */
using Kestrow.Engine.Storage;
using Kestrow.Tests.Harness;
using Kestrow.Tests.Platform;

namespace Kestrow.Tests.Menu;

/// <summary>Whatever happens to a save on its way to the disk, the next launch has the last save or the one before.</summary>
[Collection(nameof(TestGame))]
public sealed class SaveSafetyTests
{
    /// <summary>
    /// Thrown from the stage hook to break off a write. It is not an IOException, because the save
    /// handles that one itself and shows a warning, while this one has to come through to the
    /// caller.
    /// </summary>
    sealed class CutOff : Exception;

    /// <summary>
    /// Sets the cash and saves at once, so an exception thrown in the write and not handled by the
    /// save reaches the test from this call.
    /// </summary>
    static void SaveCash(TestGame game, int cash)
    {
        game.profile.cash = cash;
        game.profile.SaveLocalDataToCloud(-1, -1, -1, false);
    }

    /// <summary>Cash 1 234 saved, then 5 678, in the cloud variables and in the game's own store, so that each has
    /// a backup of the first.</summary>
    static void SaveCashTwice(TestGame game)
    {
        foreach (var cash in (int[])[1_234, 5_678])
        {
            SaveCash(game, cash);
            game.profile.storage!.preferences.SetInt("cash", cash);
            game.profile.storage!.preferences.Save();
        }
    }

    [Theory]
    [InlineData(WriteStage.TempWritten)]
    [InlineData(WriteStage.Flushed)]
    [InlineData(WriteStage.BackupMade)]
    [InlineData(WriteStage.BeforeRename)]
    public void A_save_cut_off_at_any_stage_leaves_the_last_or_the_previous_save(WriteStage stage)
    {
        using var folder = new TempFolder();
        using (var game = TestGame.Start(folder.path))
        {
            SaveCash(game, 1_234);
            // Earlier stages pass untouched, so the write gets exactly as far as the given stage.
            game.host.dataFolder!.writer.stageHook = (at, _) => { if (at == stage) throw new CutOff(); };
            Assert.Throws<CutOff>(() => SaveCash(game, 5_678));
            // Cleared before the game is disposed, so that nothing written while it closes is cut
            // off as well.
            game.host.dataFolder!.writer.stageHook = null;
        }

        using var again = TestGame.Start(folder.path);
        // Which of the two is found depends on how far the write got. Both are whole saves, and
        // any other figure would mean a mixed or lost one.
        Assert.Contains(again.profile.cash, new[] { 1_234, 5_678 });
        // The shown figure groups thousands with a narrow space.
        Assert.Equal(again.profile.cash.ToString(System.Globalization.CultureInfo.InvariantCulture), new string(again.Text("Cash")!.Where(char.IsDigit).ToArray()));
    }

    [Theory]
    [InlineData("cloud-variables.json", "truncated")]
    [InlineData("cloud-variables.json", "garbled")]
    [InlineData("cloud-variables.json", "empty")]
    [InlineData("engine-preferences.json", "truncated")]
    [InlineData("engine-preferences.json", "garbled")]
    [InlineData("preferences.json", "garbled")]
    public void A_damaged_store_is_set_aside_and_the_backup_is_read(string file, string damage)
    {
        using var folder = new TempFolder();
        string name;
        using (var game = TestGame.Start(folder.path))
        {
            name = game.profile.playerName;
            SaveCashTwice(game);
        }
        var path = Path.Combine(folder.path, file);
        var bytes = File.ReadAllBytes(path);
        // The truncated file keeps its first half. The garbled one keeps its length, but bytes 3,
        // 10, 17 and so on become '#'. The empty one has no bytes left.
        File.WriteAllBytes(path, damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "garbled" => bytes.Select((b, i) => i % 7 == 3 ? (byte)'#' : b).ToArray(),
            _ => [],
        });

        using var again = TestGame.Start(folder.path);
        // The damaged store's backup holds 1 234 while the untouched stores hold 5 678, so either
        // may win, but not the starting cash.
        Assert.Contains(again.profile.cash, new[] { 1_234, 5_678 });
        Assert.Equal(name, again.profile.playerName);
        // Only the start of the name is compared, so the file set aside may carry a further
        // ending.
        Assert.Contains(Directory.GetFiles(folder.path), f => Path.GetFileName(f).StartsWith(file + ".damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_disk_that_refuses_writes_is_told_once_and_the_old_save_stays_whole()
    {
        using var folder = new TempFolder();
        using (var game = TestGame.Start(folder.path))
        {
            SaveCash(game, 1_234);
            // What a full disk does to every write.
            game.host.dataFolder!.writer.stageHook = (_, _) => throw new IOException("No space left on device");
            // The refused write must not throw here. The second one, below, checks that the
            // warning is not shown again.
            SaveCash(game, 5_678);
            SaveCash(game, 9_999);
            game.Frames(2);

            var warning = game.host.FindFirst<Kestrow.Game.Shared.StorageWarning>()!;
            Assert.Equal(1, warning.timesShown);
            Assert.StartsWith("Your progress could not be saved", game.Text("Message"));
            game.host.dataFolder!.writer.stageHook = null;
        }

        using var again = TestGame.Start(folder.path);
        // Only the first figure will do here: the refused saves must not turn up later, not even
        // when the game closes with the hook cleared.
        Assert.Equal(1_234, again.profile.cash);
    }

    /// <summary>The engine's plain store lost whole, or swapped for a store of the same shape that is not its own: the
    /// player keeps the name and the profile the cloud variables hold.</summary>
    [Theory]
    [InlineData("lost")]
    [InlineData("swapped")]
    public void A_plain_store_lost_with_its_backup_keeps_the_players_name_and_profile(string how)
    {
        using var folder = new TempFolder();
        string name;
        using (var game = TestGame.Start(folder.path))
        {
            name = game.profile.playerName;
            // An extra body colour gives the profile something besides name and cash that has to
            // be found again.
            var build = game.profile.vehicles[0].customizations!;
            build.ownedBodyColors = [.. build.ownedBodyColors, new Kestrow.Game.Catalog.OwnedBodyColor { indexBodyColor = 5 }];
            game.profile.SaveLocalDataToCloud(0, -1, -1, false);
            SaveCashTwice(game);
        }
        // The backup gets the same treatment as the store, so falling back on it cannot help and
        // the name has to come from the cloud variables.
        foreach (var file in (string[])["engine-preferences.json", "engine-preferences.json.bak"])
        {
            var path = Path.Combine(folder.path, file);
            if (how == "lost") File.Delete(path);
            else File.Copy(Path.Combine(folder.path, "preferences.json"), path, overwrite: true);
        }

        using var again = TestGame.Start(folder.path);
        Assert.Equal(name, again.profile.playerName);
        // Exactly the last save is expected, as the cloud variables themselves are undamaged.
        Assert.Equal(5_678, again.profile.cash);
        Assert.Contains(again.profile.vehicles[0].customizations!.ownedBodyColors, o => o.indexBodyColor == 5);
    }

    sealed class Unexpected() : Exception("a fault no code was ready for");

    [Fact]
    public void An_error_that_escapes_a_frame_is_logged_named_on_screen_and_leaves_the_save_whole()
    {
        using var folder = new TempFolder();
        string logFile;
        using (var game = TestGame.Start(folder.path))
        {
            SaveCash(game, 1_234);
            // The path is kept because the log is read after the game is gone.
            logFile = game.logFile;
            // A handler of the host's own event runs outside any component's guard.
            game.host.sceneLoaded += _ => throw new Unexpected();
            // The new scene comes up in the frames run next, and the handler throws there.
            game.host.LoadScene(Kestrow.Content.GameContent.MenuScene);
            game.Frames(3);
            // Changed after the error and never saved by the test. The next launch must still read
            // 1 234, so closing after an unexpected error must not write this figure.
            game.profile.cash = 5_678;

            Assert.Equal(1, game.unexpectedErrors);
            var message = game.Text("Message")!;
            Assert.StartsWith("Something went wrong", message);
            Assert.Contains(logFile, message);
        }

        // The log is flushed as the runner stops.
        var log = File.ReadAllText(logFile);
        Assert.Contains("unexpected error", log);
        Assert.Contains("a fault no code was ready for", log);
        using var again = TestGame.Start(folder.path);
        Assert.Equal(1_234, again.profile.cash);
    }
}
