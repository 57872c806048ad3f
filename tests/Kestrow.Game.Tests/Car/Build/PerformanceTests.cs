/*
 * Checks the numbers that performance parts and tuning factors produce on the fixture's car. Tests
 * call Change methods with a part number, or Apply methods with a factor, and then read the
 * drivetrain, axles, body and the vehicle's shown power. Parts and factors work from the stock
 * values recorded on the vehicle, not from the current ones, so repeated calls do not add up. A
 * part number of -1 means stock, while a factor of -1 means untuned. Rounding goes to the even
 * neighbour at exact halves, and several cases sit on such a half.
 */
using Kestrow.Engine.Diagnostics;
using Kestrow.Game.Car.Build;
using Kestrow.Game.Tests.Profile;
using Kestrow.Vehicles;

namespace Kestrow.Game.Tests.Car.Build;

[Collection(ProfileCollection.Name)]
public sealed class PerformanceTests
{
    const int C = BuildFixture.Car;

    [Fact]
    public void Power_parts_add_their_percentages_over_the_engines_own_multiplier_and_the_stock_part_takes_them_off()
    {
        using var f = new BuildFixture();
        var p = f.profile;
        p.ChangeEnginePerformance(0, C);
        p.ChangeFirmwarePerformance(0, C);
        p.ChangeAirIntakePerformance(0, C);
        p.ChangeExhaustPerformance(0, C);
        // 10 + 5 + 3 + 2 percent.
        Assert.Equal(0.1f, f.build.engineMultiplier, 6);
        // Shares are summed, not multiplied: 1 + 0.10 + 0.05 + 0.03 + 0.02 = 1.2. The next line
        // multiplies by the engine's own 1.5, giving 1.8.
        Assert.Equal(1.2f, f.drivetrain.externalMultiplier, 5);
        Assert.Equal(1.2f * 1.5f, f.drivetrain.actualMultiplier, 5);
        // The turbo that came with the car (0.5 bar) adds a quarter: 280 x 1.2 x 1.25 and 350 x 1.2 x 1.25.
        Assert.Equal((420, 525), (f.vehicle.upgradedMaxPower, f.vehicle.upgradedMaxTorque));

        p.ChangeEnginePerformance(-1, C);
        Assert.Equal(0, f.build.engineMultiplier);
        // Only the engine part's 10 percent is gone; firmware, intake and exhaust still add up to
        // 1.1.
        Assert.Equal(1.1f, f.drivetrain.externalMultiplier, 5);
        Assert.Contains(f.run.logLines, l => l.line == "selectedEnginePerf: -1");
    }

    [Fact]
    public void Shown_power_and_torque_round_halves_to_the_even_number()
    {
        using var f = new BuildFixture(maxPower: 250);
        // Switched off so that the turbo's quarter does not move the figures away from their exact
        // halves.
        f.drivetrain.turbocharged = false;
        // 250 x 1.25 = 312.5 and 350 x 1.25 = 437.5: one rounds down, the other up.
        f.profile.ChangeEnginePerformance(1, C);
        Assert.Equal((312, 438), (f.vehicle.upgradedMaxPower, f.vehicle.upgradedMaxTorque));
    }

    [Fact]
    public void A_turbo_part_raises_the_pressure_unless_the_player_switched_the_turbo_off()
    {
        using var f = new BuildFixture();
        var p = f.profile;
        p.ChangeTurboPerformance(1, C);
        Assert.True(f.drivetrain.turbocharged);
        Assert.Equal(0.35f, f.build.turboPressureIncrease, 6);
        Assert.Equal(0.35f, f.drivetrain.externalTurboPressure, 6);
        // The car's own 0.5 and the part's 0.35 add up; half of that sum, 0.425, is the gain in
        // power.
        Assert.Equal(0.85f, f.drivetrain.actualMaxTurboPressure, 6);
        Assert.Contains(f.run.logLines, l => l.line == "selectedTurboPerf: 1");
        // 280 x (1 + 0.425) = 399.
        Assert.Equal(399, f.vehicle.upgradedMaxPower);

        f.build.isTurboDisabled = true;
        p.ChangeTurboPerformance(1, C);
        Assert.False(f.drivetrain.turbocharged);
        // Switching off removes the car's own pressure as well as the part's, so the shown figures
        // fall back to the bare 280 and 350.
        Assert.Equal((0f, 0f, 0f), (f.build.turboPressureIncrease, f.drivetrain.externalTurboPressure, f.drivetrain.actualMaxTurboPressure));
        Assert.Equal((280, 350), (f.vehicle.upgradedMaxPower, f.vehicle.upgradedMaxTorque));

        // Any other engine part keeps a switched-off turbo off, also the one the car came with.
        f.drivetrain.turbocharged = true;
        // Turned on again by hand, to see that the engine part below looks at the player's switch
        // and not at the drivetrain's state.
        f.drivetrain.actualMaxTurboPressure = 0.5f;
        p.ChangeEnginePerformance(0, C);
        Assert.False(f.drivetrain.turbocharged);
        // 280 x 1.1 with no turbo share.
        Assert.Equal(308, f.vehicle.upgradedMaxPower);
    }

