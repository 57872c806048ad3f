/*
 * Puts the car through extreme tuning and driving, and checks that its state stays finite,
 * repeatable and free of allocation. No_value_turns_to_NaN picks its set-up by the text of the
 * case and calls AssertFinite after every step. DriveAScript boils a fixed drive down to one
 * number, so that two runs can be compared.
 */
using System.Numerics;

namespace Kestrow.Vehicles.Tests;

/// <summary>Extreme driving and extreme tuning never turn a value into NaN, and the step is repeatable and free of garbage.</summary>
public sealed class RobustnessTests
{
    /// <summary>
    /// These texts are also the keys that the test below matches, in whole or by a fragment such as
    /// "200" or "new drift". A reworded entry would still run, but as an ordinary car.
    /// </summary>
    public static TheoryData<string> Extremes() =>
    [
        "full lock at top speed",
        "handbrake at 200 km/h",
        "full lock and throttle with the new drift handling",
        "softest and shortest suspension",
        "no grip",
        "ten times the grip",
        "centre of mass at the front bumper",
        "tallest and shortest gears",
        "feather-light car",
    ];

    [Theory]
    [MemberData(nameof(Extremes))]
    public void No_value_turns_to_NaN(string extreme)
    {
        // The tuning goes in while the car is being built, before its first frame. The remaining
        // cases need no tuning here and are set up after the car has settled, or through the speed
        // and pedals.
        using var car = TestCar.OnFlat(extreme switch
        {
            "softest and shortest suspension" => (a, _) => { a.frontAxle.suspensionTravel = a.rearAxle.suspensionTravel = 0.01f; a.frontAxle.suspensionFrequency = 0.3f; }
            ,
            "no grip" => (a, _) => { a.frontAxle.forwardGripFactor = a.frontAxle.sidewaysGripFactor = a.rearAxle.forwardGripFactor = a.rearAxle.sidewaysGripFactor = 0; }
            ,
            "ten times the grip" => (a, _) => { a.rearAxle.forwardGripFactor = a.rearAxle.sidewaysGripFactor = 10; }
            ,
            "tallest and shortest gears" => (_, d) => { d.gearRatios = [-5, 0, 5, 0.5f]; d.finalDriveRatio = 5; }
            ,
            _ => null,
        });
        car.Run(1);
        if (extreme == "centre of mass at the front bumper") car.dynamics.SetCenterOfMass(new Vector3(0, 0.2f, 2.1f));
        if (extreme == "feather-light car")
        {
            car.body.mass = 50;
            // Comes after the change of mass, so that the wheels are set up for 50 kg and not for
            // 1250.
            car.dynamics.SetWheelParameters();
        }
        car.input.drift = extreme.Contains("new drift");
        car.Launch(extreme.Contains("200") || extreme.Contains("top speed") ? 200 : 100);

        var pedals = extreme switch
        {
            "handbrake at 200 km/h" => new Pedals { handbrake = 1, brake = 0.3f },
            _ => new Pedals { throttle = 1, steer = 1 },
        };
        for (var i = 0; i < 250; i++)
        {
            // Steering flips from lock to lock every 25 steps, so the car is thrown about for 5
            // seconds. The handbrake case has no steering to flip.
            car.pedals = i % 50 < 25 ? pedals : pedals with { steer = -pedals.steer };
            car.Step();
            AssertFinite(car);
        }
    }

    static void AssertFinite(TestCar car)
    {
        var b = car.body;
        // One check covers a whole sum, because a NaN or infinity in any term leaves the sum NaN
        // or infinite. Adding a value to the sum is enough to have it checked.
        Assert.True(float.IsFinite(b.position.X + b.position.Y + b.position.Z), "position");
        Assert.True(float.IsFinite(b.velocity.X + b.velocity.Y + b.velocity.Z + b.angularVelocity.Length()), "velocity");
        var d = car.drivetrain;
        Assert.True(float.IsFinite(d.rpm + d.actualThrottle + d.idleThrottle + d.currentTurboPressure + d.speed), "drivetrain");
        Assert.True(float.IsFinite(car.dynamics.driftAngle), "drift angle");
        foreach (var w in car.axles.allWheels)
            Assert.True(float.IsFinite(w.angularVelocity + w.lateralSlip + w.longitudinalSlip + w.load + w.compression + w.slipVelo + w.squeal + w.dynamicCamber), w.wheelPos.ToString());
    }

    static ulong DriveAScript()
    {
        using var car = TestCar.OnFlat();
        car.Run(1);
        for (var i = 0; i < 400; i++)
        {
            // Six seconds of throttle, then two of braking, while the steering weaves with a
            // period of about 126 steps and the handbrake is on for steps 151 to 169.
            car.pedals = new Pedals { throttle = i < 300 ? 1 : 0, brake = i >= 300 ? 0.7f : 0, steer = MathF.Sin(i * 0.05f) * 0.4f, handbrake = i is > 150 and < 170 ? 1 : 0 };
            car.Step();
        }
        // The revs belong to the drivetrain, not to the physics system, so their raw bits are
        // mixed into the hash; even a difference in the last bit counts.
        return car.physics.StateHash() ^ (ulong)BitConverter.SingleToUInt32Bits(car.drivetrain.rpm);
    }

    [Fact]
    public void The_same_inputs_give_the_same_state_twice() => Assert.Equal(DriveAScript(), DriveAScript());

    [Fact]
    public void A_physics_step_allocates_nothing()
    {
        using var car = TestCar.OnFlat();
        car.Run(1);
        car.pedals = new Pedals { throttle = 1, steer = 0.2f };
        car.Run(1);

        // The counter covers this thread only, and is read after two seconds of driving so that
        // first-use allocations are already over.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            car.pedals = new Pedals { throttle = 1, steer = i % 100 < 50 ? 0.3f : -0.3f, handbrake = i % 100 == 0 ? 1 : 0 };
            car.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
