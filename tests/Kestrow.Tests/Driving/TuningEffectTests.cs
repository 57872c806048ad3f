using System.Numerics;
using Kestrow.Content.Cars;
using Kestrow.Content.Tracks;
using Kestrow.Engine.Input;
using Kestrow.Game.Car.Build;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Driving;

/// <summary>
/// Every upgrade and tuning value, fitted through the profile as the garage fits it, moves the real car on the
/// training ground the way a player would expect.
/// </summary>
[Collection(nameof(TestGame))]
public sealed class TuningEffectTests
{
    const int Car = 0;
    static Vector3 start => TrainingGroundLayout.Default.Spawn(TrainingGroundLayout.MainSpawn).position;
    /// <summary>The start of a clear run of 280 m along +x, north of the ring and the gantry.</summary>
    static readonly Vector3 longRun = new(-140, 0, 40);

    /// <summary>Seconds from one speed to another with the throttle held, along the long run.</summary>
    static float SecondsTo(TestGame game, float kmh, float fromKmh = 0)
    {
        var car = DrivingRig.CarOf(game);
        DrivingRig.Launch(car, longRun, 90, fromKmh);
        if (fromKmh == 0) game.Frames(60);
        game.host.input.SetKey(Key.W, true);
        var frames = 0;
        while (DrivingRig.Kmh(car) < kmh && frames < 60 * 20)
        {
            game.Frames(1);
            frames++;
        }
        game.host.input.SetKey(Key.W, false);
        return frames / 60f;
    }

    /// <summary>The radius the car circles on full right lock, coasting from that speed: its speed over its
    /// yaw rate through the second half of a second, m.</summary>
    static float TurningRadius(TestGame game, float kmh)
    {
        var car = DrivingRig.CarOf(game);
        DrivingRig.Launch(car, start, 90, kmh);
        game.Frames(1);
        game.host.input.SetKey(Key.D, true);
        var sum = 0f;
        for (var i = 0; i < 60; i++)
        {
            game.Frames(1);
            if (i >= 30) sum += car.body.velocity.Length() / MathF.Max(MathF.Abs(car.body.angularVelocity.Y), 1e-3f);
        }
        game.host.input.SetKey(Key.D, false);
        return sum / 30;
    }

    [Fact]
    public void Each_power_part_and_the_turbo_quicken_the_sprint()
    {
        using var game = TestGame.StartOnTrack(0, Car);
        var p = game.profile;
        // From a roll, so that the sprint is held back by power and not by wheelspin. Each part alone at its top
        // stage, then all of them.
        var stock = SecondsTo(game, 140, fromKmh: 60);
        (string part, Action<int> fit, int top)[] parts =
        [
            ("engine", i => p.ChangeEnginePerformance(i, Car), p.enginePerformances.Length - 1),
            ("firmware", i => p.ChangeFirmwarePerformance(i, Car), p.firmwarePerformances.Length - 1),
            ("intake", i => p.ChangeAirIntakePerformance(i, Car), p.airIntakePerformances.Length - 1),
            ("exhaust", i => p.ChangeExhaustPerformance(i, Car), p.exhaustPerformances.Length - 1),
            ("turbo", i => p.ChangeTurboPerformance(i, Car), p.turboPerformances.Length - 1),
            ("weight", i => p.ChangeWeightRedPerformance(i, Car), p.weightRedPerformances.Length - 1),
        ];
        foreach (var (part, fit, top) in parts)
        {
            fit(top);
            var seconds = SecondsTo(game, 140, fromKmh: 60);
            fit(-1);
            Assert.True(seconds < stock, $"the {part} part did not quicken 60-140: {stock:0.00} s stock, {seconds:0.00} s with it");
        }
        foreach (var (_, fit, top) in parts) fit(top);
        var all = SecondsTo(game, 140, fromKmh: 60);
        Assert.True(all < stock * 0.8f, $"every part together took 60-140 from {stock:0.00} s to {all:0.00} s only");
    }

    [Fact]
    public void Quicker_shifts_quicken_a_sprint_through_the_gears()
    {
        using var game = TestGame.StartOnTrack(0, Car);
        var p = game.profile;
        var stock = SecondsTo(game, 130);
        p.ChangeShiftTimePerformance(p.shiftTimePerformances.Length - 1, Car);
        var quick = SecondsTo(game, 130);

        Assert.True(quick < stock - 0.05f, $"0-130 took {stock:0.00} s stock and {quick:0.00} s with quick shifts");
    }

