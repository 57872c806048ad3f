/*
 * Pins down single rules of the drivetrain, wheels, tires and car modes. Some tests call a rule
 * directly, such as Wheel.CapSlip or TireSet.Curve; the others build a TestCar, set flags or
 * request gears on its components, run it for a moment and read the result. Automatic shifting is
 * switched off wherever the test itself must decide the gear.
 */
using System.Numerics;

namespace Kestrow.Vehicles.Tests;

/// <summary>The rules the game relies on: gear shifts, the slip cap, tire variants, replay and garage modes.</summary>
public sealed class PackageTests
{
    [Theory]
    [InlineData(1.0f, false, 1.0f)]
    [InlineData(1.7f, false, 1.5f)]
    [InlineData(3.0f, false, 1.5f)]
    [InlineData(1.2f, true, 1.2f)]
    [InlineData(1.8f, true, 1.5f)]
    [InlineData(2.0f, true, 1.5f)]
    [InlineData(3.0f, true, 2.5f)]
    public void The_combined_slip_is_capped_by_the_drift_handling(float slip, bool newDriftHelper, float capped) =>
        Assert.Equal(capped, Wheel.CapSlip(slip, newDriftHelper), 1e-5f);

    [Fact]
    public void The_tire_curve_peaks_at_its_peak_slip_and_slides_at_its_sliding_grip()
    {
        // The curve is held at three places: exactly the grip at the peak slip, less than that 20%
        // to either side, and the sliding share of the grip at a slip so large that the curve has
        // levelled out.
        var tires = TireSet.Named("Competition");
        Assert.Equal(tires.grip, tires.Curve(tires.peakSlip), 1e-4f);
        Assert.True(tires.Curve(tires.peakSlip * 0.8f) < tires.grip && tires.Curve(tires.peakSlip * 1.2f) < tires.grip);
        Assert.Equal(tires.grip * tires.slidingGrip, tires.Curve(1e6f), 1e-3f);
    }

    [Fact]
    public void The_New_suffix_loads_the_drift_variant_of_each_axles_tires()
    {
        using var car = TestCar.OnFlat((a, _) => { a.frontAxle.tireSetName = "CompetitionFront"; a.rearAxle.tireSetName = "CompetitionRear"; });
        // The suffix is only looked at through SetTireType, so it must be set first; each axle's
        // own name then gets it appended.
        car.dynamics.tireSetSuffix = TireSet.NewSuffix;
        car.dynamics.SetTireType();

        Assert.Equal("CompetitionFrontNew", car.axles.frontAxle.leftWheel.tires.name);
        Assert.Equal("CompetitionRearNew", car.axles.rearAxle.rightWheel.tires.name);
        Assert.True(car.axles.rearAxle.leftWheel.tires.grip > car.axles.frontAxle.leftWheel.tires.grip);
    }

    [Fact]
    public void Gear_requests_outside_the_table_or_during_a_change_are_ignored()
    {
        using var car = TestCar.OnFlat((_, d) => d.automatic = false);
        var d = car.drivetrain;
        d.Shift(-1);
        d.Shift(d.gearRatios.Length);
        Assert.Equal(Drivetrain.neutralGear, d.gear);

        // From neutral the gear is in at once, without a step being run. From first to second a
        // timed change begins, and the ratio is 0 until it ends, so no drive passes.
        d.Shift(Drivetrain.firstGear);
        Assert.Equal(Drivetrain.firstGear, d.gear);
        d.Shift(Drivetrain.firstGear + 1);
        Assert.True(d.changingGear);
        Assert.Equal(0, d.ratio);
        // Asked for in the middle of the change, this request is dropped and not queued: once the
        // shift time is over, second gear is in.
        d.Shift(Drivetrain.firstGear + 3);
        car.Run(d.shiftTime + 0.05f);

        Assert.False(d.changingGear);
        Assert.Equal(Drivetrain.firstGear + 1, d.gear);
    }

    [Fact]
    public void A_manual_clutch_must_be_open_to_change_gear()
    {
        using var car = TestCar.OnFlat((_, d) => { d.autoClutch = false; d.automatic = false; });
        var d = car.drivetrain;
        // Position 1 is a closed clutch and refuses the shift; position 0 is an open one and lets
        // it through.
        d.clutch!.SetClutchPosition(1);
        d.Shift(Drivetrain.firstGear);
        Assert.Equal(Drivetrain.neutralGear, d.gear);

        d.clutch.SetClutchPosition(0);
        d.Shift(Drivetrain.firstGear);
        Assert.Equal(Drivetrain.firstGear, d.gear);
    }

    [Fact]
    public void In_replay_mode_the_package_moves_nothing_by_itself()
    {
        using var car = TestCar.OnFlat();
        car.Run(2);
        // Replay is a separate flag on the dynamics, on the drivetrain and on each wheel, and all
        // must be set for the car to stand still under full throttle.
        car.dynamics.replayMode = car.drivetrain.replayMode = true;
        foreach (var w in car.axles.allWheels) w.replayMode = true;
        var wheel = car.axles.rearAxle.leftWheel;
        wheel.angularVelocity = 40;
        car.drivetrain.rpm = 5000;
        car.pedals = new Pedals { throttle = 1 };
        car.Run(0.5f);

        Assert.Equal(40, wheel.angularVelocity);
        Assert.Equal(5000, car.drivetrain.rpm, 1f);
        Assert.Equal(Drivetrain.firstGear, car.drivetrain.gear);
    }

    [Fact]
    public void A_car_in_the_garage_stays_where_it_stands_and_keeps_its_heading()
    {
        using var car = TestCar.OnFlat();
        car.dynamics.garageMode = true;
        car.Run(1);
        // A shove in yaw and in speed that would carry a free car metres away. The mode must hold
        // it within 1 cm of the origin and, with forward.Z at 0.9999 or more, within about 0.8
        // degrees of its heading.
        car.body.angularVelocity = new Vector3(0, 2, 0);
        car.body.velocity = new Vector3(3, 0, 3);
        car.Run(1);

        Assert.InRange(new Vector2(car.position.X, car.position.Z).Length(), 0, 0.01f);
        Assert.InRange(car.forward.Z, 0.9999f, 1);
    }

    [Fact]
    public void The_turbo_builds_boost_under_load_and_blows_it_off_when_the_throttle_shuts()
    {
        using var car = TestCar.OnFlat((_, d) => d.automatic = false);
        var d = car.drivetrain;
        d.turbocharged = true;
        d.actualMaxTurboPressure = 0.8f;
        car.Run(1);
        // RigInput selects first when the throttle opens in neutral. With automatic shifting off
        // the car stays there, so the revs can climb past 4000.
        car.pedals = new Pedals { throttle = 1 };
        car.Run(2.5f);
        Assert.True(d.rpm > 4000, $"rpm {d.rpm}");
        Assert.True(d.currentTurboPressure > 0.3f, $"boost {d.currentTurboPressure}");

        car.pedals = default;
        // Only two steps, so the blow-off is read right after the throttle shuts.
        car.Run(0.04f);
        Assert.True(d.blowOff > 0.2f, $"blow-off {d.blowOff}");
    }
}
