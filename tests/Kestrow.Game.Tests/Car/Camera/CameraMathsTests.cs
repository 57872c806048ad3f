/*
 * Checks SmoothDamp and ClampAngle, the two static functions of CameraMaths, by calling them
 * directly with no scene. SmoothDamp returns the new value and rewrites the velocity passed by
 * ref, so a caller has to keep that velocity from one step to the next. One test recomputes a step
 * from the formula, and two others cover arrival at the goal.
 */
using CsCheck;
using Kestrow.Game.Car.Camera;

namespace Kestrow.Game.Tests.Car.Camera;

public sealed class CameraMathsTests
{
    [Theory]
    [InlineData(0f, 10f, 0f, 0.3f, 1 / 60f)]
    [InlineData(5f, -2f, 1.5f, 0.2f, 0.02f)]
    [InlineData(-40f, 40f, 12f, 1f, 1 / 30f)]
    [InlineData(3f, 3.5f, 0f, 0.05f, 1 / 144f)]
    public void A_step_follows_the_critically_damped_formula(float x, float goal, float v, float smoothTime, float dt)
    {
        // w = 2 / T, k = w dt, e = 1 / (1 + k + 0.48 k² + 0.235 k³); step = (v + w (x - goal)) dt.
        double w = 2 / (double)smoothTime, k = w * dt, e = 1 / (1 + k + 0.48 * k * k + 0.235 * k * k * k);
        // From 0 to 10 with v = 0, T = 0.3 and dt = 1/60: w = 6.667, e = 0.895, step = -1.111, so
        // the value becomes 0.056 and the velocity 6.63.
        var step = (v + w * (x - goal)) * dt;
        var expectedVelocity = (v - w * step) * e;
        var expected = goal + (x - goal + step) * e;

        var velocity = v;
        var next = CameraMaths.SmoothDamp(x, goal, ref velocity, smoothTime, dt);

        Assert.Equal(expected, next, 4);
        Assert.Equal(expectedVelocity, velocity, 3);
    }

    [Fact]
    public void A_step_never_carries_the_value_past_its_goal()
    {
        Gen.Select(Gen.Float[-100, 100], Gen.Float[-100, 100], Gen.Float[-500, 500], Gen.Float[0.01f, 2], Gen.Float[0.001f, 0.25f])
            .Sample((x, goal, v, smoothTime, dt) =>
            {
                var velocity = v;
                var next = CameraMaths.SmoothDamp(x, goal, ref velocity, smoothTime, dt);
                // The product turns negative only when the two offsets have opposite signs;
                // landing exactly on the goal gives 0 and passes.
                return (x - goal) * (next - goal) >= 0;
            });
    }

    [Fact]
    public void A_value_pushed_hard_toward_its_goal_stops_on_it()
    {
        var velocity = 1000f;
        // The bare formula would land near 51.4 here, so this step reaches the stop at the goal,
        // which must also clear the velocity.
        var next = CameraMaths.SmoothDamp(0, 1, ref velocity, 0.3f, 0.1f);

        Assert.Equal(1, next);
        Assert.Equal(0, velocity);
    }

    [Theory]
    [InlineData(-370f, -20f, 80f, -10f)]
    [InlineData(370f, -20f, 80f, 10f)]
    [InlineData(90f, -20f, 80f, 80f)]
    [InlineData(-30f, -20f, 80f, -20f)]
    [InlineData(45f, -20f, 80f, 45f)]
    [InlineData(-725f, -360f, 360f, -360f)]
    [InlineData(400f, 0f, 360f, 40f)]
    [InlineData(360f, 0f, 360f, 360f)]
    public void ClampAngle_folds_one_turn_then_clamps(float angle, float min, float max, float expected)
    {
        // Only one turn is folded: -725 becomes -365, still below -360, and is clamped to -360.
        Assert.Equal(expected, CameraMaths.ClampAngle(angle, min, max));
    }
}
