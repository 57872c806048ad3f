/*
 * Puts random bytes where the online database belongs, then starts a game, posts a race result and
 * reads it back from the world board through the menu. Both the post and the board go through
 * calls answered off the main loop, so each is followed by CloudSaveTests.Answered. The junk must
 * end up beside the new database, unchanged.
 */
using Kestrow.Engine.Diagnostics;
using Kestrow.Game.Garage.Leaderboards;
using Kestrow.Game.Profile;
using Kestrow.Game.Race;
using Kestrow.Running;
using Kestrow.Tests.Harness;
using Kestrow.Tests.Platform;

namespace Kestrow.Tests.Online;

/// <summary>The game on a data folder whose online database does not read, with no server set: the boards and
/// accounts on this computer go on, on a new database, and the old file stays beside it.</summary>
[Collection(nameof(TestGame))]
public sealed class DamagedCloudDatabaseTests
{
    [Fact]
    public void A_game_on_a_junk_database_reaches_the_menu_and_its_race_shows_on_the_board_the_junk_kept_aside()
    {
        using var data = new TempFolder();
        var junk = new byte[20_000];
        // The fixed seed gives the same junk on each run, so a failure can be repeated.
        new Random(4).NextBytes(junk);
        var database = Path.Combine(data.path, OnlineService.DatabaseFile);
        File.WriteAllBytes(database, junk);

        using var game = TestGame.Start(data.path);
        var p = game.profile;
        p.playerName = "Harbour Ace";
        p.selectedTrack = 1;
        p.tracks[1].points = 250_000;
        p.tracks[1].time = "01:40:00";
        game.host.CreateObject("RaceManager").Add(new RaceManager()).SaveOnlineLeaderboard();
        CloudSaveTests.Answered(game);
        p.leaderboardType = LeaderboardType.onlineWorld;
        p.leaderboardTrackIndex = 1;
        game.Press("LEADERBOARDS");
        CloudSaveTests.Answered(game);

        // The dialog's text is read only when one is open, because the message argument is
        // evaluated even when the assertion passes.
        Assert.False(game.dialogs.isOpen, game.dialogs.isOpen ? game.dialogs.dialogText.ID : "");
        var row = Assert.Single(game.host.FindFirst<LeaderboardScrollerController>()!._data);
        Assert.Equal(("Harbour Ace", "250000"), (row.name, row.points));
        Assert.Equal(junk, File.ReadAllBytes(database + ".damaged1"));
        Assert.Contains(game.logLines, l => l.level == LogLevel.Error && l.line.Contains(".damaged1", StringComparison.Ordinal));
        Assert.Equal(0, game.unexpectedErrors);
        // Pooled SQLite connections keep their file open after being closed, which on Windows
        // would stop the temporary folder from being deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }
}
