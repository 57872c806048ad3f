/*
 * Compares a car driven with a driving aid off and on, for traction control, anti-lock brakes and
 * stability control. A local function in each test builds a fresh RaceCar, sets the aid, brings
 * the car to speed, holds the keys and lets Peak step the frames while it samples a slip or drift
 * value. The run without the aid is the yardstick, so the limits are mostly ratios between two
 * runs. The callback given to Peak also notes whether the aid really stepped in.
 */
using Kestrow.Engine.Input;
using Kestrow.Vehicles;

namespace Kestrow.Game.Tests.Car;

public sealed class AidTests
{
    /// <summary>The largest value over that many seconds of frames.</summary>
    static float Peak(RaceCar car, float seconds, Func<RaceCar, float> value)
    {
        // Starts at 0, so a value that stays negative reports 0; the frame count is cut to a whole
        // number.
        var peak = 0f;
        var frames = (int)(seconds / car.frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            car.Frame();
            peak = MathF.Max(peak, value(car));
        }
        return peak;
    }

    /// <summary>
    /// Positive slip is a wheel turning too fast for the road, so the larger of the two rear wheels
    /// is the worst spin.
    /// </summary>
    static float RearSpin(RaceCar c) => MathF.Max(c.axles.rearAxle.leftWheel.longitudinalSlip, c.axles.rearAxle.rightWheel.longitudinalSlip);

    static float Lock(RaceCar c)
    {
        var most = 0f;
        // A braked wheel that turns too slowly has negative slip; the sign is flipped so that more
        // locking gives a larger number.
        foreach (var w in c.axles.allWheels) most = MathF.Max(most, -w.longitudinalSlip);
        return most;
    }

    [Fact]
    public void Traction_control_cuts_the_throttle_of_spinning_rear_wheels()
    {
        float Spin(bool tcs, out bool cut)
        {
            using var car = new RaceCar();
            car.controller.TCS = tcs;
            car.Run(1);
            car.Launch(30);
            car.drivetrain.gear = Drivetrain.firstGear;
            car.Hold(Key.W);
            // A lambda cannot capture an out parameter, so the flag is gathered in a local and
            // copied out afterwards.
            var cut0 = false;
            var peak = Peak(car, 1.5f, c =>
            {
                cut0 |= c.controller.TCSTriggered && c.controller.maxThrottle < 1;
                // Slip before 1.5 on the clock counts as 0, which keeps the launch out of the
                // peak; the throttle cut is watched from the first frame.
                return c.host.time.fixedTime > 1.5 ? RearSpin(c) : 0;
            });
            cut = cut0;
            return peak;
        }

        var free = Spin(false, out _);
        var held = Spin(true, out var cut);

        // Without real wheelspin in the free run, the ratio below would prove nothing.
        Assert.True(free > 1, $"full throttle in first spins the rear: {free:F2}");
        Assert.True(cut, "traction control acted");
        Assert.True(held < 0.7f * free, $"spin {held:F2} with traction control against {free:F2}");
    }

    [Fact]
    public void Anti_lock_brakes_keep_the_wheels_turning_under_full_brake()
    {
        float Locking(bool abs, out float wheelBrake)
        {
            using var car = new RaceCar();
            car.controller.ABS = abs;
            car.Run(1);
            car.Launch(100);
            car.Run(0.1f);
            car.Hold(Key.S);
            var least = 1f;
            var peak = Peak(car, 1.5f, c =>
            {
                // Wheel brake is sampled only with the pedal practically full, as its rise would
                // otherwise pass for easing. If the pedal never gets there, least stays 1 and the
                // last check fails.
                if (c.controller.brake > 0.99f) least = MathF.Min(least, c.axles.frontAxle.leftWheel.brake);
                return Lock(c);
            });
            wheelBrake = least;
            return peak;
        }

        var locked = Locking(false, out _);
        var held = Locking(true, out var wheelBrake);

        Assert.True(locked > 1.5f, $"full brake locks a wheel past peak grip: {locked:F2}");
        Assert.True(held < 0.6f * locked, $"slip {held:F2} with anti-lock against {locked:F2}");
        Assert.True(wheelBrake < 0.95f, $"a wheel's brake eased to {wheelBrake:F2}");
    }

    [Fact]
    public void Stability_control_cuts_the_throttle_in_a_slide_and_narrows_the_drift()
    {
        float Drift(bool esp, out bool cut)
        {
            using var car = new RaceCar();
            car.controller.ESP = esp;
            car.Run(1);
            car.Launch(70);
            car.Hold(Key.W, Key.D, Key.Space);
            car.Run(0.4f);
            // Space is held for 0.4 seconds only, to start the slide; W and D stay down while the
            // drift is measured.
            car.Release(Key.Space);
            var cut0 = false;
            var peak = Peak(car, 2, c =>
            {
                cut0 |= c.controller.ESPTriggered && c.controller.maxThrottle < 0.5f;
                // Taken without its sign, so a slide to either side counts.
                return MathF.Abs(c.drift);
            });
            cut = cut0;
            return peak;
        }

        var free = Drift(false, out _);
        var held = Drift(true, out var cut);

        Assert.True(cut, "stability control cut the throttle");
        Assert.True(held < free, $"drift {held:F0} degrees with stability control against {free:F0}");
    }
}