    [Fact]
    public void Lower_suspension_lowers_the_car_and_a_longer_lock_turns_it_tighter()
    {
        using var game = TestGame.StartOnTrack(0, Car);
        var p = game.profile;
        var car = DrivingRig.CarOf(game);
        float RideHeight()
        {
            DrivingRig.Launch(car, start, 90, 0);
            game.Frames(120);
            return car.body.position.Y;
        }
        var stockHeight = RideHeight();
        p.ChangeSuspHeightPerformance(p.suspHeightPerformances.Length - 1, Car);
        var lowered = RideHeight();
        Assert.True(lowered < stockHeight - 0.01f, $"the car stands at {stockHeight:0.000} m stock and {lowered:0.000} m lowered");

        // At a crawl, where the tires hold whatever lock they are given.
        p.ApplyWheelTuning(car.dynamics, Car, TuningMath.Untuned, TuningMath.Untuned, steeringAngleFactor: 0);
        var short_ = TurningRadius(game, 12);
        p.ApplyWheelTuning(car.dynamics, Car, TuningMath.Untuned, TuningMath.Untuned, steeringAngleFactor: 1);
        var long_ = TurningRadius(game, 12);
        Assert.True(long_ < short_ * 0.8f, $"full lock circles {short_:0.0} m at the shortest lock and {long_:0.0} m at the longest");
    }

    [Fact]
    public void Race_tires_and_camber_grip_harder_and_the_weight_moves_where_it_is_put()
    {
        using var game = TestGame.StartOnTrack(0, Car);
        var p = game.profile;
        var car = DrivingRig.CarOf(game);
        var build = p.vehicles[Car].customizations!;

        build.selectedTireTypeIndex = 0;
        p.ApplyTireTuning(car.dynamics, Car, updateTireCustomization: false);
        var drift = PathTurn(game, car);
        build.selectedTireTypeIndex = 1;
        p.ApplyTireTuning(car.dynamics, Car, updateTireCustomization: false);
        var race = PathTurn(game, car);
        Assert.True(race > drift + 2, $"a second of lock at 80 km/h bent the path {drift:0.0} degrees on drift tires and {race:0.0} on race tires");

        // No camber against twice the stock camber, front and rear: the leaning tires hold a tighter line.
        p.ApplyWheelTuning(car.dynamics, Car, 0, 0, TuningMath.Untuned);
        var upright = PathTurn(game, car);
        p.ApplyWheelTuning(car.dynamics, Car, 1, 1, TuningMath.Untuned);
        var cambered = PathTurn(game, car);
        Assert.True(cambered > upright + 0.5f, $"a second of lock at 80 km/h bent the path {upright:0.0} degrees without camber and {cambered:0.0} with twice the stock camber");

        float RearShare()
        {
            DrivingRig.Launch(car, start, 90, 0);
            game.Frames(120);
            var w = car.axles.allWheels;
            return (w[2].load + w[3].load) / (w[0].load + w[1].load + w[2].load + w[3].load);
        }
        p.ApplyWeightDistrTuning(car.dynamics, Car, 0.2f);
        var forward = RearShare();
        p.ApplyWeightDistrTuning(car.dynamics, Car, 0.8f);
        var back = RearShare();
        Assert.True(back > forward + 0.05f, $"the rear carries {forward:P0} with the weight forward and {back:P0} with it back");
    }

    [Fact]
    public void A_shorter_final_drive_pulls_harder_from_rest()
    {
        using var game = TestGame.StartOnTrack(0, Car);
        var p = game.profile;
        var car = DrivingRig.CarOf(game);
        var stockFinal = car.drivetrain.finalDriveRatio;
        p.ApplyGearRatiosTuning(car.drivetrain, Car, 0, stockFinal * 0.75f);
        var tall = SecondsTo(game, 50);
        p.ApplyGearRatiosTuning(car.drivetrain, Car, 0, stockFinal * 1.15f);
        var shortened = SecondsTo(game, 50);

        Assert.True(shortened < tall, $"0-50 took {tall:0.00} s with a tall final drive and {shortened:0.00} s with a short one");
    }

    /// <summary>Degrees the direction of travel turns in a second of full right lock, coasting from 80 km/h: what
    /// the tires hold, whatever the tail does.</summary>
    static float PathTurn(TestGame game, RaceCar car)
    {
        DrivingRig.Launch(car, start, 90, 80);
        game.Frames(1);
        var before = car.body.velocity;
        game.Hold(60, Key.D);
        var after = car.body.velocity;
        return MathF.Atan2(after.Z, after.X) * -180 / MathF.PI - MathF.Atan2(before.Z, before.X) * -180 / MathF.PI;
    }
}
