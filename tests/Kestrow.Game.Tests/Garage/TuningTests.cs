/*
 * Exercises the garage's tuning panels on a real car set up by TuningGarage. A test shows a panel,
 * which activates it and runs a frame, then moves sliders or presses buttons as a player would.
 * The outcome is read in up to three places: the saved build, the car's own components and the
 * text on the panel. Changes made before a panel is shown stand for the state it has to open on,
 * so their order matters. MenuManager's isSelectionChanged is the shared flag that records whether
 * something was altered.
 */
using System.Globalization;
using Kestrow.Engine.Input;
using Kestrow.Engine.Ui;
using Kestrow.Game.Car.Build;
using Kestrow.Game.Garage.Tuning;
using Kestrow.Game.Tests.Profile;
using Kestrow.Vehicles;

namespace Kestrow.Game.Tests.Garage;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these garages do not run beside
/// the collection's other profile tests.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class TuningTests
{
    /// <summary>
    /// Expected text goes through the game's own rounding, so these checks cover the speed and its
    /// unit, not the rounding rule.
    /// </summary>
    static string Kmh(float kmh) => NumberText.Rounded(kmh).ToString(CultureInfo.InvariantCulture) + " km/h";

    [Fact]
    public void A_car_never_tuned_opens_the_gear_panel_on_its_stock_ratios_with_a_slot_for_each_forward_gear()
    {
        // Four gears leave two of the panel's six gear slots without a gear, which is the case
        // under test.
        using var g = new TuningGarage(forwardGears: 4);
        var panel = g.Show(g.panels.gearRatios);

        // Opening the panel writes the stock ratios into the build exactly, while the car gets
        // them back through the sliders.
        Assert.Equal(TuningGarage.forwardRatios[..4], g.build.selectedGearRatios);
        Assert.Equal(3.7f, g.build.selectedFinalRatio);
        // A slot is the slider's parent object, so slots 0 to 3 must be active and 4 and 5 hidden.
        for (var i = 0; i < 6; i++) Assert.Equal(i < 4, panel.gears[i].gearSlider.sceneObject.parent!.activeSelfFlag);
        // The last slot is the final drive and stays visible however few gears the car has.
        Assert.True(panel.gears[^1].gearSlider.sceneObject.parent!.activeSelfFlag);
        // The sliders' handlers put the ratios back on the car, to the hundredth the sliders keep.
        for (var n = 1; n <= 4; n++) Assert.Equal(TuningGarage.forwardRatios[n - 1], g.drivetrain.gearRatios[n + 1], 0.005f);
        // Reverse, neutral and four forward gears make six entries; the table must not grow to fit
        // the panel's six slots.
        Assert.Equal(6, g.drivetrain.gearRatios.Length);
        Assert.Equal(3.7f, g.drivetrain.finalDriveRatio, 0.005f);

        // First gear: 7200 × 0.33 × 2 × 0.1885 / (3.3 × 3.7) is about 73 km/h.
        Assert.Equal(Kmh(g.TopSpeed(3.3f)), panel.gears[0].gearValue.text);
        Assert.Equal(Kmh(g.TopSpeed(1.15f)), panel.gears[3].gearValue.text);
        // A combustion engine changes up at 95% of the limiter.
        Assert.Equal("6840", panel.gears[0].rpmValue!.text);
        // The final drive's slot shows the ratio itself, as it has no top speed of its own.
        Assert.Equal("3.7", panel.gears[^1].gearValue.text);
    }

    [Theory]
    [InlineData(0f, 0.5f, 1.0f)]
    [InlineData(0.5f, 2.75f, 3.0f)]
    [InlineData(1f, 5.0f, 5.0f)]
    public void A_slider_sets_its_gear_from_half_to_five_and_the_final_drive_from_one_to_five(float position, float gear, float final)
    {
        // The sliders run from 0 to 1: a gear is 0.5 + 4.5 × position and the final drive 1 + 4 ×
        // position, so the middle gives 2.75 and 3.0.
        using var g = new TuningGarage();
        var panel = g.Show(g.panels.gearRatios);
        // Cleared after opening, so that the check below answers for the slider moves alone.
        g.menu.isSelectionChanged = false;
        // Off the position first, so that a slider already there still moves.
        foreach (var slot in panel.gears) slot.gearSlider.value = 0.3f;
        foreach (var slot in panel.gears) slot.gearSlider.value = position;

        Assert.True(g.menu.isSelectionChanged);
        for (var n = 1; n <= 6; n++)
        {
            Assert.Equal(gear, g.build.selectedGearRatios![n - 1]);
            // Reverse and neutral come first in the car's table, so gear n sits at n + 1 there but
            // at n - 1 in the build.
            Assert.Equal(gear, g.drivetrain.gearRatios[n + 1]);
        }
        Assert.Equal(final, g.build.selectedFinalRatio);
        Assert.Equal(final, g.drivetrain.finalDriveRatio);
        // Reverse has no slider and must keep its ratio.
        Assert.Equal(-3.2f, g.drivetrain.gearRatios[0]);
    }

    [Fact]
    public void A_new_final_drive_refreshes_every_gears_top_speed_but_not_its_engine_speed()
    {
        using var g = new TuningGarage();
        var panel = g.Show(g.panels.gearRatios);
        // A marker text in the gear slots, leaving out the final drive's: any rewrite of an engine
        // speed would replace it.
        foreach (var slot in panel.gears[..^1]) slot.rpmValue!.text = "untouched";

        // A quarter of the way is 1 + 4 × 0.25 = 2.0.
        panel.gears[^1].gearSlider.value = 0.25f;

        Assert.Equal(2.0f, g.drivetrain.finalDriveRatio);
        Assert.Equal("2", panel.gears[^1].gearValue.text);
        for (var i = 0; i < 6; i++)
        {
            // TopSpeed reads the final drive now on the car, so first gear is expected at about
            // 136 km/h instead of 73.
            Assert.Equal(Kmh(g.TopSpeed(TuningGarage.forwardRatios[i])), panel.gears[i].gearValue.text);
            Assert.Equal("untouched", panel.gears[i].rpmValue!.text);
        }
    }

    [Fact]
    public void In_mph_the_speeds_are_the_kmh_figures_times_0_621_with_the_profiles_mph_text()
    {
        using var g = new TuningGarage();
        g.profile.UnitKmh = false;
        var panel = g.Show(g.panels.gearRatios);
        var kmh = g.TopSpeed(3.3f);
        // First gear's 73.4 km/h becomes about 45.6, shown as 46.
        Assert.Equal(NumberText.Rounded(kmh * 0.621f).ToString(CultureInfo.InvariantCulture) + " " + g.profile.speedUnitMPH, panel.gears[0].gearValue.text);
        // Guards the check above: if both figures rounded alike, a panel that forgot to convert
        // would pass.
        Assert.NotEqual(NumberText.Rounded(kmh), NumberText.Rounded(kmh * 0.621f));
    }

    [Fact]
    public void A_gear_without_a_ratio_or_a_car_without_a_final_drive_shows_no_top_speed()
    {
        using var g = new TuningGarage();
        var panel = g.Show(g.panels.gearRatios);
        // Speed is divided by gear ratio times final drive, so a zero in either has no figure to
        // show.
        Assert.Equal(GearRatiosManager.NoSpeed, panel.TopSpeedText(0));
        g.drivetrain.finalDriveRatio = 0;
        Assert.Equal(GearRatiosManager.NoSpeed, panel.TopSpeedText(3.3f));
    }

    [Fact]
    public void A_saved_build_opens_on_its_own_ratios_and_a_final_drive_never_tuned_on_the_cars()
    {
        using var g = new TuningGarage();
        g.build.selectedGearRatios = [3.0f, 2.0f, 1.6f, 1.2f, 1.0f, 0.7f];
        // A final drive of -1 means never tuned, so the panel must fall back to the car's 3.7
        // while keeping the saved gears.
        g.build.selectedFinalRatio = -1;
        var panel = g.Show(g.panels.gearRatios);
        // The slider position is the gear formula reversed: (3.0 - 0.5) / 4.5 is about 0.556.
        Assert.Equal((3.0f - 0.5f) / 4.5f, panel.gears[0].gearSlider.value, 5);
        Assert.Equal(3.0f, g.drivetrain.gearRatios[2]);
        Assert.Equal(0.7f, g.drivetrain.gearRatios[7]);
        Assert.Equal(3.7f, g.drivetrain.finalDriveRatio, 0.005f);

        panel.ResetGearRatios();
        // The build gets the stock ratios exactly, but the car is compared with a tolerance
        // because its value comes through a slider.
        Assert.Equal(TuningGarage.forwardRatios, g.build.selectedGearRatios);
        Assert.Equal(3.3f, g.drivetrain.gearRatios[2], 0.005f);
    }

    [Fact]
    public void Resetting_camber_and_steering_puts_the_sliders_in_the_middle_which_is_the_stock_car()
    {
        using var g = new TuningGarage();
        var camber = g.Show(g.panels.camber);
        var steering = g.Show(g.panels.steeringAngle);
        var (front, rear) = (g.axles.frontAxle, g.axles.rearAxle);
        // Camber is stock × 2 × position: -1 × 2 × 0.9 = -1.8 in front and -0.5 × 2 × 0.1 = -0.1
        // behind. Steering at the right end gives 50 degrees against a stock 40.
        camber.frontCamber.value = 0.9f;
        camber.rearCamber.value = 0.1f;
        steering.steeringAngleSlider.value = 1;
        Assert.Equal((-1.8f, -0.1f), (front.camber, rear.camber));
        Assert.Equal(("-1.8", "-0.1"), (camber.frontCamberAngle.text, camber.rearCamberAngle.text));
        Assert.Equal(50, front.maxSteeringAngle);
        Assert.Equal("50", steering.steeringAngleValue.text);

        camber.ResetCamber();
        steering.ResetSteeringAngle();
        Assert.Equal((-1f, -0.5f, 40f), (front.camber, rear.camber, front.maxSteeringAngle));
        // After the resets the suspension travel on both axles equals the stock height recorded
        // for the vehicle.
        Assert.Equal((0.2f, 0.2f), (front.suspensionTravel, rear.suspensionTravel));
        Assert.Equal(("-1", "-0.5", "40"), (camber.frontCamberAngle.text, camber.rearCamberAngle.text, steering.steeringAngleValue.text));
        Assert.Equal((0.5f, 0.5f, 0.5f), (g.build.selectedFrontCamberFactor, g.build.selectedRearCamberFactor, g.build.selectedSteeringAngleFactor));

        // Sliders already in the middle do not move, so nothing runs and nothing is marked changed.
        g.menu.isSelectionChanged = false;
        camber.ResetCamber();
        steering.ResetSteeringAngle();
        Assert.False(g.menu.isSelectionChanged);
    }

    [Fact]
    public void A_car_never_tuned_opens_its_panels_with_the_sliders_in_the_middle_not_where_the_last_car_left_them()
    {
        using var g = new TuningGarage();
        var (camber, steering, weight) = (g.panels.camber, g.panels.steeringAngle, g.panels.weightDistribution);
        // Moving the sliders without notifying runs no handler, so only the handles are off
        // centre, as if another car had been tuned before.
        camber.frontCamber.SetValueWithoutNotify(0.9f);
        camber.rearCamber.SetValueWithoutNotify(0.2f);
        steering.steeringAngleSlider.SetValueWithoutNotify(0.1f);
        weight.WeightDistriSlider.SetValueWithoutNotify(0.8f);
        g.build.selectedSteeringAngleFactor = TuningMath.Untuned;

        g.Show(camber);
        g.Show(steering);
        g.Show(weight);

        // Opening must centre the sliders itself; a leftover position would otherwise be taken for
        // this car's setting.
        Assert.Equal((0.5f, 0.5f, 0.5f, 0.5f), (camber.frontCamber.value, camber.rearCamber.value, steering.steeringAngleSlider.value, weight.WeightDistriSlider.value));
        Assert.Equal((-1f, -0.5f, 40f), (g.axles.frontAxle.camber, g.axles.rearAxle.camber, g.axles.frontAxle.maxSteeringAngle));
        // The stock weight distribution is 0, so a centred slider leaves the centre of mass midway
        // between the axles.
        Assert.Equal(0, g.dynamics.centerOfMassZ);
    }

    /// <summary>
    /// The cases follow front share = 50 - 40 × (factor - 0.5): 0.4375 gives 52.5 and 0.6 gives 46,
    /// so a higher factor moves weight to the rear.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50:50")]
    [InlineData(0.4375f, "52.5:47.5")]
    [InlineData(0.6f, "46:54")]
    public void The_weight_split_reads_front_then_rear_in_percent(float factor, string split)
    {
        using var g = new TuningGarage();
        var panel = g.Show(g.panels.weightDistribution);
        // Moved away first, because setting a slider to the position it already has runs no
        // handler, and 0.5 is where it opens.
        panel.WeightDistriSlider.value = 0.3f;
        panel.WeightDistriSlider.value = factor;
        g.host.Frame(0.02f);
        Assert.Equal(factor, g.build.selectedWeightDistrFactor);
        Assert.Equal(split, panel.weightDistrValue.text);
    }

    [Fact]
    public void The_fitted_tire_is_marked_and_a_click_fits_the_other_with_its_grip()
    {
        using var g = new TuningGarage();
        var panel = g.Show(g.panels.tireType);
        var drift = panel.driftTire.sceneObject.GetComponentInChildren<Image>()!;
        var race = panel.slickTire.sceneObject.GetComponentInChildren<Image>()!;
        Assert.True(g.run.logLines.Exists(l => l.line == "0"));
        // Tire 0 is fitted at the start, so the drift button wears the accent and the slick one
        // its own colour.
        Assert.Equal(UiTheme.accent, drift.color);
        Assert.Equal(panel.slickTireOriginalColor, race.color);

        panel.slickTire.Press();

        Assert.Equal(1, g.build.selectedTireTypeIndex);
        Assert.True(g.menu.isSelectionChanged);
        Assert.Equal((panel.driftTireOriginalColor, UiTheme.accent), (drift.color, race.color));
        var type = g.profile.tireTypes[1];
        // Grip is the vehicle's recorded stock figure times the factor of the tire type, not a
        // value added to the current grip.
        Assert.Equal(g.vehicle.originalRearSidewaysGrip * type.rearSidewaysGrip, g.axles.rearAxle.sidewaysGripFactor, 5);

        // Going back checks that the slick button regains its own colour once it is no longer
        // fitted.
        panel.driftTire.Press();
        Assert.Equal(0, g.build.selectedTireTypeIndex);
        Assert.Equal((UiTheme.accent, panel.slickTireOriginalColor), (drift.color, race.color));
    }

    [Fact]
    public void The_arrow_keys_reach_the_gear_sliders_and_move_them()
    {
        using var g = new TuningGarage();
        var panel = g.Show(g.panels.gearRatios);
        var ui = g.host.GetSystem<UiSystem>()!;
        // With nothing focused yet, the first press of Down lands on the first gear's slider.
        Tap(g, Key.Down);
        Assert.Same(panel.gears[0].gearSlider, ui.focused);
        Assert.True(ui.focusVisible);

        Tap(g, Key.Right);
        // One key press moves the slider by 0.02, which is 0.09 of ratio: 3.3 becomes 3.39.
        Assert.Equal(3.39f, g.build.selectedGearRatios![0]);
        Assert.Equal(3.39f, g.drivetrain.gearRatios[2]);

        Tap(g, Key.Down);
        Assert.Same(panel.gears[1].gearSlider, ui.focused);
        Tap(g, Key.Left);
        // The same step the other way takes second gear from 2.1 to 2.01.
        Assert.Equal(2.01f, g.drivetrain.gearRatios[3]);
    }

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that the next tap counts as a
    /// new press.
    /// </summary>
    static void Tap(TuningGarage g, Key key)
    {
        g.host.input.SetKey(key, true);
        g.host.Frame(1 / 60f);
        g.host.input.SetKey(key, false);
        g.host.Frame(1 / 60f);
    }
}
