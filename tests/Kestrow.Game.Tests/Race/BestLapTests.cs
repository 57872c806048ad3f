/*
 * Runs a three-lap time attack by stepping RaceManager by hand, then restarts the game to see what
 * reached the device. Until steps the race until a condition holds, and Lap uses it to cross the
 * checkpoint and the finish at a chosen lap time. The restart comes after two laps, while the race
 * is still going, so the best lap cannot have been saved by the end of the race.
 */
using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Race;
using Kestrow.Game.Tests.Profile;

namespace Kestrow.Game.Tests.Race;

public sealed class BestLapTests
{
    [Fact]
    public void A_best_lap_is_on_the_device_as_soon_as_it_is_set_and_a_slower_lap_later_keeps_it()
    {
        using var test = new TestProfile();
        var p = test.Start();
        var host = test.host;
        var start = RaceControllerTests.Gate(host, "Start", Vector3.Zero);
        var container = host.CreateObject("CheckPoints");
        var gate = RaceControllerTests.Gate(host, "CP1", new Vector3(0, 0, 100), container);
        var race = host.CreateObject("RaceManager").Add(new RaceManager
        {
            counter = host.CreateObject("counter").Add(new Label()),
            startPoint = start,
            endPoint = start,
            checkPointsContainer = container,
            wrongDirectionChecker = host.CreateObject("car").Add(new WrongDirectionChecker()),
            numberOfLaps = 3,
            timeLimitForBonus = 1000,
            raceMode = RaceMode.timeAttackRace,
            bestId = "parkway_0",
        });
        // This index picks the record read at the end, tracksBestResult[1], while bestId makes up
        // the end of the preference key.
        p.selectedTrack = 1;
        race.PrepareStart();
        void Until(Func<bool> done)
        {
            for (var n = 0; n < 100_000 && !done(); n++) race.UpdateRace(0.02f);
            Assert.True(done(), "never happened");
        }
        void Lap(float seconds)
        {
            var lap = race.currentLap;
            // The checkpoint is crossed once it is active, and the finish only when the lap clock
            // reaches the wanted time. Steps of 0.02 s overshoot slightly, hence the range 40 to
            // 40.1 below.
            Until(() => gate.sceneObject.activeSelfFlag);
            gate.passed = true;
            Until(() => race.lapTimer >= seconds);
            race.endPoint!.passed = true;
            Until(() => race.currentLap != lap || race.raceStatus == RaceStatus.ended);
        }
        Until(() => race.raceStatus == RaceStatus.started);
        start.passed = true;
        Lap(40);
        Lap(45);

        // Quit now: the first lap is the best, in the preferences and in the car's record, which a restart reads.
        var best = race.bestLapTimer;
        Assert.InRange(best, 40, 40.1f);
        p = test.Restart();
        Assert.Equal(best, p.storage!.preferences.GetFloat("bestLapTime_parkway_0"));
        Assert.Equal(best, p.vehicles[0].tracksBestResult![1].bestTime);
    }
}
