using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;
using Kestrow.Game.Race;
using Kestrow.Game.Tests.Profile;

namespace Kestrow.Game.Tests.Race;

public sealed class ResultsPanelTests : IDisposable
{
    readonly TestProfile profile = new();
    readonly RaceStatsManager panel;
    readonly SceneObject medalHolder;

    public ResultsPanelTests()
    {
        var host = profile.host;
        Label L(string name) => host.CreateObject(name).Add(new Label());
        medalHolder = host.CreateObject("medal holder");
        var medal = host.CreateObject("medal");
        medal.SetParent(medalHolder);
        panel = host.CreateObject("results").Add(new RaceStatsManager
        {
            medal = medal.Add(new Image()),
            raceTime = L("time"),
            bestCombo = L("combo"),
            driftPoints = L("drift"),
            driftBonusPoints = L("bonus"),
            timeAttackPoints = L("time attack"),
            totalPoints = L("total"),
            cashEarned = L("cash"),
            longestDrift = L("longest"),
            topDriftSpeed = L("speed"),
            topDriftAngle = L("angle"),
            closestDriftToWall = L("closest"),
            units = [L("seconds"), L("degrees")],
        });
    }

    public void Dispose() => profile.Dispose();

    static RaceSummary Race(RaceMode mode, float seconds, bool finished = true) => new()
    {
        finished = finished,
        raceTime = "01:20:00",
        mode = mode,
        drift = 50_000,
        result = RaceResult.Of(mode, 50_000, 100, seconds, 400_000, doubleCash: true),
        doubleCash = true,
        bestCombo = 6,
        bestDriftTime = 12.34f,
        bestDriftSpeedKmh = 96.6f,
        bestDriftAngle = 47.26f,
        bestProximity = 0.0834f,
    };

    string[] Shown() =>
        [.. new[] { panel.raceTime, panel.bestCombo, panel.driftPoints, panel.driftBonusPoints, panel.timeAttackPoints, panel.totalPoints,
            panel.cashEarned, panel.longestDrift, panel.topDriftSpeed, panel.topDriftAngle, panel.closestDriftToWall }.Select(l => l!.text)];

    [Fact]
    public void A_finished_drift_race_in_metric_units()
    {
        PersistentObjects.Ensure(profile.host).UnitKmh = true;
        panel.Show(Race(RaceMode.driftRace, 80));

        Assert.Equal(["01:20:00 (OK!)", "X6", "50000", "12500", "-", "62500", "625 (X2)", "12.3", "97 km/h", "47.3", "83 mm"], Shown());
        Assert.False(medalHolder.activeSelfFlag, "a quick race shows no medal");
    }

    [Fact]
    public void A_slow_time_attack_in_imperial_units()
    {
        PersistentObjects.Ensure(profile.host).UnitKmh = false;
        panel.Show(Race(RaceMode.timeAttackRace, 125));

        // 0.8 cubed of 400,000, and 96.6 km/h is 60.02 mph.
        Assert.Equal(["01:20:00 (Too Slow!)", "X6", "50000", "-10000", "204800", "244800", "2448 (X2)", "12.3", "60 MPH", "47.3", "3.28 inches"], Shown());
    }

    [Fact]
    public void A_race_that_ran_out_of_time_shows_only_dashes()
    {
        panel.Show(Race(RaceMode.driftRace, 80, finished: false));

        Assert.All(Shown(), text => Assert.Equal("-", text));
        Assert.False(medalHolder.activeSelfFlag);
        Assert.All(panel.units, unit => Assert.False(unit.sceneObject.activeSelfFlag, "a dash has no unit"));
    }
}
