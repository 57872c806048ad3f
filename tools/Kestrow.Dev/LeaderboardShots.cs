/*
 * Drives the game through its leaderboard page and saves screenshots, while a canned in-memory
 * service answers in place of the online one. Run makes one pass per window size. Board fills in
 * the shared profile, swaps in a ShotBoard and presses through the states, with Settle letting
 * answers arrive before a shot. The order matters: profile and service are set before the page
 * opens, and the held flag goes up before the press whose request it delays.
 */
using System.Text.Json.Nodes;
using Kestrow.Cloud;
using Kestrow.Engine.Input;
using Kestrow.Game.Profile;
using Kestrow.Launch;
using Kestrow.Online;

namespace Kestrow.Dev;

/// <summary>
/// The first page with the keys' focus on LEADERBOARDS (leaderboard-entry), and the leaderboard page over the garage: the world's drift board of the first harbour loop with a dozen drivers from
/// several countries (leaderboard), the same board by time (leaderboard-time-attack), a board that is still loading
/// (leaderboard-loading) and this device's board of a track not yet raced (leaderboard-empty); the first also on a
/// small screen and a 4:3 one.
/// </summary>
static class LeaderboardShots
{
    const float Frame = 1 / 60f;

    /// <summary>
    /// Listed by falling score while the times follow another order, so the two boards differ:
    /// Kenji_S is second by score but first by time with 01:39:85. The times keep one fixed width
    /// because they are compared as text.
    /// </summary>
    static readonly (string name, string country, int car, string time, int score, string date)[] Drivers =
    [
        ("Mika Lahtinen", "FI", 7, "01:41:27", 412_880, "2026-12-28T19:04:00Z"),
        ("Kenji_S", "JP", 8, "01:39:85", 398_150, "2026-12-27T11:42:00Z"),
        ("Lucía Ortega", "ES", 9, "01:43:02", 377_420, "2026-12-29T21:15:00Z"),
        ("ghostline", "US", 4, "01:44:60", 351_900, "2026-12-20T03:30:00Z"),
        ("Rezaviv_4471", "GB", 3, "01:45:13", 340_275, "2026-12-30T18:22:00Z"),
        ("Tomasz W.", "PL", 1, "01:46:98", 322_610, "2026-12-24T09:05:00Z"),
        ("Ana Beatriz", "BR", 7, "01:42:40", 318_040, "2026-12-26T23:48:00Z"),
        ("Sideways Sven", "SE", 10, "01:48:31", 296_700, "2026-12-18T16:10:00Z"),
        ("Priya R", "IN", 2, "01:47:55", 281_335, "2026-12-22T13:27:00Z"),
        ("Jules Marchand", "FR", 0, "01:50:09", 264_980, "2026-12-15T20:51:00Z"),
        ("driftwood", "AU", 5, "01:52:76", 243_115, "2026-12-29T07:33:00Z"),
        ("Onur K.", "TR", 8, "01:49:44", 231_560, "2026-12-21T17:19:00Z"),
    ];

    public static void Run(string folder)
    {
        Board(folder, new WindowSize(1280, 720), "", everyState: true);
        Board(folder, new WindowSize(1024, 600), "-1024x600", everyState: false);
        Board(folder, new WindowSize(1440, 1080), "-4x3", everyState: false);
    }

    static void Board(string folder, WindowSize size, string suffix, bool everyState)
    {
        using var game = new Shots.ShotGame(size, folder);
        var host = game.runner.host;
        var profile = PersistentData.Instance!;
        profile.playerName = "Rezaviv_4471";
        profile.leaderboardType = LeaderboardType.onlineWorld;
        profile.leaderboardRaceMode = Game.Catalog.RaceMode.driftRace;
        profile.leaderboardTrackIndex = 1;
        // Takes the id of the track at the index selected just above. The two indexes must agree,
        // or a query filtered by the selected track's id would match no row.
        var board = new ShotBoard(profile.tracks[1].id ?? "");
        var calls = OnlineCalls.Of(host);
        calls.service = board;

        if (everyState)
        {
            // The way in: the first page with the keys' focus on LEADERBOARDS.
            for (var i = 0; i < 4; i++) game.Press(Key.Down);
            game.Shot("leaderboard-entry");
        }
        game.Click("Leaderboards", 10);
        Settle(game, calls);
        game.Press(Key.Down);
        for (var i = 0; i < 4; i++) game.Press(Key.Down);
        game.Shot("leaderboard" + suffix);
        if (!everyState) return;

        host.Find("LeadTimeAttackRace")!.GetComponent<Engine.Ui.Button>()!.Press();
        Settle(game, calls);
        game.Shot("leaderboard-time-attack");

        // Raised before the press, so that the request it causes finds the board already held. The
        // wait is then a fixed 20 frames, because Settle would keep stepping for an answer that
        // cannot come.
        board.held = true;
        host.Find("LeadDriftRace")!.GetComponent<Engine.Ui.Button>()!.Press();
        game.runner.Step(20, Frame);
        game.Shot("leaderboard-loading");
        board.held = false;
        Settle(game, calls);

        host.Find("Device")!.GetComponent<Engine.Ui.Button>()!.Press();
        game.runner.Step(20, Frame);
        game.Shot("leaderboard-empty");
    }

