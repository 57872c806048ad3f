/*
 * Drives the trial car with held keys, through the classic drift assist and the new helper, and
 * checks spin, recovery, left-right symmetry and independence from the frame rate. Each run uses a
 * fresh RaceCar: it runs for a second, is launched at a set speed, and then has keys held and
 * released on a timetable. Comparisons read the position, drift angle and speed or yaw rate at the
 * end.
 */
using System.Numerics;
using Kestrow.Engine.Input;

namespace Kestrow.Game.Tests.Car;

public sealed class DriftTests
{
    /// <summary>Throttle and full lock held from 54 km/h; the largest drift angle in degrees.</summary>
    static float HoldLock(RaceCar car, Key side, float seconds)
    {
        car.Run(1);
        car.Launch(54);
        car.Hold(Key.W, side);
        var max = 0f;
        var frames = (int)(seconds / car.frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            car.Frame();
            // Drift is signed by side, so its size is taken to make left and right runs
            // comparable.
            max = MathF.Max(max, MathF.Abs(car.drift));
        }
        return max;
    }

    [Theory]
    [InlineData(Key.D)]
    [InlineData(Key.A)]
    public void The_classic_assist_holds_throttle_and_full_lock_from_54_kmh_without_a_spin(Key side)
    {
        using var car = new RaceCar();

        var maxDrift = HoldLock(car, side, 10);

        Assert.True(maxDrift < 60, $"drifted to {maxDrift:F0} degrees");
        Assert.True(car.drivetrain.forwardSpeed > 8, $"still driving forward: {car.drivetrain.forwardSpeed:F1} m/s");
        Assert.True(car.controller.maxSteer < 1, "the assist limits the lock into the slide");
    }

    [Theory]
    [InlineData(false, Key.D)]
    [InlineData(false, Key.A)]
    [InlineData(true, Key.D)]
    [InlineData(true, Key.A)]
    public void Keys_released_at_40_degrees_of_drift_recover_within_a_second_and_a_half(bool newDriftHelper, Key side)
    {
        using var car = new RaceCar(newDriftHelper: newDriftHelper);
        car.Run(1);
        car.Launch(60);
        car.Hold(Key.W, side, Key.Space);
        // RunUntil gives the seconds it took, so a result below the 3 second limit means that the
        // drift was reached.
        Assert.True(car.RunUntil(c => MathF.Abs(c.drift) >= 40, 3) < 3, "the handbrake and lock start a drift");
        Assert.Equal(side == Key.D ? -1 : 1, MathF.Sign(car.drift)); // turning right, the car slides to its left

        car.ReleaseAll();
        // The 5 second limit is well above the 1.5 allowed, so a slow recovery still reports its
        // time.
        var recovered = car.RunUntil(c => MathF.Abs(c.drift) < 5, 5);

        Assert.True(recovered < 1.5f, $"took {recovered:F2} s");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Left_and_right_behave_alike(bool newDriftHelper)
    {
        (Vector3 position, float drift, float yawRate) Drive(Key side)
        {
            using var car = new RaceCar(newDriftHelper: newDriftHelper);
            HoldLock(car, side, 3);
            // Only the steering key is let go; the throttle stays held for the last second.
            car.Release(side);
            car.Run(1);
            return (car.body.position, car.drift, car.yawRate);
        }

        var right = Drive(Key.D);
        var left = Drive(Key.A);

        // Without this, two cars that never turned would pass the mirror checks below.
        Assert.True(right.position.X > 5, "steering right turns right");
        Assert.Equal(right.position.X, -left.position.X, 0.05f);
        Assert.Equal(right.position.Z, left.position.Z, 0.05f);
        Assert.Equal(right.drift, -left.drift, 0.5f);
        Assert.Equal(right.yawRate, -left.yawRate, 0.02f);
    }

    [Theory]
    [InlineData(false, 30)]
    [InlineData(false, 60)]
    [InlineData(false, 144)]
    [InlineData(true, 30)]
    [InlineData(true, 144)]
    public void The_frame_rate_does_not_change_how_the_car_drives(bool newDriftHelper, int framesPerSecond)
    {
        (Vector3 position, float drift, float kmh) Drive(int fps)
        {
            using var car = new RaceCar(fps, newDriftHelper);
            car.Run(1);
            car.Launch(54);
            car.Hold(Key.W, Key.D);
            car.Run(2);
            // Adds the handbrake to the throttle and steering already held, to bring on a slide in
            // mid-turn.
            car.Hold(Key.Space);
            car.Run(0.4f);
            car.Release(Key.Space);
            car.Run(1.6f);
            car.Release(Key.D);
            car.Hold(Key.A);
            car.Run(1);
            return (car.body.position, car.drift, car.kmh);
        }

        var reference = Drive(50);
        var other = Drive(framesPerSecond);

        // Runs cannot match exactly: 0.4 s is 12 frames at 30 a second but 57.6 at 144, so keys
        // change at slightly different moments.
        Assert.True(Vector3.Distance(reference.position, other.position) < 1.5f, $"{reference.position} against {other.position}");
        // The 4f is a tolerance in degrees, not a count of decimals; the speed below gets 3 km/h
        // in the same way.
        Assert.Equal(reference.drift, other.drift, 4f);
        Assert.Equal(reference.kmh, other.kmh, 3f);
    }
}