    [Fact]
    public void Weight_suspension_and_shift_parts_take_their_share_off_the_stock_value()
    {
        using var f = new BuildFixture();
        var p = f.profile;
        p.ChangeWeightRedPerformance(0, C);
        Assert.Equal(960, f.body.mass, 3);
        p.ChangeSuspHeightPerformance(0, C);
        Assert.Equal(0.12f, f.axles.frontAxle.suspensionTravel, 6);
        Assert.Equal(0.12f, f.axles.rearAxle.suspensionTravel, 6);
        // The log text is matched letter for letter, so its spelling has to stay as it is.
        Assert.Contains(f.run.logLines, l => l.line == "selecteSuspHeightPerf: 0");
        p.ChangeShiftTimePerformance(0, C);
        Assert.Equal(0.21f, f.drivetrain.shiftTime, 6);

        p.ChangeWeightRedPerformance(-1, C);
        p.ChangeSuspHeightPerformance(-1, C);
        p.ChangeShiftTimePerformance(-1, C);
        // The mass returns to the vehicle's recorded 1200, not to the 1250 that the body was
        // created with.
        Assert.Equal((1200f, 0.16f, 0.35f), (f.body.mass, f.axles.frontAxle.suspensionTravel, f.drivetrain.shiftTime));

        // No recorded stock mass: the body keeps its own.
        f.vehicle.originalWeight = 0;
        p.ChangeWeightRedPerformance(0, C);
        Assert.Equal(1200, f.body.mass);
    }

    [Fact]
    public void A_car_without_the_part_it_needs_logs_the_choice_and_stores_nothing()
    {
        using var f = new BuildFixture();
        f.host.Destroy(f.drivetrain);
        f.host.Frame(0);
        f.profile.ChangeEnginePerformance(1, C);
        // Part 1 would have stored 0.25, so 0 shows that the method gave up before storing
        // anything.
        Assert.Equal(0, f.build.engineMultiplier);
        Assert.Contains(f.run.logLines, l => l.level == LogLevel.Info && l.line == "selectedEnginePerf: 1");
    }

    /// <summary>
    /// The lock is 35 x (0.75 + factor / 2), so the factor runs from three quarters to five
    /// quarters of stock. 0.3 gives 31.5 and goes up to 32; 0.7 gives 38.5 and goes down to 38, as
    /// halves go to the even degree.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 35f)]
    [InlineData(0.3f, 32f)] // 31.5
    [InlineData(0.7f, 38f)] // 38.5
    [InlineData(0f, 26f)] // 26.25
    [InlineData(1f, 44f)] // 43.75
    [InlineData(-1f, 40f)] // untuned: the lock the axle had
    public void Steering_factor_scales_the_stock_lock_to_whole_degrees(float factor, float degrees)
    {
        using var f = new BuildFixture();
        // The two camber factors are -1, so only the steering is tuned.
        f.profile.ApplyWheelTuning(f.dynamics, C, -1, -1, factor);
        Assert.Equal(degrees, f.axles.frontAxle.maxSteeringAngle);
    }

    /// <summary>
    /// Camber is stock x 2 x factor, so 0.5 keeps the stock angle. Travel follows the factor and
    /// not the resulting camber: 0.164 - 0.008 x factor, which gives 0.163 for 0.125 and 0.162 for
    /// 0.25, whatever the stock camber is.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.5f, -1f, 0.16f)] // stock camber, stock travel
    [InlineData(-1f, 0f, 0f, 0.164f)] // no camber, a little more travel
    [InlineData(-1f, 1f, -2f, 0.156f)]
    [InlineData(-1f, 0.125f, -0.2f, 0.163f)] // -0.25 goes to the even tenth
    [InlineData(-1.5f, 0.25f, -0.8f, 0.162f)] // -0.75
    public void Camber_factor_scales_the_stock_camber_to_a_tenth_and_moves_the_travel(float stock, float factor, float camber, float travel)
    {
        using var f = new BuildFixture();
        // Both axles get the same stock camber, as the fixture's differ and one expected value has
        // to fit both.
        f.vehicle.originalFrontCamber = f.vehicle.originalRearCamber = stock;
        f.profile.ApplyWheelTuning(f.dynamics, C, factor, factor, -1);
        foreach (var axle in new[] { f.axles.frontAxle, f.axles.rearAxle })
        {
            Assert.Equal(camber, axle.camber, 6);
            Assert.Equal(travel, axle.suspensionTravel, 6);
        }
    }