    /// <summary>
    /// Steps until no call is pending, for at most 600 frames, then 20 more (a third of a second of
    /// game time) for the page to take in the answer. The sleep gives real time to answers arriving
    /// on other threads, which stepping the game clock does not. Calls still pending after 600
    /// frames raise no error.
    /// </summary>
    static void Settle(Shots.ShotGame game, OnlineCalls calls)
    {
        for (var i = 0; i < 600 && calls.pending > 0; i++)
        {
            game.runner.Step(1, Frame);
            Thread.Sleep(2);
        }
        game.runner.Step(20, Frame);
    }

    /// <summary>A service holding one track's board, ordered as asked; while held, answers wait.</summary>
    sealed class ShotBoard(string trackId) : ICloudService
    {
        /// <summary>
        /// Volatile because Board writes it while the waiting loop may resume on another thread.
        /// </summary>
        public volatile bool held;

        public async Task<IReadOnlyList<CloudDocument>> FindDocumentsAsync(DocumentQuery query, CancellationToken cancel = default)
        {
            while (held) await Task.Delay(5, cancel);
            var rows = new List<(string json, DateTimeOffset at, int score, string time)>();
            foreach (var d in Drivers)
            {
                var json = new JsonObject
                {
                    ["playerName"] = d.name,
                    ["trackId"] = trackId,
                    ["trackTime"] = d.time,
                    ["score"] = d.score,
                    ["vehicle"] = d.car,
                    ["countryCode"] = d.country,
                    ["appId"] = "kestrow",
                };
                // A row must match every filter, and the values are compared as strings, so a
                // filter on score or vehicle, stored here as numbers, would throw.
                if (query.filters.All(f => json[f.Key]?.GetValue<string>() == f.Value))
                    rows.Add((json.ToJsonString(), DateTimeOffset.Parse(d.date, System.Globalization.CultureInfo.InvariantCulture), d.score, d.time));
            }
            // Any sort key but score means time, fastest first; the order asked for in the query
            // is not read.
            rows.Sort((a, b) => query.sortKey == "score" ? b.score.CompareTo(a.score) : string.CompareOrdinal(a.time, b.time));
            // Only a first page without rows throws; an offset past the last row gives an empty
            // page.
            if (rows.Count == 0 && query.offset == 0) throw new CloudException(CloudError.NoDocuments, 404, "no documents");
            var page = new List<CloudDocument>();
            // The id is the row's place in this result, not the driver's own: Kenji_S is 1 by
            // score and 0 by time.
            for (var i = query.offset; i < Math.Min(rows.Count, query.offset + query.count); i++) page.Add(new CloudDocument(i.ToString(System.Globalization.CultureInfo.InvariantCulture), rows[i].json, rows[i].at));
            return page;
        }

        public Task InsertDocumentAsync(string database, string collection, string documentId, JsonObject document, CancellationToken cancel = default) => Task.CompletedTask;
        public Task<CloudSession> CreateAccountAsync(string accountName, string password, CancellationToken cancel = default) => throw new NotSupportedException();
        public Task<CloudSession> SignInAsync(string accountName, string password, CancellationToken cancel = default) => throw new NotSupportedException();
        public Task SignOutAsync(string token, CancellationToken cancel = default) => throw new NotSupportedException();
        public Task<SaveState> LoadSaveAsync(string token, CancellationToken cancel = default) => throw new NotSupportedException();
        public Task<SaveState> StoreSaveAsync(string token, SaveRequest request, CancellationToken cancel = default) => throw new NotSupportedException();
    }
}
