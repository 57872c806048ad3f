/*
 * Runs a RaceCar through longer stretches of simulated time to check the helpers around the
 * driving: putting an overturned or fallen car back, handing the gearbox back after a handbrake
 * pull, shifting once per press, and allocating nothing while driving. Each test brings the car
 * into a state with Launch, Hold or its starting pose, runs frames, then reads the body,
 * drivetrain or checker. The waits are part of the tests, since the behaviour depends on timers
 * and on the car settling.
 */
using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Maths;
using Kestrow.Vehicles;

namespace Kestrow.Game.Tests.Car;

public sealed class RecoveryTests
{
    [Fact]
    public void A_car_on_its_roof_is_back_on_its_wheels_within_two_seconds_of_coming_to_rest()
    {
        using var car = new RaceCar(at: new Vector3(3, 1.2f, 7), turn: Angles.FromEuler(0, 30, 180));
        // The car starts motionless in the air, so this takes it past that moment before a low
        // speed may count as having come to rest.
        car.Run(0.5f);
        var atRest = car.RunUntil(c => c.body.velocity.Length() < 0.05f, 5);
        // An up vector with Y below -0.9 is within about 26 degrees of fully upside down, which
        // rules out a car that came to rest on its side.
        Assert.True(car.dynamics.OneWheelOnGround() == false && Vector3.Transform(Vector3.UnitY, car.body.rotation).Y < -0.9f, "lies on its roof");

        var righted = car.RunUntil(c => Vector3.Transform(Vector3.UnitY, c.body.rotation).Y > 0.99f, 3);
        // The car counts as righted once it is within about 8 degrees of upright, which may be
        // before its wheels touch. This run lets it settle before contact, heading and place are
        // checked.
        car.Run(1.5f);

        // RunUntil gives infinity when its time runs out, so a car that never rests or never
        // rights itself also fails here.
        Assert.True(atRest + righted <= 3.1f, $"at rest after {atRest:F2} s, righted {righted:F2} s later");
        Assert.True(car.dynamics.OneWheelOnGround());
        Assert.Equal(30, Angles.Wrap180(car.car.eulerAngles.Y), 1f); // facing the way it faced
        Assert.Equal(3, car.body.position.X, 0.2f);
    }

    [Fact]
    public void A_car_that_fell_through_the_ground_is_put_back_above_it()
    {
        // The ground is at height 0, so the car starts 3 m beneath it with nothing to land on.
        using var car = new RaceCar(at: new Vector3(0, -3, 0));

        car.Run(1.1f);

        Assert.True(car.body.position.Y > 0, $"at {car.body.position.Y:F2} m");
    }

    [Fact]
    public void A_car_on_its_wheels_or_moving_is_left_alone()
    {
        using var car = new RaceCar();
        car.Run(1);
        car.Launch(50);
        car.Hold(Key.W, Key.D);
        var moved = 0;
        for (var i = 0; i < 300; i++)
        {
            car.Frame();
            // The timer is checked on each of the 300 frames, 6 s in all, because a count that
            // started and was cleared again would not show at the end.
            if (car.checker.timer2 > 0) moved++;
        }
        Assert.Equal(0, moved);
    }
}

public sealed class GearboxTests
{
    /// <summary>Pulls the handbrake at speed, changes the option midway through the pull, releases, waits a cycle.</summary>
    static bool AutomaticAfterPull(bool optionChangesTo, bool changeDuringPull)
    {
        using var car = new RaceCar();
        car.Run(1);
        car.Launch(60);
        car.Hold(Key.Space);
        car.Run(0.5f);
        Assert.False(car.drivetrain.automatic); // the handbrake holds the gearbox manual
        // The change is made while the handbrake still holds the gearbox manual, so the release
        // must look at the option again and not restore what it was before the pull.
        if (changeDuringPull) car.arcader.automaticGearbox = optionChangesTo;
        car.Run(0.3f);
        car.Release(Key.Space);
        car.Run(1.2f);
        return car.drivetrain.automatic;
    }

    /// <summary>
    /// The first value reaches the car only when the second is true. In the first row it is not
    /// applied and the option keeps its default.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)] // no change: automatic again
    [InlineData(false, true, false)] // made manual in the pause menu: stays manual
    [InlineData(true, true, true)]
    public void After_the_handbrake_the_gearbox_follows_the_option_as_it_now_stands(bool option, bool change, bool automatic)
    {
        Assert.Equal(automatic, AutomaticAfterPull(option, change));
    }

    [Fact]
    public void Holding_gear_up_gives_one_shift_and_both_buttons_none()
    {
        using var car = new RaceCar();
        car.drivetrain.automatic = false;
        car.Run(0.5f);
        car.drivetrain.gear = Drivetrain.firstGear;
        car.Hold(Key.E);
        car.Run(1);
        Assert.Equal(Drivetrain.firstGear + 1, car.drivetrain.gear);
        car.Release(Key.E);
        // This frame lets the release be read, so the next press of E is a new one and only Q held
        // with it can stop a shift.
        car.Frame();
        car.Hold(Key.E, Key.Q);
        car.Run(1);
        Assert.Equal(Drivetrain.firstGear + 1, car.drivetrain.gear);
    }
}

public sealed class CostTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pipeline_and_assists_make_no_garbage_per_frame_or_step(bool newDriftHelper)
    {
        using var car = new RaceCar(144, newDriftHelper);
        car.Run(1);
        car.Launch(60);
        // Hold and Release take a params array, which is itself allocated, so key changes are kept
        // outside the measured stretches. The runs before measuring let first-time work finish.
        car.Hold(Key.W, Key.D, Key.Space);
        car.Run(0.5f);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        car.Run(1); // drifting on the handbrake
        // The counter's start is added and its end subtracted for both stretches, so the total is
        // minus the bytes allocated in them, and is 0 only when neither allocated.
        allocated -= GC.GetAllocatedBytesForCurrentThread();
        car.Release(Key.Space, Key.W);
        car.Hold(Key.S);
        car.Frame();
        allocated += GC.GetAllocatedBytesForCurrentThread();
        car.Run(1); // braking to a stop and backing away
        allocated -= GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, allocated);
    }
}
