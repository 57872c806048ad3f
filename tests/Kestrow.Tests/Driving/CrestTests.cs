using System.Numerics;
using Kestrow.Content.Tracks;
using Kestrow.Engine.Input;
using Kestrow.Engine.Physics;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Driving;

/// <summary>The ground's crests and kerbs at speed: the car may go light over them, but is never flung.</summary>
[Collection(nameof(TestGame))]
public sealed class CrestTests
{
    static TrainingGroundLayout layout => TrainingGroundLayout.Default;

    /// <summary>How the car fared along a run: its highest hop over the ground and its worst lean.</summary>
    sealed record Run(float highestHop, float worstPitch, float worstRoll, float headingChange, bool upright);

    static Run Drive(TestGame game, Vector3 from, float heading, float kmh, int frames)
    {
        var car = DrivingRig.CarOf(game);
        var physics = game.host.GetSystem<PhysicsSystem>()!;
        DrivingRig.Launch(car, from, heading, kmh);
        game.Frames(1);
        // The body stands this high over the ground at rest (the car's own centre of mass height, as it is
        // built): a hop is any height beyond it.
        const float rest = 0.45f;
        float hop = 0, pitch = 0, roll = 0;
        game.host.input.SetKey(Key.W, true);
        for (var i = 0; i < frames; i++)
        {
            game.Frames(1);
            var p = car.body.position;
            hop = MathF.Max(hop, p.Y - GroundBelow(physics, p) - rest);
            var forward = Vector3.Transform(Vector3.UnitZ, car.body.rotation);
            var right = Vector3.Transform(Vector3.UnitX, car.body.rotation);
            pitch = MathF.Max(pitch, MathF.Abs(MathF.Asin(Math.Clamp(forward.Y, -1, 1))) * 180 / MathF.PI);
            roll = MathF.Max(roll, MathF.Abs(MathF.Asin(Math.Clamp(right.Y, -1, 1))) * 180 / MathF.PI);
        }
        game.host.input.SetKey(Key.W, false);
        var turned = MathF.Abs(((DrivingRig.HeadingDegrees(car) - heading) % 360 + 540) % 360 - 180);
        var up = Vector3.Transform(Vector3.UnitY, car.body.rotation).Y > 0.9f;
        return new Run(hop, pitch, roll, turned, up);
    }

    static float GroundBelow(PhysicsSystem physics, Vector3 p) =>
        physics.Raycast(p + new Vector3(0, 5, 0), -Vector3.UnitY, 20, ~PhysicsLayers.MaskOf(Kestrow.Content.Cars.RaceCarBuilder.CarLayer), out var hit) ? hit.point.Y : 0;

    [Theory]
    [InlineData(60)]
    [InlineData(100)]
    public void Over_the_slope_the_car_hops_at_most_a_little_and_lands_straight(float kmh)
    {
        using var game = TestGame.StartOnTrack(0);
        var slope = layout.slope;
        // Up the 10% ramp, over its top and down the other side, from the apron before it.
        var run = Drive(game, slope.foot - slope.uphill * 8, 0, kmh, frames: 60 * 4);

        // Thrown by nothing but the ramp, the car would rise (v sin a)² / 2g over the top and gap as much again
        // where the far side drops away; its springs may add the droop of their travel, and no more.
        var v = kmh / 3.6f * slope.grade / MathF.Sqrt(1 + slope.grade * slope.grade);
        var ballistic = 2 * v * v / (2 * 9.81f);
        Assert.True(run.highestHop < ballistic + 0.2f, $"at {kmh} km/h the car hopped {run.highestHop:0.00} m over the ground, against {ballistic:0.00} m from the ramp alone");
        Assert.True(run.worstPitch < 15, $"at {kmh} km/h the car pitched {run.worstPitch:0} degrees");
        Assert.True(run.worstRoll < 8, $"at {kmh} km/h the car rolled {run.worstRoll:0} degrees");
        Assert.True(run.headingChange < 10, $"at {kmh} km/h the car came off the slope turned {run.headingChange:0} degrees");
        Assert.True(run.upright, $"at {kmh} km/h the car did not land on its wheels");
    }

    [Fact]
    public void Across_a_kerb_at_speed_the_car_stays_on_the_ground()
    {
        using var game = TestGame.StartOnTrack(0);
        var pad = layout.pad;
        // Off the pad's north edge over its kerb, at a slant.
        var run = Drive(game, new Vector3(0, 0, pad.max.Z - 15), 30, 110, frames: 60);

        Assert.True(run.highestHop < 0.25f, $"the kerb threw the car {run.highestHop:0.00} m up");
        Assert.True(run.worstRoll < 8, $"the kerb rolled the car {run.worstRoll:0} degrees");
        Assert.True(run.upright, "the car did not stay on its wheels");
    }
}
