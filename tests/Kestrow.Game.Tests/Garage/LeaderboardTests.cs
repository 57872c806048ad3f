/*
 * Opens the leaderboard page through a test menu and checks the rows, ranks, dialogs and queries
 * that result, for scores kept on the device and for scores from an online service. A test first
 * fills the device store or the service, then sets the board type, track and sometimes the race
 * mode on the profile, and opens the page last, so that it loads with those settings. Tests of
 * late answers hold the service's replies and release them by hand. One test needs no page and
 * checks the cleaning of player names directly.
 */
using System.Globalization;
using Kestrow.Cloud;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage.Leaderboards;
using Kestrow.Game.Profile;
using Kestrow.Game.Tests.Online;

namespace Kestrow.Game.Tests.Garage;

public sealed class LeaderboardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the menu of
    /// another, and Dispose closes it even when an assertion fails.
    /// </summary>
    readonly LeaderboardMenu menu = new();

    public void Dispose() => menu.Dispose();

    PersistentData profile => menu.profile;

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void The_device_board_of_120_entries_comes_50_at_a_time_each_entry_once_best_first()
    {
        // Seven scores for 120 entries of the track, between 8 of another: the order of equal ones must hold from
        // one page to the next.
        var store = profile.storage!.plain;
        // Indexes 0, 18, 36 and so on to 126 go to the other track. The points run from 100000 to
        // 106000, and counted from the best, groups of equal scores end at places 51 and 103, so
        // the page borders at 50 and 100 each split a group.
        for (var i = 0; i < 128; i++)
        {
            var track = i % 18 == 0 ? "circuit_parkway" : "harbour_quay_loop";
            new PlayerLocalScore("Driver " + Number(i), track, "01:40:00", 100_000 + i % 7 * 1_000, 1, "FI", "12-01-2026").Write(store, i);
        }
        profile.leaderboardType = LeaderboardType.local;
        profile.leaderboardTrackIndex = 1;

        menu.Open();
        Assert.Equal(Enumerable.Range(1, 50).Select(Number), menu.ranks);
        menu.ScrollToEnd();
        Assert.Equal(Enumerable.Range(1, 100).Select(Number), menu.ranks);
        menu.ScrollToEnd();
        Assert.Equal(Enumerable.Range(1, 120).Select(Number), menu.ranks);
        // The third page brought 20 entries of a possible 50, so the board is at its end and one
        // more scroll must leave the 120 rows as they are.
        menu.ScrollToEnd();

        Assert.Equal(120, menu.board._data.Count);
        // The count alone would miss an entry shown twice in place of another; a repeat makes the
        // distinct names fewer than 120.
        Assert.Equal(120, menu.board._data.Select(r => r.name).Distinct().Count());
        var points = menu.board._data.Select(r => int.Parse(r.points, CultureInfo.InvariantCulture)).ToList();
        // Sorting the bare points changes nothing when no row beats the one above it, so equal
        // neighbours pass.
        Assert.Equal(points.OrderByDescending(x => x), points);
        Assert.Equal(120, menu.page.list.rowCount);
        Assert.Null(menu.dialog);
    }

    /// <summary>
    /// Drift ranks by points, highest first: B has 300000, A and C tie at 120000 with A ahead, D
    /// has 90000. Time attack ranks by time, shortest first: D 01:39, A 01:41, C 01:45, B 01:59.
    /// The two orders differ, so sorting by the wrong key fails.
    /// </summary>
    [Theory]
    [InlineData(RaceMode.driftRace, "B,A,C,D")]
    [InlineData(RaceMode.timeAttackRace, "D,A,C,B")]
    public void The_device_board_orders_by_the_modes_key_and_the_next_race_keeps_that_order(RaceMode mode, string order)
    {
        var store = profile.storage!.plain;
        new PlayerLocalScore("A", "harbour_quay_loop", "01:41:00", 120_000, 1, "FI", "12-01-2026").Write(store, 0);
        new PlayerLocalScore("B", "harbour_quay_loop", "01:59:00", 300_000, 1, "FI", "12-01-2026").Write(store, 1);
        new PlayerLocalScore("C", "harbour_quay_loop", "01:45:00", 120_000, 1, "FI", "12-01-2026").Write(store, 2);
        new PlayerLocalScore("D", "harbour_quay_loop", "01:39:00", 90_000, 1, "FI", "12-01-2026").Write(store, 3);
        profile.leaderboardType = LeaderboardType.local;
        profile.leaderboardRaceMode = mode;
        profile.leaderboardTrackIndex = 1;

        menu.Open();

        Assert.Equal(order, string.Join(",", menu.board._data.Select(r => r.name)));
        // Checked on the profile's own list as well as on the rows, so a board that sorted just a
        // copy for display would fail here.
        Assert.Equal(order, string.Join(",", profile.playerLocalScores.Select(s => s.playerName)));
    }

    /// <summary>
    /// Six documents go in and four rows come out. The rank is the place in the service's answer,
    /// not a count of the rows shown: dropping the second (vehicle 99) and the fourth (no name)
    /// leaves 1, 3, 5 and 6.
    /// </summary>
    [Fact]
    public void A_bad_document_costs_only_its_row_and_the_ranks_after_it_keep_their_places()
    {
        menu.service.Add(LeaderboardMenu.Entry("First", 600_000, vehicle: 0));
        menu.service.Add(LeaderboardMenu.Entry("No such car", 500_000, vehicle: 99));
        menu.service.Add(LeaderboardMenu.Entry("Third", 400_000, vehicle: 2, country: "../../Cars/Pipit"));
        var nameless = LeaderboardMenu.Entry("", 300_000);
        // Takes the field itself out of the document, which is a different case from a name that
        // is there but empty.
        nameless.Remove("playerName");
        menu.service.Add(nameless);
        var dated = LeaderboardMenu.Entry("Fifth", 200_000, vehicle: 3);
        dated["createdAt"] = "12/24/2026 8:30:00 PM";
        menu.service.Add(dated);
        menu.service.Add(LeaderboardMenu.Entry("Sixth", 100_000, vehicle: 11));
        profile.leaderboardType = LeaderboardType.onlineWorld;
        profile.leaderboardTrackIndex = 1;

        menu.Open();

        Assert.Equal(["1", "3", "5", "6"], menu.ranks);
        var rows = menu.board._data;
        Assert.Equal(profile.vehicles[0].name, rows[0].carID);
        // The third entry's country was a path and not a country code. Its row stays, with the XX
        // flag in place of the text that was sent.
        Assert.Equal("XX", rows[1].flagID);
        // The slashes become dashes and the time of day is dropped.
        Assert.Equal("12-24-2026", rows[2].date);
        Assert.Equal("12-29-2026", rows[3].date);
        Assert.Equal(("FI", "Sixth", "01:45:00", "100000"), (rows[3].flagID, rows[3].name, rows[3].time, rows[3].points));
        Assert.Null(menu.dialog);
    }

    /// <summary>
    /// Runs of white space shrink to one space and the ends are trimmed. Control, direction and
    /// zero-width characters go, but the visible rest of an escape sequence stays, as do the signs
    /// of a tag. The cut counts a flag as one character though it takes two UTF-16 units: "Zoë " is
    /// 4, so 20 flags fit.
    /// </summary>
    [Theory]
    [InlineData("Mika", "Mika")]
    [InlineData("  Mika \t\n Lahtinen  ", "Mika Lahtinen")]
    [InlineData("\u0007Bell\u001b[31mRed", "Bell[31mRed")]
    [InlineData("\u202Eevil\u200Bname", "evilname")]
    [InlineData("<b>Bold</b>", "<b>Bold</b>")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789", "ABCDEFGHIJKLMNOPQRSTUVWX")]
    [InlineData("Zoë 🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁", "Zoë 🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁🏁")]
    public void Names_from_other_players_show_as_plain_text_of_at_most_24_characters(string sent, string shown)
    {
        Assert.Equal(shown, ShownText.Plain(sent, ShownText.NameLength));
    }

    /// <summary>
    /// The world board sends no country filter even when the player's country is known, and the
    /// country board falls back to the same query when the code is empty. With DE asked for, Anna's
    /// entry alone comes back; otherwise both do.
    /// </summary>
    [Theory]
    [InlineData(LeaderboardType.onlineWorld, "DE", "")]
    [InlineData(LeaderboardType.onlineCountry, "DE", "DE")]
    [InlineData(LeaderboardType.onlineCountry, "", "")]
    public void The_country_board_asks_for_the_players_country_and_without_one_lists_the_world(LeaderboardType type, string code, string asked)
    {
        FixedCountry.Set(profile.host, code);
        menu.service.Add(LeaderboardMenu.Entry("Anna", 200_000, country: "DE"));
        menu.service.Add(LeaderboardMenu.Entry("Mika", 150_000, country: "FI"));
        profile.leaderboardType = type;
        profile.leaderboardTrackIndex = 1;

        menu.Open();

        var query = Assert.Single(menu.service.queries);
        List<KeyValuePair<string, string>> filters = [new("trackId", "harbour_quay_loop")];
        if (asked.Length > 0) filters.Add(new("countryCode", asked));
        // Lists compare in order, so trackId must come before countryCode in the query.
        Assert.Equal(filters, query.filters);
        Assert.Equal(asked.Length > 0 ? 1 : 2, menu.board._data.Count);
    }

    /// <summary>
    /// Index 0 is the training ground, which has no board, so the arrows move within 1 to 34: right
    /// from 34 leads to 1, and left from 1 leads to 34.
    /// </summary>
    [Theory]
    [InlineData(34, true, 1)]
    [InlineData(1, false, 34)]
    [InlineData(5, true, 6)]
    [InlineData(5, false, 4)]
    public void The_track_arrows_step_through_the_tracks_past_the_training_ground_and_wrap(int from, bool right, int to)
    {
        profile.leaderboardType = LeaderboardType.local;
        profile.leaderboardTrackIndex = from;
        menu.Open();

        (right ? menu.page.nextTrack : menu.page.previousTrack).Press();
        menu.Settle();

        // Ties the 34 in the cases above to the catalogue: adding or removing a track fails here
        // first, and the cases then need new numbers.
        Assert.Equal(34, profile.tracks.Length - 1);
        Assert.Equal(to, profile.leaderboardTrackIndex);
        Assert.Equal(profile.tracks[to].name, menu.board.trackName.text);
    }

    [Fact]
    public void The_page_opens_on_the_first_track_when_the_training_ground_was_chosen()
    {
        profile.leaderboardType = LeaderboardType.local;
        profile.leaderboardTrackIndex = 0;

        menu.Open();

        Assert.Equal(1, profile.leaderboardTrackIndex);
        Assert.Equal(profile.tracks[1].name, menu.board.trackName.text);
    }

    /// <summary>
    /// The world board is asked first and the country board second, and the answers arrive in
    /// either order. Mika alone may remain: a mixed or overwritten board would also show Anna or
    /// Kenji.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_board_left_while_it_loads_never_mixes_into_the_board_chosen_after(bool oldAnswerFirst)
    {
        FixedCountry.Set(profile.host, "FI");
        menu.service.Add(LeaderboardMenu.Entry("Anna", 300_000, country: "DE"));
        menu.service.Add(LeaderboardMenu.Entry("Mika", 200_000, country: "FI"));
        menu.service.Add(LeaderboardMenu.Entry("Kenji", 100_000, country: "JP"));
        profile.leaderboardType = LeaderboardType.onlineWorld;
        profile.leaderboardTrackIndex = 1;
        menu.service.holding = true;
        // The page is switched on by hand and given a single frame, so its query is out but still
        // unanswered when the country button is pressed.
        menu.page.root.SetActive(true);
        menu.host.Frame(1 / 60f);

        menu.page.country.Press();
        // The index is that of the query in the order asked, 0 for the world and 1 for the
        // country, and it stays the same after the other one is released.
        menu.service.Release(oldAnswerFirst ? 0 : 1);
        menu.service.Release(oldAnswerFirst ? 1 : 0);
        menu.Settle();

        Assert.Equal(["Mika"], menu.board._data.Select(r => r.name));
        Assert.Equal(1, menu.page.list.rowCount);
        Assert.False(menu.board.loadingLeaderboard);
        Assert.False(menu.board.loadingPanel.activeSelfFlag);
    }

    /// <summary>
    /// The case that keeps the page is the control: it shows that this answer really opens a
    /// dialog, so the missing dialog in the destroyed case means something.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_answer_that_comes_after_the_page_is_gone_touches_nothing(bool destroyed)
    {
        // An empty board: its answer would open the no-entries dialog.
        profile.leaderboardType = LeaderboardType.onlineWorld;
        profile.leaderboardTrackIndex = 1;
        menu.service.holding = true;
        menu.page.root.SetActive(true);
        menu.host.Frame(1 / 60f);
        if (destroyed) menu.host.Destroy(menu.page.root);
        menu.host.Frame(1 / 60f);

        menu.service.Release(0);
        menu.Settle();

        Assert.Equal(destroyed ? null : LeaderboardScrollerController.NoEntriesDialog, menu.dialog);
    }

    /// <summary>
    /// A page holds 50 entries. With 30 the first page is short and nothing more is asked; with 50
    /// it is full, so a second query is needed to learn that no more follow, and its empty answer
    /// opens no dialog. With 75 the second page is the short one. A failed query leaves no rows and
    /// is not repeated by scrolling.
    /// </summary>
    [Theory]
    [InlineData(0, null, LeaderboardScrollerController.NoEntriesDialog, 1)]
    [InlineData(30, null, null, 1)]
    [InlineData(50, null, null, 2)]
    [InlineData(75, null, null, 2)]
    [InlineData(10, CloudError.Unavailable, LeaderboardScrollerController.LoadingFailedDialog, 1)]
    public void Only_a_board_with_no_entry_at_all_says_so_and_past_its_last_page_the_list_just_ends(int entries, CloudError? failure, string? dialog, int queries)
    {
        for (var i = 0; i < entries; i++) menu.service.Add(LeaderboardMenu.Entry("Driver " + Number(i), 500_000 - i * 1_000));
        menu.service.failure = failure;
        profile.leaderboardType = LeaderboardType.onlineWorld;
        profile.leaderboardTrackIndex = 1;

        menu.Open();
        Assert.Equal(dialog, menu.dialog);
        // The first dialog is put away before scrolling, so the null check below proves that
        // reaching the end does not open another.
        if (menu.dialog != null) menu.dialogs.Hide();
        menu.ScrollToEnd();
        menu.ScrollToEnd();

        Assert.Null(menu.dialog);
        Assert.Equal(failure == null ? entries : 0, menu.board._data.Count);
        Assert.Equal(queries, menu.service.queries.Count);
        Assert.Equal(entries == 0 || failure != null, menu.board.noResults!.activeSelfFlag);
    }
}
