/*
 * Checks how the drivetrain shares torque between wheels, runs an electric motor and limits engine
 * speed. Each test builds its own TestCar on flat ground, usually changing the drivetrain settings
 * through a callback, lets it run before touching the pedals, then reads wheel speeds, revs or
 * road speed. Where a setting matters only by comparison, a local function runs a fresh car for
 * each value and the test compares the two results.
 */
namespace Kestrow.Vehicles.Tests;

public sealed class DrivetrainTests
{
    [Theory]
    [InlineData(Transmission.RWD, false, true)]
    [InlineData(Transmission.FWD, true, false)]
    [InlineData(Transmission.AWD, true, true)]
    public void Each_layout_drives_its_own_wheels(Transmission layout, bool front, bool rear)
    {
        using var car = TestCar.OnFlat((_, d) => d.transmission = layout);
        // A second with no throttle first, so that the start is not measured while the car is
        // still settling.
        car.Run(1);
        car.pedals = new Pedals { throttle = 1 };
        car.Run(1);

        Assert.True(car.forwardSpeed > 3.5f, $"speed {car.forwardSpeed}");
        Assert.Equal(layout, car.drivetrain.transmission);
        // A driven wheel slips ahead of the ground under full throttle; a free one rolls with it.
        foreach (var w in car.axles.allWheels)
        {
            // Relies on the front wheels coming first in WheelPosition, up to and including
            // FrontRight.
            var driven = w.wheelPos <= WheelPosition.FrontRight ? front : rear;
            Assert.Equal(driven, Array.IndexOf(car.drivetrain.drivenWheels, w) >= 0);
            // Works both ways: a driven wheel must pass 0.2 and a free one must stay at or below
            // it.
            Assert.Equal(driven, w.longitudinalSlip > 0.2f);
        }
    }

    [Fact]
    public void A_rearward_split_through_a_loose_centre_spins_the_rear_wheels_up_and_a_locked_centre_holds_the_axles_together()
    {
        // Rear wheels' spin over the front wheels', rad/s, half a second into a full-throttle start.
        float RearLead(float preload, float locking)
        {
            using var car = TestCar.OnFlat((_, d) =>
            {
                d.transmission = Transmission.AWD;
                // Sends 30 percent to the front and so leaves 70 percent for the rear, which is
                // what lets the rear wheels run ahead when the centre is loose.
                d.frontTorqueShare = 0.3f;
                d.centrePreload = preload;
                d.centreLocking = locking;
            });
            car.Run(1);
            car.pedals = new Pedals { throttle = 1 };
            car.Run(0.5f);
            Axle f = car.axles.frontAxle, r = car.axles.rearAxle;
            // The mean of the rear pair less the mean of the front pair: 30 and 30 against 25 and
            // 25 gives 5. Below zero the front leads.
            return (r.leftWheel.angularVelocity + r.rightWheel.angularVelocity - f.leftWheel.angularVelocity - f.rightWheel.angularVelocity) / 2;
        }

        var loose = RearLead(0, 0);
        var locked = RearLead(5000, 1);

        Assert.True(loose > 3, $"the rear wheels led the front by only {loose:0.0} rad/s with a loose centre");
        // Judged against the loose run, so a lead of 4 rad/s there allows less than 1 here. The
        // absolute value also catches a front axle that runs ahead.
        Assert.True(MathF.Abs(locked) < 0.25f * loose, $"a locked centre let the axles part by {locked:0.0} rad/s");
    }

    [Fact]
    public void The_electric_motor_pulls_from_rest_without_changing_gear_and_stops_pulling_when_switched_off()
    {
        var motor = new EngineSettings { engineType = EngineType.Electric, maxPower = 300, maxTorque = 450, maxRPM = 14000, maxPowerRPM = 9000 };
        // One reverse ratio, neutral and a single forward ratio, so there is no higher gear to
        // shift into on the way to 100 km/h.
        using var car = TestCar.OnFlat((_, d) => { d.gearRatios = [-9, 0, 9]; d.finalDriveRatio = 1; }, motor);
        car.Run(1);
        car.pedals = new Pedals { throttle = 1 };
        var time = car.RunUntil(c => c.kmh >= 100, 12);
        // The upper bound is well under the 12 s limit, so a car that never gets to 100 km/h fails
        // here.
        Assert.InRange(time, 3, 8);
        Assert.Equal(0, car.drivetrain.idleThrottle);
        Assert.False(car.drivetrain.changingGear);

        // The throttle pedal stays fully down from here on, so it is the switch alone that has to
        // cut the pull.
        car.drivetrain.engineOff = true;
        // A short wait before the speed is noted, so that what is left of the pull does not count.
        car.Run(0.2f);
        var before = car.kmh;
        car.Run(1);
        Assert.True(car.kmh < before, "a switched-off motor only coasts");
        Assert.Equal(0, car.drivetrain.actualThrottle);
    }

    [Fact]
    public void The_limited_slip_differential_keeps_a_lifted_inner_wheel_from_spinning_away()
    {
        float SpinDifference(float preload, float locking)
        {
            using var car = TestCar.OnFlat((_, d) => { d.differentialPreload = preload; d.differentialLocking = locking; });
            car.Run(1);
            car.Launch(40);
            for (var i = 0; i < 60; i++)
            {
                // Full throttle in a turn, where weight moves off the inner rear wheel and an open
                // differential lets it spin up.
                car.pedals = new Pedals { throttle = 1, steer = 0.4f };
                car.Step();
            }
            var axle = car.axles.rearAxle;
            return MathF.Abs(axle.leftWheel.angularVelocity - axle.rightWheel.angularVelocity);
        }

        // With a difference of 20 rad/s on the open differential, the limited-slip one must stay
        // under 14.
        Assert.True(SpinDifference(150, 0.5f) < 0.7f * SpinDifference(0, 0));
    }

    [Fact]
    public void The_engine_idles_in_neutral_and_the_limiter_holds_it_under_its_top_revs()
    {
        // Without the automatic the gearbox does not pick a gear by itself, so the car stays in
        // neutral for the whole test.
        using var car = TestCar.OnFlat((_, d) => d.automatic = false);
        car.Run(2);
        Assert.Equal(car.drivetrain.minRPM, car.drivetrain.rpm, 150f);

        // Throttle straight into the drivetrain, in neutral, with nobody at the pedals.
        car.input.enabled = false;
        // Keeps the peak, since the revs may fall back when the limiter cuts in and the last value
        // alone could miss an overshoot.
        var highest = 0f;
        for (var i = 0; i < 150; i++)
        {
            // Set again before each of the 150 frames, which make 3 s in all.
            car.drivetrain.throttle = 1;
            car.host.Frame(0.02f);
            highest = MathF.Max(highest, car.drivetrain.rpm);
        }
        // The lower bound proves that the revs did reach the limiter; the upper one allows 5
        // percent over, so 7350 for a limiter at 7000.
        Assert.InRange(highest, car.drivetrain.limiterRPM, car.drivetrain.limiterRPM * 1.05f);
    }
}
