/*
 * Follows keys through the whole control pipeline of a RaceCar, from the raw inputs to the
 * smoothed throttle, brake and steering, and on to the gear and the car's motion. The tests press
 * or release keys, run frames of 0.02 s, and read the controller or drivetrain afterwards. A key
 * change is read by one frame and acted on by the next step, so the tests that count steps spend
 * one frame before they start counting.
 */
using Kestrow.Engine.Input;
using Kestrow.Vehicles;

namespace Kestrow.Game.Tests.Car;

public sealed class PipelineTests
{
    /// <summary>Steps, at 0.02 s, until a value first reaches its target after the key goes down.</summary>
    static int StepsToReach(RaceCar car, Key key, Func<RaceCar, float> value, float target)
    {
        car.Hold(key);
        car.Frame(); // the frame reads the key; the next step uses it
        // The limit of 50 steps is one second. A value that never arrives gives -1, which matches
        // no expected count, so the test fails instead of hanging.
        for (var steps = 1; steps <= 50; steps++)
        {
            car.Frame();
            if (MathF.Abs(value(car) - target) < 1e-4f) return steps;
        }
        return -1;
    }

    /// <summary>
    /// The counts are the travel time over 0.02 s, rounded up. The throttle goes 0.4, 0.8, then 1
    /// at its end stop, so 3 steps; 0.1 s takes 0.2 a step, so 5.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 1f, 3)] // 0.05 s up: 0.4 a step
    [InlineData(Key.S, 1f, 5)] // 0.1 s up
    [InlineData(Key.D, 1f, 5)] // 0.1 s per unit of steering at a standstill
    [InlineData(Key.A, -1f, 5)]
    public void Pedals_and_steering_travel_in_their_smoothing_times(Key key, float target, int steps)
    {
        using var car = new RaceCar();
        // With automatic reverse on, the brake key at a standstill would select reverse and drive
        // the car, and the brake would not be the value that travels.
        car.controller.autoReverse = false;
        car.Run(0.5f);
        Func<RaceCar, float> value = key switch
        {
            Key.W => c => c.controller.throttle,
            Key.S => c => c.controller.brake,
            _ => c => c.controller.steering,
        };

        Assert.Equal(steps, StepsToReach(car, key, value, target));
    }

    [Fact]
    public void Steering_returns_to_the_centre_in_its_release_time()
    {
        using var car = new RaceCar();
        car.controller.steerReleaseTime = 0.2f;
        car.Hold(Key.D);
        car.Run(0.5f);
        car.Release(Key.D);
        // This frame only reads the release. The count then covers the return alone: 0.2 s from
        // full lock at 0.02 s a step is 10 steps.
        car.Frame();
        var steps = 0;
        while (car.controller.steering > 0 && steps < 50)
        {
            car.Frame();
            steps++;
        }
        Assert.Equal(10, steps);
    }

    [Fact]
    public void Braking_at_a_standstill_reverses_and_the_throttle_goes_forward_again()
    {
        using var car = new RaceCar();
        car.Run(1);
        car.Hold(Key.S);
        car.Run(3);
        Assert.Equal(Drivetrain.reverseGear, car.drivetrain.gear);
        Assert.True(car.controller.reverse);
        Assert.True(car.drivetrain.forwardSpeed < -2, $"backing at {car.drivetrain.forwardSpeed:F2} m/s");
        Assert.True(car.controller.throttle > 0.9f, "the brake pedal drives the car backward");

        car.Release(Key.S);
        car.Hold(Key.W);
        // The throttle brakes the backing car first; at a standstill it selects first and drives forward.
        car.Run(4);
        Assert.False(car.controller.reverse);
        Assert.True(car.drivetrain.gear >= Drivetrain.firstGear);
        Assert.True(car.drivetrain.forwardSpeed > 2, $"forward at {car.drivetrain.forwardSpeed:F2} m/s");
    }

    [Fact]
    public void Keys_rolled_from_left_to_right_never_give_zero_steering()
    {
        using var car = new RaceCar();
        car.Run(0.2f);
        // The last pair crosses from an arrow to a letter, so the newer key must win between the
        // two bindings of steering as well as within one.
        Key[][] rolls = [[Key.Left, Key.Right], [Key.A, Key.D], [Key.Right, Key.Left], [Key.Left, Key.D]];
        foreach (var roll in rolls)
        {
            // Four frames follow the roll: the first key alone, both, the second alone, then none.
            // With both down the newer key wins outright, so the sign flips at once and letting go
            // of the older key changes nothing.
            var (from, to) = (roll[0], roll[1]);
            car.Hold(from);
            car.Frame();
            var before = car.controller.steerInput;
            car.Hold(to);
            car.Frame();
            var both = car.controller.steerInput;
            car.Release(from);
            car.Frame();
            var after = car.controller.steerInput;
            car.Release(to);
            car.Frame();

            Assert.NotEqual(0, before);
            Assert.Equal(-before, both);
            Assert.Equal(both, after);
            Assert.Equal(0, car.controller.steerInput);
            Assert.Equal(0, car.controller.steerInputRaw);
        }
    }

    [Fact]
    public void Losing_focus_releases_every_control()
    {
        using var car = new RaceCar();
        car.Hold(Key.W, Key.D, Key.Space);
        // This press comes through the controller's handler and not the host's input, so losing
        // focus has to clear the controller's own held state too.
        car.controller.OnBrakePress(); // an on-screen pedal held too
        car.Frame();
        car.host.input.LoseFocus();
        car.Frame();
        car.Frame();

        var c = car.controller;
        Assert.Equal((0f, 0f, 0f, 0f), (c.throttleInput, c.brakeInput, c.steerInput, c.handbrakeInput));
    }
}