    [Fact]
    public void Untuned_camber_stays_while_the_suspension_height_still_resets_the_travel()
    {
        using var f = new BuildFixture();
        f.axles.frontAxle.camber = -3;
        f.axles.frontAxle.suspensionTravel = 0.3f;
        f.build.suspHeightMultiplier = 0.25f;
        f.profile.ApplyWheelTuning(f.dynamics, C, -1, 0.5f, -1);
        Assert.Equal(-3, f.axles.frontAxle.camber);
        // The 0.3 set above is overwritten with 0.16 x (1 - 0.25), even though the front camber
        // factor is -1.
        Assert.Equal(0.12f, f.axles.frontAxle.suspensionTravel, 6);
        Assert.Equal(-0.5f, f.axles.rearAxle.camber, 6);
    }

    /// <summary>
    /// A negative precision acts like 0: the last row gives 4, where rounding to hundreds would
    /// give 0. As a float, 0.35 lies slightly below its written value; widening it to double before
    /// rounding would give 0.3 rather than 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1, 0.2f)]
    [InlineData(0.35f, 1, 0.4f)]
    [InlineData(-0.25f, 1, -0.2f)]
    [InlineData(1.234f, 2, 1.23f)]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, -2, 4f)]
    public void RoundTo_keeps_that_many_decimals_with_halves_to_even(float value, int precision, float expected) =>
        Assert.Equal(expected, new BuildFixture().Use(f => f.profile.RoundTo(value, precision)), 6);

    [Fact]
    public void Gear_number_zero_is_the_final_drive_and_gear_n_is_table_entry_n_plus_one()
    {
        using var f = new BuildFixture();
        var p = f.profile;
        // A copy, so the later edits to the ratios do not change what they are compared with.
        var before = f.drivetrain.gearRatios.ToArray();
        p.ApplyGearRatiosTuning(f.drivetrain, C, 0, 4.4f);
        Assert.Equal(4.4f, f.drivetrain.finalDriveRatio);
        Assert.Equal(before, f.drivetrain.gearRatios);

        p.ApplyGearRatiosTuning(f.drivetrain, C, 1, 3.9f);
        p.ApplyGearRatiosTuning(f.drivetrain, C, 3, 1.6f);
        // Zero and negative ratios are ignored, for a gear as well as for the final drive two
        // lines down.
        p.ApplyGearRatiosTuning(f.drivetrain, C, 2, 0);
        p.ApplyGearRatiosTuning(f.drivetrain, C, 2, -1);
        p.ApplyGearRatiosTuning(f.drivetrain, C, 0, 0);
        // Gear 1 lands in entry 2 and gear 3 in entry 4; the first two entries and gear 2 in entry
        // 3 are unchanged.
        Assert.Equal([before[0], before[1], 3.9f, before[3], 1.6f, .. before[5..]], f.drivetrain.gearRatios);
        Assert.Equal(4.4f, f.drivetrain.finalDriveRatio);
    }

    [Fact]
    public void Weight_distribution_moves_the_centre_of_mass_back_a_tenth_per_tenth_of_factor()
    {
        using var f = new BuildFixture();
        var p = f.profile;
        p.ApplyWeightDistrTuning(f.dynamics, C, 0.5f);
        // Factor 0.5 is neutral and gives the vehicle's recorded 0.05.
        Assert.Equal(0.05f, f.body.centerOfMass.Z, 6);
        var stockShare = f.dynamics.frontWeightShare;

        p.ApplyWeightDistrTuning(f.dynamics, C, 0.7f);
        // 0.05 - (0.7 - 0.5) = -0.15. The front wheels are at positive z, so a smaller value moves
        // weight to the rear.
        Assert.Equal(-0.15f, f.body.centerOfMass.Z, 5);
        Assert.Equal(-0.15f, f.dynamics.centerOfMassZ, 5);
        Assert.True(f.dynamics.frontWeightShare < stockShare - 0.05f, $"front share {f.dynamics.frontWeightShare} from {stockShare}");

        p.ApplyWeightDistrTuning(f.dynamics, C, -1);
        // A factor of -1 keeps the last tuning; it does not go back to stock.
        Assert.Equal(-0.15f, f.body.centerOfMass.Z, 5);
    }

    [Fact]
    public void Drift_tires_scale_the_stock_grips_and_soften_the_steering_assistance()
    {
        using var f = new BuildFixture();
        f.build.selectedTireTypeIndex = 0;
        f.controller.steerAssistanceStrength = 0.3f;
        f.profile.ApplyTireTuning(f.dynamics, C, false);
        var (front, rear) = (f.axles.frontAxle, f.axles.rearAxle);
        Assert.Equal((1.0f, 0.99f), (front.forwardGripFactor, front.sidewaysGripFactor), Close);
        // Stock times type: 0.9 x 0.95 = 0.855 and 1.2 x 0.8 = 0.96.
        Assert.Equal((0.855f, 0.96f), (rear.forwardGripFactor, rear.sidewaysGripFactor), Close);
        // A fixed value set by the tire type, whatever the controller had before; race tires set
        // 1.0.
        Assert.Equal(0.75f, f.controller.steerAssistanceStrength);
        Assert.Same(f.skidNormal, f.skidMaterial.GetTexture("_MainTex"));
        Assert.Equal(new(1.1f, 1, 1), rear.rightWheel.model!.localScale);
        Assert.Contains(f.run.logLines, l => l.line == "selectedTireType: 0");
    }

    [Fact]
    public void Race_tires_grip_more_assist_fully_lay_slick_marks_and_widen_the_wheels()
    {
        using var f = new BuildFixture();
        f.build.selectedTireTypeIndex = 1;
        f.profile.ApplyTireTuning(f.dynamics, C, false);
        var (front, rear) = (f.axles.frontAxle, f.axles.rearAxle);
        Assert.Equal((1.1f, 1.32f), (front.forwardGripFactor, front.sidewaysGripFactor), Close);
        // 0.9 x 1.15 = 1.035 and 1.2 x 1.25 = 1.5.
        Assert.Equal((1.035f, 1.5f), (rear.forwardGripFactor, rear.sidewaysGripFactor), Close);
        Assert.Equal(1.0f, f.controller.steerAssistanceStrength);
        Assert.Same(f.skidSlick, f.skidMaterial.GetTexture("_MainTex"));
        Assert.Equal(1.05f, front.leftWheel.model!.localScale.X, 5);
        // Race tires widen the front by 5 percent and the rear by 10, on top of the stock width:
        // 1.1 x 1.1 = 1.21. Height stays as it was.
        Assert.Equal(1.21f, rear.leftWheel.model!.localScale.X, 5);
        Assert.Equal(1f, rear.leftWheel.model!.localScale.Y);
    }

    [Fact]
    public void Other_tire_types_change_only_the_grips_and_the_new_handling_takes_the_types_own_grips()
    {
        // Each fixture has its own block, so the first is disposed before the second starts.
        using (var f = new BuildFixture())
        {
            f.build.selectedTireTypeIndex = 2;
            f.controller.steerAssistanceStrength = 0.3f;
            f.profile.ApplyTireTuning(f.dynamics, C, false);
            Assert.Equal(0.48f, f.axles.rearAxle.sidewaysGripFactor, 5);
            Assert.Equal(0.3f, f.controller.steerAssistanceStrength);
            Assert.Null(f.skidMaterial.GetTexture("_MainTex"));
        }
        using (var f = new BuildFixture(tireSetSuffix: "New"))
        {
            f.build.selectedTireTypeIndex = 1;
            f.profile.ApplyTireTuning(f.dynamics, C, false);
            // The stock grips of 0.9 and 1.2 play no part here, so the figures are exact and need
            // no tolerance.
            Assert.Equal((1.15f, 1.25f), (f.axles.rearAxle.forwardGripFactor, f.axles.rearAxle.sidewaysGripFactor));
        }
    }

    /// <summary>
    /// Compares pairs with a tolerance of 0.00001 on each side. The hash is constant because pairs
    /// that count as equal may hold slightly different floats, and equal values must share a hash.
    /// </summary>
    static readonly IEqualityComparer<(float, float)> Close = EqualityComparer<(float, float)>.Create(
        static (a, b) => MathF.Abs(a.Item1 - b.Item1) < 1e-5f && MathF.Abs(a.Item2 - b.Item2) < 1e-5f, static a => 0);
}

/// <summary>
/// Lets an expression-bodied test read one value from a fixture and still have it disposed.
/// </summary>
static class FixtureUse
{
    public static T Use<T>(this BuildFixture f, Func<BuildFixture, T> read)
    {
        // Disposal also happens when read throws; the value is returned after it, so it should not
        // depend on the live fixture.
        using (f) return read(f);
    }
}
