using System.Numerics;
using Kestrow.Game.Car;

namespace Kestrow.Game.Tests.Car;

/// <summary>The new steering assistance on its own, fed the car's state directly: a 45 degree axle, tilt steering.</summary>
public sealed class SteeringShareTests
{
    const float Dt = 0.02f;

    static MobileCarController Car(float speed, float drift = 0, float yawRate = 0, bool tilt = true) => new()
    {
        maxSteerAngle = 45,
        steerTilt = tilt,
        velocityMagnitude = speed,
        localVelo = new Vector3(0, 0, speed),
        driftAngle = drift,
        angularVelo = yawRate,
    };

    [Theory]
    // Below 15 m/s the range narrows by 2.25 degrees a m/s, from 15 to 25 it holds, and beyond it narrows again
    // down to the tilt's 10 degrees; the curve has no step at either joint.
    [InlineData(10, 0, 22.5f)]
    [InlineData(14.999f, 0, 11.25f)]
    [InlineData(15, 0, 11.25f)]
    [InlineData(15.001f, 0, 11.25f)]
    [InlineData(25, 0, 11.25f)]
    [InlineData(30, 0, 10)]
    // A big drift narrows it further at speed.
    [InlineData(20, 45, 5.625f)]
    [InlineData(20, -90, 0)]
    // At low speed the drift does not narrow it.
    [InlineData(5, 45, 33.75f)]
    public void The_drivers_range_narrows_with_speed_and_drift(float speed, float drift, float range)
    {
        var c = Car(speed, drift);
        c.steerInput = 1;
        c.NewSteerAssistance(Dt);

        Assert.Equal(range, c.controllerAngleFactor, 0.01f);
        Assert.Equal(range, c.controllerAngle, 0.01f);
    }

    [Fact]
    public void Buttons_turn_the_drivers_share_at_their_rate_within_the_range_and_let_it_return()
    {
        var c = Car(10, tilt: false); // range 22.5
        c.buttonSensitivity = 250; // 5 degrees a step
        c.steerInput = 1;
        for (var i = 0; i < 3; i++) c.NewSteerAssistance(Dt);
        Assert.Equal(15, c.controllerAngle, 1e-4f);
        for (var i = 0; i < 5; i++) c.NewSteerAssistance(Dt);
        Assert.Equal(22.5f, c.controllerAngle, 1e-4f);

        c.steerInput = 0.5f; // neither button: back toward the centre
        c.NewSteerAssistance(Dt);
        Assert.Equal(17.5f, c.controllerAngle, 1e-4f);
    }

    [Fact]
    public void Slow_or_reversing_the_drivers_range_opens_to_the_full_lock_and_the_assistance_fades()
    {
        var c = Car(20, drift: 20, tilt: false);
        c.NewSteerAssistance(Dt);
        Assert.Equal(19, c.assistAngle, 1e-3f); // the counter-steer of a button driver: 0.95 of the drift
        var narrow = c.controllerAngleFactor;

        c.velocityMagnitude = 3;
        c.NewSteerAssistance(Dt);
        Assert.Equal(narrow + 5, c.controllerAngleFactor, 1e-3f);
        Assert.Equal(14, c.assistAngle, 1e-3f);

        c.velocityMagnitude = 20;
        c.localVelo = new Vector3(0, 0, -20); // going backward
        for (var i = 0; i < 20; i++) c.NewSteerAssistance(Dt);
        Assert.Equal(45, c.controllerAngleFactor);
        Assert.Equal(0, c.assistAngle);
    }

    [Fact]
    public void The_yaw_controller_counters_the_yaw_but_a_jump_of_4_or_more_waits_a_frame()
    {
        var c = Car(20);
        c.angularVelo = 0.5f; // turning right: the assistance steers left
        c.NewSteerAssistance(Dt);
        Assert.Equal(-2.75f, c.assistAngle, 1e-4f);

        c.angularVelo = 1.5f; // the output jumps from -2.75 to -8.25
        c.NewSteerAssistance(Dt);
        Assert.Equal(0, c.assistAngle, 1e-4f);
        c.NewSteerAssistance(Dt);
        Assert.Equal(-8.25f, c.assistAngle, 1e-4f);

        c.angularVelo = 0.2f; // a frame of no time keeps the last output
        c.NewSteerAssistance(0);
        Assert.Equal(-8.25f, c.assistAngle, 1e-4f);
        Assert.Equal(-8.25f / 45, c.steering, 1e-5f);
    }

    [Fact]
    public void The_two_shares_together_never_pass_the_axles_lock()
    {
        var c = Car(20, drift: 80);
        c.steerInput = 1;
        c.NewSteerAssistance(Dt);

        Assert.Equal(45, c.controllerAngle + c.assistAngle, 1e-3f);
        Assert.Equal(1, c.steering, 1e-5f);
    }
}
