/*
 * Submits race results through RaceManager and checks what reaches the device's own list and what
 * reaches a fake online service. The constructor fixes player, country, track, vehicle and clock,
 * so whole entries can be compared as literals. Some tests call SubmitScore or
 * SaveOnlineLeaderboard directly after Result has filled the track's record; another steps a
 * finished race until it submits by itself. Online work is completed by OnlineTestSteps.Settle, so
 * its outcome is checked after that call.
 */
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Storage;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Profile;
using Kestrow.Game.Race;
using Kestrow.Game.Tests.Online;
using Kestrow.Game.Tests.Profile;
using Kestrow.Online;

namespace Kestrow.Game.Tests.Race;

public sealed class LeaderboardEntryTests : IDisposable
{
    const int Track = 1;

    readonly TestProfile run = new();
    readonly PersistentData p;
    readonly RaceManager race;
    readonly FakeCloudService service = new();

    public LeaderboardEntryTests()
    {
        var host = run.host;
        p = PersistentObjects.Ensure(host);
        p.playerName = "Mika";
        p.selectedTrack = Track;
        p.selectedVehicle = 4;
        p.appId = "kestrow-test";
        // The country code goes into the entries, and fixing it keeps them independent of the
        // machine's region.
        FixedCountry.Set(host, "FI");
        OnlineCalls.Of(host).service = service;
        var car = host.CreateObject("car");
        race = host.CreateObject("RaceManager").Add(new RaceManager
        {
            counter = host.CreateObject("counter").Add(new Label()),
            pointsManager = car.Add(new PointsManager { totalPoints = 50_000 }),
            raceStatsPanel = host.CreateObject("results").Add(new RaceStatsManager { cashEarned = host.CreateObject("cash").Add(new Label()) }),
            timeLimitForBonus = 100,
            raceTimer = 80,
            formattedTime = "01:20:00",
            bestId = "test_1",
            raceStatus = RaceStatus.ended,
            clock = new StoppedClock(new DateTimeOffset(2026, 12, 29, 18, 30, 0, TimeSpan.Zero)),
        });
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The submitted entry takes points and time from the selected track's record, not from the
    /// running race: the entries below read 01:45:13, although the race's formattedTime is
    /// 01:20:00.
    /// </summary>
    void Result(int points, float timeMultiplier)
    {
        var track = p.tracks[Track];
        track.points = points;
        track.timeMultiplier = timeMultiplier;
        track.time = "01:45:13";
    }

    /// <summary>
    /// The limit applies to points times the multiplier. 99,999 x 1.0 stays under 100,000, while
    /// 99,999 x 1.01 = 100,998.99 passes it, and exactly 100,000 is enough. The last row is far
    /// above the limit and stays offline because the option is off.
    /// </summary>
    [Theory]
    [InlineData(99_999, 1.0f, true, false)]
    [InlineData(99_999, 1.01f, true, true)]
    [InlineData(100_000, 1.0f, true, true)]
    [InlineData(250_000, 1.3f, false, false)]
    public void A_race_goes_online_past_the_threshold_with_the_option_on_and_always_onto_this_device(int points, float timeMultiplier, bool option, bool online)
    {
        p.leaderboardOnlineWorld = option;
        Result(points, timeMultiplier);

        race.SubmitScore();
        OnlineTestSteps.Settle(run.host);

        Assert.Equal(online ? 1 : 0, service.documents.Count);
        var entry = Assert.Single(p.playerLocalScores);
        Assert.Equal(new PlayerLocalScore("Mika", "harbour_quay_loop", "01:45:13", points, 4, "FI", "12-29-2026"), entry);
        Assert.Equal(entry, PlayerLocalScore.Read(run.stores.plain, 0));
        Assert.False(race.savingLeaderboard);
    }

    [Fact]
    public void The_online_entry_holds_the_race_in_seven_keys_in_their_order()
    {
        Result(123_456, 1.1f);

        race.SubmitScore();
        OnlineTestSteps.Settle(run.host);

        var document = Assert.Single(service.documents);
        // Key order is part of the format, so it is checked by itself and again in the JSON text.
        // The score is the plain 123456: the multiplier of 1.1 decides whether the entry is sent
        // but does not change it.
        Assert.Equal(["playerName", "trackId", "trackTime", "score", "vehicle", "countryCode", "appId"], document.Select(kv => kv.Key));
        Assert.Equal("""{"playerName":"Mika","trackId":"harbour_quay_loop","trackTime":"01:45:13","score":123456,"vehicle":4,"countryCode":"FI","appId":"kestrow-test"}""",
            document.ToJsonString());
        Assert.True(run.Logged(LogLevel.Info, "savingLeaderboard OK"));
    }

    [Fact]
    public void Without_an_online_service_the_race_stays_on_this_device_and_nothing_fails()
    {
        OnlineCalls.Of(run.host).service = null;
        // 300,000 x 1.2 is well past the online limit, so the missing service is the one thing
        // that keeps this result on the device.
        Result(300_000, 1.2f);

        race.SubmitScore();
        OnlineTestSteps.Settle(run.host);

        Assert.Single(p.playerLocalScores);
        Assert.DoesNotContain(run.logLines, l => l.level >= LogLevel.Warning);
        Assert.False(race.savingLeaderboard);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void A_finished_race_after_start_up_follows_the_three_stored_entries_and_a_failed_one_adds_none(bool finished, int entries)
    {
        var store = run.stores.plain;
        PlayerLocalScore[] earlier =
        [
            new("Mika", "harbour_quay_loop", "01:50:00", 90_000, 1, "FI", "12-01-2026"),
            new("Mika", "circuit_parkway", "02:10:40", 140_000, 2, "FI", "12-02-2026"),
            new("Mika", "harbour_quay_loop", "01:48:10", 95_500, 1, "FI", "12-03-2026"),
        ];
        // The profile was already started by the constructor, so these entries reach the store
        // later than start-up. The new entry must still follow them at index 3 and leave the first
        // three as they were.
        for (var i = 0; i < earlier.Length; i++) earlier[i].Write(store, i);
        race.isSuccess = finished;
        race.endRaceReason = finished ? "RACE  ENDED!" : "TIME  UP!";

        // The loop runs past the 3 s wait after the end message, so the race submits by itself and
        // SubmitScore is not called here.
        for (var t = 0f; t < 3.2f; t += 0.02f) race.UpdateRace(0.02f);
        OnlineTestSteps.Settle(run.host);

        // What the next start reads from the file.
        var saved = PreferencesStore.Open(new DataFolder(run.root, new Log()), GameHost.PlainPreferencesFile);
        var read = new List<PlayerLocalScore>();
        PlayerLocalScore.ReadAll(saved, read);
        Assert.Equal(entries, read.Count);
        Assert.Equal(earlier, read.Take(3));
        if (!finished) return;
        Assert.Equal(("harbour_quay_loop", "01:20:00", p.tracks[Track].points, "12-29-2026"), (read[3].trackName, read[3].trackTime, read[3].trackPoints, read[3].createTime));
        Assert.True(read[3].trackPoints > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_insert_answered_after_the_race_scene_is_gone_touches_nothing(bool destroyed)
    {
        Result(200_000, 1);
        // The service holds its answer back until Release, which keeps savingLeaderboard true
        // while the race object is destroyed or left alone.
        service.holding = true;
        race.SaveOnlineLeaderboard();
        Assert.True(race.savingLeaderboard);
        if (destroyed) run.host.Destroy(race.sceneObject);
        run.host.Frame(1 / 60f);

        service.Release(0);
        OnlineTestSteps.Settle(run.host);

        // With the race destroyed, the late answer leaves the flag set and logs nothing. With the
        // race alive, the same answer clears the flag and logs the success.
        Assert.Equal(destroyed, race.savingLeaderboard);
        Assert.Equal(!destroyed, run.Logged(LogLevel.Info, "savingLeaderboard OK"));
    }
}
