/*
 * Checks how the trial car corners: how much grip it finds, whether left mirrors right, and which
 * sign slip has. Each run uses a fresh TestCar that settles for a second, is launched at speed and
 * is then steered step by step, either by Corner or by a loop of its own.
 */
using System.Numerics;

namespace Kestrow.Vehicles.Tests;

public sealed class HandlingTests
{
    /// <summary>Holds a speed with the throttle while steering; returns the lateral acceleration in g at the end.</summary>
    static float Corner(TestCar car, float kmh, float steer, float seconds)
    {
        var steps = (int)(seconds / 0.02f);
        for (var i = 0; i < steps; i++)
        {
            // Full throttle from 5 km/h below the target, none at or above it; the car is never
            // braked back to speed.
            car.pedals = new Pedals { throttle = Math.Clamp((kmh - car.kmh) * 0.2f, 0, 1), steer = steer };
            car.Step();
        }
        var v = car.body.velocity;
        // Speed times yaw rate is the centripetal acceleration: 19.4 m/s (70 km/h) turning at 0.5
        // rad/s gives 0.99 g. It is positive in a right turn.
        return v.Length() * car.body.angularVelocity.Y / 9.81f;
    }

    [Fact]
    public void Steady_cornering_reaches_nine_tenths_of_a_g()
    {
        // Stays 0 if the car slides at every steering angle, which fails the test.
        var best = 0f;
        foreach (var steer in (ReadOnlySpan<float>)[0.06f, 0.08f, 0.1f, 0.12f, 0.14f])
        {
            using var car = TestCar.OnFlat();
            car.Run(1);
            car.Launch(70);
            var g = Corner(car, 70, steer, 5);
            // Only a car still gripping counts: a slide has a large drift angle.
            if (car.dynamics.driftAngle < 5) best = MathF.Max(best, g);
        }
        Assert.True(best >= 0.9f, $"best steady cornering {best:F2} g");
    }

    [Theory]
    [InlineData(0.08f, 0f)]
    [InlineData(0.6f, 0f)]
    [InlineData(0.3f, 1f)]
    public void Left_and_right_behave_alike(float steer, float handbrake)
    {
        (Vector3 position, float yawRate, float drift) Drive(float side)
        {
            using var car = TestCar.OnFlat();
            car.Run(1);
            car.Launch(60);
            for (var i = 0; i < 150; i++)
            {
                car.pedals = new Pedals { throttle = 0.5f, steer = side * steer, handbrake = i < 25 ? handbrake : 0 };
                car.Step();
            }
            return (car.position, car.body.angularVelocity.Y, car.dynamics.driftAngle);
        }

        var right = Drive(1);
        var left = Drive(-1);

        // Rules out a car that goes straight, which would pass the mirror checks below with zeros.
        Assert.True(right.position.X > 1, "steering right turns right");
        Assert.Equal(right.position.X, -left.position.X, 0.05f);
        Assert.Equal(right.position.Z, left.position.Z, 0.05f);
        Assert.Equal(right.yawRate, -left.yawRate, 0.02f);
        Assert.Equal(right.drift, left.drift, 0.5f);
    }

    [Fact]
    public void A_wheels_lateral_slip_is_positive_in_a_right_turn()
    {
        using var car = TestCar.OnFlat();
        car.Run(1);
        car.Launch(60);
        Corner(car, 60, 0.1f, 2);

        foreach (var w in car.axles.allWheels) Assert.True(w.lateralSlip > 0, $"{w.wheelPos}: {w.lateralSlip}");
    }
}
