using Kestrow.Game.Catalog;
using Kestrow.Game.Garage;
using Kestrow.Game.Tests.Profile;
using Kestrow.Vehicles;

namespace Kestrow.Game.Tests.Garage;

[Collection(ProfileCollection.Name)]
public sealed class CarSpecsTests
{
    [Theory]
    [InlineData(true, "1000", "Kg", "400", "Nm")]
    [InlineData(false, "2200", "lbs", "295", "ft lb")]
    public void Weight_and_torque_show_in_the_players_units(bool metric, string weight, string weightUnit, string torque, string torqueUnit)
    {
        using var g = new TuningGarage();
        g.profile.UnitKmh = metric;
        g.body.mass = 1000;
        g.vehicle.upgradedMaxTorque = 400;
        var panel = g.specsPanel;
        panel.UpdateCarSpecsPanel(TuningGarage.Car);
        Assert.Equal((weight, weightUnit, torque, torqueUnit), (panel.weight.text, panel.weightUnit.text, panel.maxTorque.text, panel.torqueUnit.text));
    }

    [Theory]
    [InlineData(true, false, 1, 280 * 1.5f)]
    [InlineData(true, true, 1, 280f)]
    [InlineData(false, false, 1, 280f)]
    [InlineData(true, false, 2, 280 * 1.5f / 2)]
    public void The_stock_power_bar_counts_the_cars_own_turbo_but_not_a_kit(bool turbo, bool kit, int topPowerFactor, float stockAtFactorOne)
    {
        using var g = new TuningGarage(engine: new EngineSettings { maxPower = 280, turbocharged = turbo, maxTurboPressure = turbo ? 1 : 0 });
        g.build.isTurboAfterMarket = kit;
        g.specs.topPowerFactor = topPowerFactor;
        g.vehicle.upgradedMaxPower = 9000;
        var panel = g.specsPanel;
        panel.UpdateCarSpecsPanel(TuningGarage.Car);
        Assert.Equal(stockAtFactorOne / panel.topPower, panel.sliderPowerOriginal.anchorMax.X, 5);
        Assert.Equal(1, panel.sliderPowerOriginal.anchorMax.Y);
        // The tuned bar stops at full scale.
        Assert.Equal(1, panel.sliderPowerTuned.anchorMax.X);
        Assert.Equal("9000", panel.maxPower.text);
    }

    [Fact]
    public void A_stock_car_shows_its_tuned_bars_on_its_stock_bars_and_the_best_stages_fill_them()
    {
        using var g = new TuningGarage(engine: new EngineSettings { turbocharged = true, maxTurboPressure = 1 });
        var panel = g.specsPanel;
        panel.UpdateCarSpecsPanel(TuningGarage.Car);
        Assert.Equal(panel.sliderTurboOriginal.anchorMax.X, panel.sliderTurboTuned.anchorMax.X, 5);
        Assert.Equal(panel.slidershiftTimeOriginal.anchorMax.X, panel.slidershiftTimeTuned.anchorMax.X, 5);
        Assert.Equal(panel.sliderWeightOriginal.anchorMax.X, panel.sliderWeightTuned.anchorMax.X, 5);
        Assert.Equal(("1", "0.35"), (panel.turbo.text, panel.shiftTime.text));

        var p = g.profile;
        g.drivetrain.actualMaxTurboPressure = 1 + p.turboPerformances[^1].percentage / 100;
        g.drivetrain.shiftTime = 0.35f * (1 - p.shiftTimePerformances[^1].percentage / 100);
        panel.UpdateCarSpecsPanel(TuningGarage.Car);
        Assert.Equal(1, panel.sliderTurboTuned.anchorMax.X, 5);
        Assert.Equal(1, panel.slidershiftTimeTuned.anchorMax.X, 5);
        Assert.Equal("1.5", panel.turbo.text);
    }

    [Theory]
    [InlineData(EngineType.Electric, true)]
    [InlineData(EngineType.Combustion, false)]
    public void A_car_without_a_turbo_says_why_and_an_electric_car_has_no_shift_time(EngineType engine, bool electric)
    {
        using var g = new TuningGarage(engine: new EngineSettings { engineType = engine });
        var panel = g.specsPanel;
        panel.UpdateCarSpecsPanel(TuningGarage.Car);
        Assert.Equal(electric, panel.turboNotAvailable.sceneObject.activeSelfFlag);
        Assert.Equal(!electric, panel.turboNotInstalled.sceneObject.activeSelfFlag);
        Assert.False(panel.turbo.sceneObject.activeSelfFlag);
        Assert.Equal((0f, 0f), (panel.sliderTurboOriginal.anchorMax.X, panel.sliderTurboTuned.anchorMax.X));
        Assert.Equal(electric, panel.shiftTimeNotAvailable.sceneObject.activeSelfFlag);
        Assert.Equal(!electric, panel.shiftTime.sceneObject.activeSelfFlag);
    }

    [Theory]
    [InlineData(Transmission.RWD, CarSpecs.Layouts.Front_engine, "Front engine RWD", false, true)]
    [InlineData(Transmission.FWD, CarSpecs.Layouts.Front_engine, "Front engine FWD", true, false)]
    [InlineData(Transmission.AWD, CarSpecs.Layouts.Middle_engine, "Middle engine AWD", true, true)]
    [InlineData(Transmission.XWD, CarSpecs.Layouts.Rear_engine, "Rear engine XWD", false, false)]
    public void The_layout_line_names_engine_and_drive_and_lights_the_driven_axles(Transmission drive, CarSpecs.Layouts layout, string text, bool front, bool rear)
    {
        using var g = new TuningGarage(transmission: drive);
        g.specs.layout = layout;
        var panel = g.specsPanel;
        panel.UpdateCarSpecsPanel(TuningGarage.Car);
        Assert.Equal(text, panel.layout.text);
        Assert.Equal(front ? panel.enabledDriveColor : panel.disabledDriveColor, panel.FWDDrive.color);
        Assert.Equal(rear ? panel.enabledDriveColor : panel.disabledDriveColor, panel.RWDDrive.color);
    }

    [Theory]
    [InlineData("Front_engine", "Front engine")]
    [InlineData("_V6_3dot5_", "V6 3.5")]
    public void Names_read_with_spaces_and_points(string name, string shown) => Assert.Equal(shown, CarSpecsManager.ParseString(name));
}
