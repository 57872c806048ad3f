/*
 * Starts with a race that has already ended and steps RaceManager through the wait after the end
 * message to the payout. The constructor sets up the points, the clock and the reference time, and
 * each test chooses isSuccess before stepping. The results are then read from the profile, the
 * selected track, the stored preferences and the results panel.
 */
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;
using Kestrow.Game.Race;
using Kestrow.Game.Tests.Profile;

namespace Kestrow.Game.Tests.Race;

public sealed class EndOfRaceTests : IDisposable
{
    const float Step = 0.02f;

    readonly TestProfile profile = new();
    readonly PersistentData p;
    readonly RaceManager race;
    readonly Label cash;

    public EndOfRaceTests()
    {
        var host = profile.host;
        p = PersistentObjects.Ensure(host);
        cash = host.CreateObject("cash").Add(new Label());
        var car = host.CreateObject("car");
        // These figures give the amounts expected below: the time bonus is 100 / 80 = 1.25, so
        // 50,000 points become 62,500. The cash is a 200th of that, 312.5, cut to 312.
        var scoring = car.Add(new PointsManager { totalPoints = 50_000 });
        race = host.CreateObject("RaceManager").Add(new RaceManager
        {
            counter = host.CreateObject("counter").Add(new Label()),
            pointsManager = scoring,
            raceStatsPanel = host.CreateObject("results").Add(new RaceStatsManager { cashEarned = cash }),
            timeLimitForBonus = 100,
            raceTimer = 80,
            formattedTime = "01:20:00",
            bestId = "test_0",
            raceStatus = RaceStatus.ended,
            endRaceReason = "RACE  ENDED!",
        });
        p.selectedTrack = 0;
    }

    public void Dispose() => profile.Dispose();

    void Wait(float seconds)
    {
        // Half a step is taken off the limit so that rounding in the running sum cannot add a
        // step: 0.2 s is ten steps.
        for (var t = 0f; t < seconds - Step / 2; t += Step) race.UpdateRace(Step);
    }

    [Fact]
    public void A_finished_drift_race_pays_after_the_end_message_and_keeps_its_best()
    {
        race.isSuccess = true;
        var (cashBefore, pointsBefore) = (p.cash, p.totalPoints);

        // The payout falls between 2.9 s and 3.1 s after the end, so this stops just before it and
        // the next wait goes just past it.
        Wait(2.9f);
        Assert.Equal("RACE  ENDED!", race.counter!.text);
        Assert.Equal(cashBefore, p.cash);
        Wait(0.2f);

        Assert.Equal(cashBefore + 312, p.cash);
        Assert.Equal(pointsBefore + 62_500, p.totalPoints);
        Assert.Equal(62_500, p.tracks[0].points);
        Assert.Equal("01:20:00", p.tracks[0].time);
        Assert.Equal(62_500, race.bestScore);
        Assert.Equal(62_500, p.storage!.preferences.GetInt("maxPoints_test_0"));
        Assert.Equal(p.cash, p.storage.preferences.GetInt(PreferenceKeys.cash));
        Assert.Equal("312", cash.text);

        // Once only.
        Wait(2);
        Assert.Equal(cashBefore + 312, p.cash);
    }

    [Fact]
    public void A_race_that_ran_out_of_time_pays_nothing()
    {
        // Points and clock are the same as in the paid race, so isSuccess alone makes the
        // difference.
        race.isSuccess = false;
        race.endRaceReason = "TIME  UP!";
        var cashBefore = p.cash;

        Wait(4);

        Assert.Equal(cashBefore, p.cash);
        Assert.Equal(0, p.tracks[0].points);
        Assert.Equal("-", cash.text);
        Assert.True(race.israceStatsPanelUpdated);
    }

    [Fact]
    public void A_career_best_that_completes_the_medals_opens_the_next_championship()
    {
        p.careerMode = true;
        p.selectedChampionship = 0;
        var first = p.championships[0];
        var next = p.championships[1];
        next.locked = true;
        // All slots first get their gold score, then the raced one is cleared, in that order. Its
        // gold limit of 60,000 lies under the 62,500 this race earns, so this result completes the
        // cup.
        foreach (var slot in first.tracks!) slot.maxPoints = slot.minimumPointsForGold;
        race.track = first.tracks[0];
        race.track.maxPoints = 0;
        race.track.minimumPointsForGold = 60_000;
        race.isSuccess = true;

        Wait(3.1f);

        Assert.Equal(62_500, race.track.maxPoints);
        Assert.Equal(Championship.Medal.gold, first.cup);
        Assert.False(next.locked);
        Assert.Equal("false", p.storage!.preferences.GetString(PreferenceKeys.ChampionshipLocked(1)));
        Assert.All(next.tracks!, slot => Assert.False(p.tracks[slot.index].locked));
        // The stored selection moves on to the next championship while the one in memory stays at
        // 0, so the two differ until the profile is loaded again.
        Assert.Equal(1, p.storage.preferences.GetInt(PreferenceKeys.selectedChampionship));
        Assert.Equal(0, p.selectedChampionship);
    }
}
