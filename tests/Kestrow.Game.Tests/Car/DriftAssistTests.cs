using System.Numerics;
using Kestrow.Vehicles;

namespace Kestrow.Game.Tests.Car;

/// <summary>The classic drift torque of the drift assist, on the trial car spinning with no input.</summary>
public sealed class DriftAssistTests
{
    [Theory]
    [InlineData("spinning right", 1)]
    [InlineData("spinning left", -1)]
    // No torque backward, beyond 90 degrees of drift, in the air, or when the new handling is on.
    [InlineData("in reverse gear", 0)]
    [InlineData("sliding tail first", 0)]
    [InlineData("in the air", 0)]
    [InlineData("with the new handling", 0)]
    public void The_torque_opposes_a_spin_only_when_the_car_goes_forward_on_its_wheels(string state, int sign)
    {
        using var car = new RaceCar(at: state == "in the air" ? new Vector3(0, 30, 0) : null);
        car.Run(state == "in the air" ? 0.2f : 1);
        car.Launch(50);
        var yaw = state == "spinning left" ? -1.5f : 1.5f;
        if (state == "in reverse gear")
        {
            car.drivetrain.gear = Drivetrain.reverseGear;
            car.body.velocity = -car.body.velocity;
        }
        if (state == "sliding tail first") car.body.velocity = -car.body.velocity;
        if (state == "with the new handling") car.arcader.newDriftHelper = true;
        car.body.angularVelocity = new Vector3(0, yaw, 0);

        // The assist reads the speed and drift angle of the step before.
        car.Frame();
        car.Frame();

        // About the car's down axis, so a torque of the yaw's sign works against the yaw.
        Assert.Equal(sign, MathF.Sign(car.arcader.torqueOld));
    }

    static float YawAfterSpin(float strength)
    {
        using var car = new RaceCar();
        car.arcader.overallStrength = strength;
        car.Run(1);
        car.Launch(50);
        car.body.angularVelocity = new Vector3(0, 1.5f, 0);
        car.Run(0.2f);
        return car.yawRate;
    }

    [Fact]
    public void The_torque_takes_the_spin_out_faster_than_the_tires_alone()
    {
        var alone = YawAfterSpin(0);
        var assisted = YawAfterSpin(1);

        Assert.True(assisted < alone - 0.1f, $"{assisted:F2} rad/s with the assist, {alone:F2} without");
    }
}
