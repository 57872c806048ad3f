using Kestrow.Game.Catalog;
using Kestrow.Game.Race;
using Medal = Kestrow.Game.Catalog.Championship.Medal;

namespace Kestrow.Game.Tests.Race;

public sealed class RaceResultTests
{
    const int Base = 400_000;

    [Theory]
    // T = 100 s; 50,000 drift points.
    [InlineData(RaceMode.driftRace, 80f, false, 1.25f, 62_500, 0, 12_500, 62_500, 312)]
    [InlineData(RaceMode.driftRace, 80f, true, 1.25f, 62_500, 0, 12_500, 62_500, 625)]
    [InlineData(RaceMode.timeAttackRace, 80f, false, 1.25f, 62_500, 781_250, 12_500, 843_750, 4_218)]
    [InlineData(RaceMode.driftRace, 125f, false, 0.8f, 40_000, 0, -10_000, 40_000, 200)]
    [InlineData(RaceMode.freeRide, 80f, false, 1.25f, 0, 0, -50_000, 0, 0)]
    // A mode that runs no clock finishes at 0 s: no multiplier rather than a division by zero.
    [InlineData(RaceMode.training, 0f, false, 0f, 0, 0, -50_000, 0, 0)]
    public void The_worked_results_come_out_exactly(RaceMode mode, float seconds, bool doubleCash, float multiplier, int drift, int timeAttack, int bonus, int total, int cash)
    {
        var r = RaceResult.Of(mode, 50_000, 100, seconds, Base, doubleCash);

        Assert.Equal(multiplier, r.timeMultiplier);
        Assert.Equal((drift, timeAttack, bonus, total, cash), (r.driftPoints, r.timeAttackPoints, r.driftBonusPoints, r.totalPoints, r.cashEarned));
    }

    [Fact]
    public void Huge_points_and_a_tiny_time_saturate_instead_of_wrapping()
    {
        var r = RaceResult.Of(RaceMode.timeAttackRace, int.MaxValue, 100, 0.001f, Base, doubleCash: true);

        Assert.Equal(int.MaxValue, r.totalPoints);
        Assert.True(r.cashEarned > 0);
    }

    static Championship Four(params int[] points) => new()
    {
        tracks = [.. points.Select(p => new Championship.Track
        {
            minimumPointsForBronze = 10_000,
            minimumPointsForSilver = 20_000,
            minimumPointsForGold = 30_000,
            maxPoints = p,
        })],
    };

    [Fact]
    public void Gold_silver_bronze_and_none_sum_to_six_a_bronze_cup_that_opens_only_what_asks_for_bronze_or_less()
    {
        var c = Four(35_000, 25_000, 15_000, 5_000);

        Assert.Equal(6, c.AwardMedals());
        Assert.Equal([Medal.gold, Medal.silver, Medal.bronze, Medal.none], c.tracks!.Select(t => t.medal));
        Assert.Equal(Medal.bronze, c.cup);
        Assert.True(new Championship { locked = true, minCupForPrevChampToUnlock = Medal.bronze }.OpensWith(c.cup));
        Assert.False(new Championship { locked = true, minCupForPrevChampToUnlock = Medal.silver }.OpensWith(c.cup));
        Assert.False(new Championship { locked = false, minCupForPrevChampToUnlock = Medal.none }.OpensWith(c.cup));
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, Medal.none)]
    [InlineData(new[] { 10_000, 10_000, 10_000, 0 }, Medal.none)]
    [InlineData(new[] { 10_000, 10_000, 10_000, 10_000 }, Medal.bronze)]
    [InlineData(new[] { 20_000, 20_000, 20_000, 20_000 }, Medal.silver)]
    [InlineData(new[] { 30_000, 30_000, 30_000, 20_000 }, Medal.gold)]
    public void The_cup_follows_the_sum_of_the_medals(int[] points, Medal cup)
    {
        var c = Four(points);
        c.AwardMedals();
        Assert.Equal(cup, c.cup);
    }
}
