using Kestrow.Dev.Career;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;
using Kestrow.Game.Race;
using Kestrow.Launch;
using Kestrow.Running;
using Kestrow.Tests.Harness;
using Kestrow.Tests.Platform;

namespace Kestrow.Tests.Dev;

/// <summary>The career command's books over the first championship, played through the menus by gamepad, each race
/// ended by a stand-in for the driver with the points given.</summary>
[Collection(nameof(TestGame))]
public sealed class CareerTests
{
    /// <summary>What the reference driver scores in a good first race, well over any gold of the first championship.</summary>
    const int GoodRace = 50_000;

    [Fact]
    public void The_first_championship_is_booked_race_by_race_with_its_retry_its_purchases_and_its_cash()
    {
        using var data = new TempFolder();
        using var runner = GameRunner.Start(KestrowGame.wiring, new StartOptions
        {
            launch = new LaunchOptions { dataDir = data.path },
            mode = RunMode.Headless,
            environment = TestRunners.QuietEnvironment,
        });
        var book = new CareerBook();
        var points = new Queue<int>();
        new CareerPlayer(runner, book, r => EndRace(r, points)).Play(last: 0, before: profile =>
        {
            // A good first race; the second slot finished short of bronze once, then won.
            var slots = profile.championships[0].tracks!;
            foreach (var p in (int[])[GoodRace, slots[1].minimumPointsForBronze - 1, Win(slots[1]), Win(slots[2]), Win(slots[3])]) points.Enqueue(p);
        });
        var profile = PersistentData.Instance!;

        Assert.Equal([1, 3, 3, 5, 7], book.races.Select(r => r.track));
        Assert.Equal([RaceReason.slot, RaceReason.slot, RaceReason.retry, RaceReason.slot, RaceReason.slot], book.races.Select(r => r.reason));
        Assert.Equal(Championship.Medal.none, book.races[1].medal);
        Assert.All(book.races, r => Assert.Equal(2, r.car));
        // The first race's winnings buy a part or a paint before the second race.
        Assert.NotEmpty(book.purchases);
        Assert.True(book.purchases[0].minutes < book.races[1].minutes, "something was bought after the first race");
        Assert.Equal(500 + book.races.Sum(r => r.cashEarned) - book.purchases.Sum(p => p.cost), profile.cash);
        Assert.Equal(profile.cash + book.purchases.Where(p => p.minutes > book.races[^1].minutes).Sum(p => p.cost), book.races[^1].cashAfter);

        var summary = book.Sum(profile);
        Assert.Equal((3, 2, 1, 5, 0), (summary.cars, summary.championships, summary.cups, summary.races, summary.unfinished));
        Assert.Null(summary.minutesToFirstCar);
        // The hours, to two places, take in the way back from the last race and its shopping.
        Assert.InRange(summary.hours * 60, book.races[^1].minutes - 0.5, book.races[^1].minutes + 10);
        Assert.Equal(Championship.Medal.gold, Assert.Single(book.championships).cup);
    }

    static int Win(Championship.Track slot) => Math.Max(slot.minimumPointsForGold + 1000, GoodRace);

    /// <summary>Past the count-down, the race ends as a finished run of drifts with those points, in the race's
    /// reference time, would.</summary>
    static void EndRace(GameRunner runner, Queue<int> points)
    {
        var race = runner.host.FindFirst<RaceManager>() ?? throw new InvalidOperationException("no race");
        runner.Step(60 * 5, MenuPad.FrameSeconds);
        race.pointsManager!.totalPoints = race.pointsManager.oldTotalPoints = points.Dequeue();
        // In the reference time, so that the points stand as they are.
        race.raceTimer = race.timeLimitForBonus;
        race.isSuccess = true;
        race.endRaceReason = "RACE  ENDED!";
        race.raceStatus = RaceStatus.ended;
        for (var i = 0; i < 600 && !race.israceStatsPanelUpdated; i++) runner.Step(1, MenuPad.FrameSeconds);
    }
}
