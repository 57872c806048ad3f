using Kestrow.Content.Tracks;
using Kestrow.Engine.Input;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Driving;

/// <summary>A player who holds the throttle and the full lock, the first thing anyone tries, with the classic
/// assists as the car comes.</summary>
[Collection(nameof(TestGame))]
public sealed class HeldLockTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    public void Throttle_and_full_lock_held_from_54_kmh_slide_without_spinning(int carIndex)
    {
        using var game = TestGame.StartOnTrack(0, carIndex);
        game.Frames(2);
        var car = DrivingRig.CarOf(game);
        var pad = TrainingGroundLayout.Default.pad.centre;
        // East of the start gantry, heading east, with the pad's open half for the circle the slide draws.
        DrivingRig.Launch(car, pad + new System.Numerics.Vector3(10, 0, 20), 90, 54);
        game.host.input.SetKey(Key.W, true);
        game.host.input.SetKey(Key.D, true);
        var widest = 0f;
        for (var frame = 0; frame < 8 * 60; frame++)
        {
            game.Frames(1);
            if (frame > 60) widest = MathF.Max(widest, MathF.Abs(car.controller.driftAngle));
        }

        Assert.True(widest < 80, $"car {carIndex} spun: its slide reached {widest:0} degrees");
        Assert.True(DrivingRig.Kmh(car) > 15, $"car {carIndex} came to a stop at {DrivingRig.Kmh(car):0} km/h");
    }
}
