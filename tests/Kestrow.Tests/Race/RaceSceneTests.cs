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

        game.Hold(200, Key.W);
        Assert.Equal(RaceStatus.countDown, race.raceStatus);
        var spawn = track == 2 ? race.spawnPositionReverse! : race.spawnPosition!;
        var car = race.mobileCarController!.sceneObject;
        Assert.True(System.Numerics.Vector3.Distance(car.position, spawn.position) < 1, "the car is held at its spawn during the count-down");

        game.Hold(180, Key.W);
        Assert.Equal(RaceStatus.started, race.raceStatus);
        Assert.True(race.raceTimer > 0);
        Assert.True(System.Numerics.Vector3.Dot(car.position - spawn.position, spawn.forward) > 5, "the car sets off along the track");
        Assert.False(race.wrongDirectionChecker!.wrongDirection);
        game.Hold(15, Key.W, Key.D);
        game.Hold(25, Key.W, Key.D, Key.Space);
        game.Hold(60, Key.W, Key.D);
        Assert.True(race.pointsManager!.totalPoints > 0, "the drift scores");
        // The HUD shows the race: its labels stay in view whichever best the mode hides.
        Assert.True(race.timer!.sceneObject.activeInHierarchy);
        Assert.Equal(race.pointsManager.totalPoints.ToString(System.Globalization.CultureInfo.InvariantCulture), race.pointsManager.totalPointsText!.text);
    }
}
