using Kestrow.Engine.Scenes;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;
using Kestrow.Game.Race;
using Kestrow.Game.Tests.Profile;

namespace Kestrow.Game.Tests.Race;

public sealed class RaceSetupTests : IDisposable
{
    readonly TestProfile profile = new();
    readonly PersistentData p;
    readonly RaceManager race;
    readonly SceneObject car;

    public RaceSetupTests()
    {
        p = PersistentObjects.Ensure(profile.host);
        car = profile.host.CreateObject("car");
        car.Add(new PointsManager());
        race = profile.host.CreateObject("RaceManager").Add(new RaceManager());
        p.selectedTrack = 1;
        p.tracks[1].timeLimitForBonus = 100;
        p.tracks[1].timeLimitMultiplierForTimeAttack = 1.5f;
        p.tracks[1].points = 12_345;
        p.vehicles[0].maxRaceTimePercentageToAdd = 5;
    }

    public void Dispose() => profile.Dispose();

    [Theory]
    // 5% of 100 s is added for the car; time attack then takes 1.5 times that, 157.5 rounding to the even 158.
    [InlineData(RaceMode.driftRace, 105)]
    [InlineData(RaceMode.timeAttackRace, 158)]
    public void The_reference_time_adds_the_cars_share_and_time_attack_scales_it(RaceMode mode, int seconds)
    {
        p.raceMode = mode;
        race.Init(p, car);

        Assert.Equal(seconds, race.timeLimitForBonus);
        Assert.Equal(0, p.tracks[1].points);
        Assert.Equal(p.tracks[1].numberOfLaps, race.lapTimes.Length);
    }

    [Fact]
    public void A_quick_race_keys_its_bests_by_track_and_car_a_career_race_by_championship_and_track()
    {
        p.raceMode = RaceMode.driftRace;
        race.indexC = 2;
        race.Init(p, car);
        var trackId = p.tracks[1].id;
        Assert.Equal(trackId + "_2", race.bestId);
        Assert.Equal(trackId + "_2_driftRace", race.replayId);

        p.careerMode = true;
        p.selectedChampionship = 0;
        p.raceMode = RaceMode.timeAttackRace;
        race.Init(p, car);
        Assert.Equal(p.championships[0].key + "_" + trackId, race.bestId);
        Assert.Equal(race.bestId + "_timeAttackRace", race.replayId);
        Assert.Same(p.championships[0].tracks![p.selectedTrackInChampionship], race.track);
    }

    [Fact]
    public void The_chase_camera_keeps_the_cars_own_extra_distance()
    {
        var cameras = car.Add(new Kestrow.Game.Car.Camera.CarCameras { distanceMin = 4 });
        p.vehicles[0].distanceMinShift = 1.5f;
        race.Init(p, car);

        Assert.Equal(5.5f, cameras.distanceMin);
    }

    [Fact]
    public void Free_ride_has_no_laps_and_never_warns()
    {
        p.raceMode = RaceMode.freeRide;
        var checker = car.Add(new WrongDirectionChecker());
        race.Init(p, car);

        Assert.True(race.freerideMode);
        Assert.True(checker.freerideMode);
    }
}
