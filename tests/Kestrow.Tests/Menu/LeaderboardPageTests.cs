/*
 * Drives the leaderboard page through its controls, once by button presses and once by gamepad
 * alone, on a freshly started game. Each test first writes one local score for track 2 straight
 * into the profile's plain store. It then sets the profile's track index before opening the page,
 * because the page opens on that track. Texts and data rows are compared with the profile.
 */
using Kestrow.Engine.Input;
using Kestrow.Game.Garage.Leaderboards;
using Kestrow.Game.Profile;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Menu;

[Collection(nameof(TestGame))]
public sealed class LeaderboardPageTests
{
    /// <summary>
    /// The id is taken from the profile's own track list, so the storage and tracks must be loaded:
    /// call this after the game has started.
    /// </summary>
    static void RacedOnTrack2(TestGame game)
    {
        var p = game.profile;
        new PlayerLocalScore(p.playerName, p.tracks[2].id!, "01:44:10", 180_500, 0, "", "12-20-2026").Write(p.storage!.plain, 0);
    }

    static LeaderboardScrollerController Board(TestGame game) => game.host.FindFirst<LeaderboardScrollerController>()!;

    [Fact]
    public void The_first_page_opens_the_leaderboards_where_the_mouse_steps_to_a_track_with_a_result_and_back()
    {
        using var game = TestGame.Start();
        RacedOnTrack2(game);
        game.profile.leaderboardType = LeaderboardType.local;
        // Track 1 has no score, so the empty message must show, and one step forward reaches the
        // score on track 2.
        game.profile.leaderboardTrackIndex = 1;

        game.Press("LEADERBOARDS");
        Assert.Equal(game.profile.tracks[1].name, game.Text("TrackName"));
        Assert.Equal("No results on this track yet", game.Text("NoResults"));

        game.Press("NextTrack");
        Assert.Equal(game.profile.tracks[2].name, game.Text("TrackName"));
        Assert.Null(game.Text("NoResults"));
        // Single also fails on a duplicate row.
        var row = Assert.Single(Board(game)._data);
        Assert.Equal((game.profile.playerName, "01:44:10", "180500"), (row.name, row.time, row.points));

        game.Press("BACK");
        Assert.True(game.Showing("LEADERBOARDS"));
        Assert.Null(game.Text("TrackName"));
    }

    [Fact]
    public void By_gamepad_alone_the_player_hears_that_the_world_could_not_load_picks_this_device_and_goes_back()
    {
        // A build whose online settings do not decipher has no service: the country board cannot load.
        using var game = TestGame.Start(beforeStart: host => Kestrow.Online.OnlineCalls.Of(host).service = null);
        var pad = game.host.input.AddGamepad(1, "test pad");
        RacedOnTrack2(game);
        // Starting on track 2 means the switch to this device shows the row without a step.
        game.profile.leaderboardTrackIndex = 2;

        game.PadPress(pad, "LEADERBOARDS");
        game.Frames(10);
        Assert.Equal("The leaderboard could not be loaded. Check your connection and try again in a moment.", game.Text("Message"));
        game.PadTap(pad, PadButton.South);
        Assert.False(game.dialogs.isOpen);

        game.PadPress(pad, "THIS DEVICE");
        Assert.Equal(LeaderboardType.local, game.profile.leaderboardType);
        Assert.Single(Board(game)._data);
        game.PadPress(pad, "PreviousTrack");
        Assert.Equal(game.profile.tracks[1].name, game.Text("TrackName"));

        game.PadTap(pad, PadButton.East);
        Assert.True(game.Showing("LEADERBOARDS"));
    }
}
