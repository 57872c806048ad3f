/*
 * Checks a race from its count-down to the saved result. RaceSceneTests drives with keys through
 * the count-down into a scoring drift. RaceEndTests and ChampionshipRaceTests drive no lap: they
 * write a finished race into RaceManager, run frames until it has dealt with the end, and compare
 * with RaceResult.Of for the same inputs. Both then restart the game and read the profile again,
 * to show that the result was saved.
 */
using Kestrow.Engine.Input;
using Kestrow.Game.Race;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Race;

[Collection(nameof(TestGame))]
public sealed class RaceSceneTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_drift_race_counts_down_holding_the_car_then_starts_the_clock_and_scores_the_drift(int track)
    {
        using var game = TestGame.StartOnTrack(track);
        var race = game.host.FindFirst<RaceManager>() ?? throw new InvalidOperationException("no race");
        Assert.NotNull(race.mobileCarController);
        Assert.NotNull(race.pointsManager);

        // The count-down starts when the intro ends.
        game.PressKey(Key.Enter);
        // After 200 frames the count-down must still be running, and the car must not have moved a
        // unit although the throttle is held.
        game.Hold(200, Key.W);
        Assert.Equal(RaceStatus.countDown, race.raceStatus);
        // Track 2 runs in reverse and has a spawn of its own.
        var spawn = track == 2 ? race.spawnPositionReverse! : race.spawnPosition!;
        var car = race.mobileCarController!.sceneObject;
        Assert.True(System.Numerics.Vector3.Distance(car.position, spawn.position) < 1, "the car is held at its spawn during the count-down");

        game.Hold(240, Key.W);
        Assert.Equal(RaceStatus.started, race.raceStatus);
        Assert.True(race.raceTimer > 0);
        // The dot product is the distance covered along the spawn's forward direction, so a car
        // rolling backwards would give a negative number.
        Assert.True(System.Numerics.Vector3.Dot(car.position - spawn.position, spawn.forward) > 5, "the car sets off along the track");
        Assert.False(race.wrongDirectionChecker!.wrongDirection);
        // The car turns first, then Space is added for 25 frames, and 60 more frames of turning
        // leave time for points to reach the total.
        game.Hold(15, Key.W, Key.D);
        game.Hold(25, Key.W, Key.D, Key.Space);
        game.Hold(60, Key.W, Key.D);
        Assert.True(race.pointsManager!.totalPoints > 0, "the drift scores");
        // The HUD shows the race: its labels stay in view whichever best the mode hides.
        Assert.True(race.timer!.sceneObject.activeInHierarchy);
        // The label is compared in the invariant culture, so the test does not depend on the
        // machine's language settings.
        Assert.Equal(race.pointsManager.totalPoints.ToString(System.Globalization.CultureInfo.InvariantCulture), race.pointsManager.totalPointsText!.text);
    }
}

[Collection(nameof(TestGame))]
public sealed class RaceEndTests
{
    [Fact]
    public void A_finished_race_shows_its_results_and_the_cash_and_best_are_there_after_a_restart()
    {
        using var game = TestGame.StartOnTrack(1);
        var race = game.host.FindFirst<RaceManager>()!;
        // Past the intro.
        game.PressKey(Key.Enter);
        var profile = game.profile;
        var cashBefore = profile.cash;
        race.pointsManager!.totalPoints = 40_000;
        race.raceTimer = 60;
        race.formattedTime = RaceManager.FormatTime(60);
        race.isSuccess = true;
        race.endRaceReason = "RACE  ENDED!";
        // The status is set last and no frame runs in between, so RaceManager finds the points,
        // time and reason in place when it first sees the race ended.
        race.raceStatus = RaceStatus.ended;
        var expected = RaceResult.Of(Game.Catalog.RaceMode.driftRace, 40_000, race.timeLimitForBonus, 60, profile.timeAttackBasePoints, profile.doubleCash);

        game.Frames(240);

        Assert.True(race.raceStatsPanel!.sceneObject.activeInHierarchy || game.dialogs.isOpen, "the results or the new-best dialog show");
        Assert.Equal(expected.totalPoints.ToString(System.Globalization.CultureInfo.InvariantCulture), race.raceStatsPanel.totalPoints!.text);
        Assert.Equal(cashBefore + expected.cashEarned, profile.cash);
        // The track and the car index are read before the restart, because they say where to look
        // in the profile afterwards.
        var track = profile.selectedTrack;
        var car = race.indexC;

        game.Restart();
        // Reads game.profile again and not the local variable, which was taken before the restart.
        Assert.Equal(cashBefore + expected.cashEarned, game.profile.cash);
        Assert.Equal(expected.totalPoints, game.profile.vehicles[car].tracksBestResult![track].bestScore);
    }
}

[Collection(nameof(TestGame))]
public sealed class ChampionshipRaceTests
{
    [Fact]
    public void A_championship_race_gives_its_medal_and_the_medal_and_best_are_there_after_a_restart()
    {
        using var game = TestGame.StartOnTrack(1);
        var p = game.profile;
        var slot = p.championships[0].tracks![0];
        // As the championship list starts its first race.
        p.careerMode = true;
        p.selectedChampionship = 0;
        p.selectedTrackInChampionship = 0;
        p.selectedTrack = slot.index;
        // The scene is loaded again now that career mode and the slot are set, so the race starts
        // as part of the championship. Settle comes before the search, which has to find the new
        // scene's RaceManager.
        game.host.LoadScene(p.tracks[slot.index].levelIndex - 1);
        game.Settle();
        var race = game.host.FindFirst<RaceManager>()!;
        // Past the intro.
        game.PressKey(Key.Enter);
        var drift = slot.minimumPointsForSilver;
        race.pointsManager!.totalPoints = drift;
        race.raceTimer = 60;
        race.formattedTime = RaceManager.FormatTime(60);
        race.isSuccess = true;
        race.endRaceReason = "RACE  ENDED!";
        race.raceStatus = RaceStatus.ended;
        var expected = RaceResult.Of(Game.Catalog.RaceMode.driftRace, drift, race.timeLimitForBonus, 60, p.timeAttackBasePoints, p.doubleCash);
        // The medal is worked out from the final total and not assumed to be silver, since the
        // total can differ from the drift points put in.
        var medal = slot.MedalFor(expected.totalPoints);
        // With no medal won, the comparisons below would prove nothing about awarding or saving
        // one.
        Assert.NotEqual(Game.Catalog.Championship.Medal.none, medal);

        game.Frames(240);
        Assert.Equal(expected.totalPoints, slot.maxPoints);
        Assert.Equal(medal, slot.medal);

        game.Restart();
        var after = game.profile.championships[0].tracks![0];
        Assert.Equal(expected.totalPoints, after.maxPoints);
        Assert.Equal(medal, after.medal);
    }
}
