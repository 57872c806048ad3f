/*
 * Drives the trial car through whole manoeuvres and checks the outcome against ranges, not exact
 * values. Each test makes its own car, lets it settle, sets the pedals and then runs for a fixed
 * time or until a condition is met. Distances are taken between two noted positions, so the moment
 * at which the first is noted matters.
 */
using System.Numerics;

namespace Kestrow.Vehicles.Tests;

/// <summary>The trial car settles, pulls away, brakes and reverses as a real one would.</summary>
public sealed class DrivingTests
{
    [Fact]
    public void Settles_level_on_its_springs_with_the_weight_where_the_centre_of_mass_puts_it()
    {
        using var car = TestCar.OnFlat();
        car.Run(3);

        Assert.InRange(car.body.velocity.Length(), 0, 0.01f);
        Assert.InRange(car.position.Y, 0.42f, 0.48f);
        // The height of the car's own up axis: 0.9995 allows a tilt of about 1.8 degrees in any
        // direction.
        Assert.InRange(Vector3.Transform(Vector3.UnitY, car.body.rotation).Y, 0.9995f, 1);
        float front = 0, total = 0;
        foreach (var w in car.axles.allWheels)
        {
            Assert.True(w.onGround);
            Assert.InRange(w.compression, 0.02f, 0.18f);
            total += w.load;
            if (w.wheelPos <= WheelPosition.FrontRight) front += w.load;
        }
        // At rest the four wheels together must carry the car's weight, to within 1 percent.
        Assert.Equal(TestCar.Mass * 9.81f, total, TestCar.Mass * 9.81f * 0.01f);
        Assert.Equal(TestCar.FrontShare, front / total, 0.01f);
    }

    [Fact]
    public void Pulls_away_straight_and_reaches_100_kmh_in_five_to_eight_seconds()
    {
        using var car = TestCar.OnFlat();
        car.Run(1);
        car.pedals = new Pedals { throttle = 1 };

        var time = car.RunUntil(c => c.kmh >= 100, 12);

        Assert.InRange(time, 5, 8);
        Assert.True(car.forwardSpeed > 0);
        // The car starts along Z, so X is its drift to the side.
        Assert.InRange(car.position.X, -0.5f, 0.5f);
        Assert.True(car.drivetrain.gear > Drivetrain.firstGear, "the automatic shifted up");
    }

    [Fact]
    public void Stops_from_100_kmh_within_42_metres()
    {
        using var car = TestCar.OnFlat();
        car.Run(1);
        car.pedals = new Pedals { throttle = 1 };
        car.RunUntil(c => c.kmh >= 100, 12);
        var from = car.position;

        car.pedals = new Pedals { brake = 1 };
        var time = car.RunUntil(c => c.body.velocity.Length() < 0.05f, 10);

        // The time is not finite when the car fails to stop within the 10 s limit.
        Assert.True(float.IsFinite(time));
        // By v² / 2d from 27.8 m/s, 42 m means a mean braking of about 9.2 m/s² and 25 m about
        // 15.4, so a stop that is too good to be true fails as well.
        Assert.InRange((car.position - from).Length(), 25, 42);
        Assert.InRange(car.position.X, -1, 1);
    }

    [Fact]
    public void Reverses_in_reverse_gear()
    {
        using var car = TestCar.OnFlat();
        car.Run(1);
        car.drivetrain.Shift(Drivetrain.reverseGear);
        car.pedals = new Pedals { throttle = 0.5f };
        car.Run(3);

        Assert.Equal(Drivetrain.reverseGear, car.drivetrain.gear);
        Assert.True(car.forwardSpeed < -2, $"forward speed {car.forwardSpeed}");
        // The negative ratio is what turns forward throttle into backward drive.
        Assert.True(car.drivetrain.ratio < 0);
    }

    [Fact]
    public void Held_on_a_ten_percent_slope_by_its_brakes_it_creeps_five_millimetres_at_most_in_ten_seconds()
    {
        const float grade = 0.1f;
        // About 5.7 degrees nose up, which sets the car down parallel to the slope.
        var pitch = -MathF.Atan(grade);
        using var car = new TestCar(Ground.Flat(grade: grade), new Vector3(0, 0.5f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch));
        // Braked before the first step, so the car has no chance to start rolling.
        car.pedals = new Pedals { brake = 1 };
        car.Run(2);
        // Noted after two seconds, so the sinking onto the springs does not use up the 5 mm.
        var from = car.position;

        car.Run(10);

        Assert.InRange((car.position - from).Length(), 0, 0.005f);
        Assert.True(car.axles.allWheels[0].onGround);
    }

    [Fact]
    public void Grass_holds_the_car_less_well_than_asphalt()
    {
        float BrakingDistance(bool onGrass)
        {
            using var car = TestCar.OnFlat();
            // Swapped before the first step, so the wheels never touch asphalt in the grass run.
            if (onGrass) car.host.Find("ground")!.GetComponent<Kestrow.Engine.Physics.MeshCollider>()!.material = SurfaceRecord.grass;
            car.Run(1);
            car.Launch(80);
            var from = car.position;
            car.pedals = new Pedals { brake = 1 };
            car.RunUntil(c => c.body.velocity.Length() < 0.05f, 20);
            // These two checks prove that the wheels really felt the chosen surface; otherwise the
            // comparison below could set asphalt against asphalt.
            Assert.Equal(onGrass, car.dynamics.allWheelsOffTrack);
            Assert.Equal(onGrass ? "Grass" : "Asphalt", car.axles.allWheels[0].surface!.name);
            return (car.position - from).Length();
        }

        // A stop of 30 m on asphalt must take more than 39 m on grass.
        Assert.True(BrakingDistance(onGrass: true) > 1.3f * BrakingDistance(onGrass: false));
    }
}
