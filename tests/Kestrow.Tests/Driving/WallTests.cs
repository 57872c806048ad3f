/*
 * Launches a car at the training ground's walls in a headless game and reads its body after each
 * frame to see how close it came and where it ended. Each test starts one game and relaunches the
 * same car for each case, so the cases share a world but not a run. The closest approach is
 * checked as well as the outcome, because a car that missed the wall would otherwise pass.
 */
using System.Numerics;
using Kestrow.Content.Tracks;
using Kestrow.Engine.Input;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Driving;

/// <summary>The training ground's walls against a car at speed: they hold it, and a scrape slides along them.</summary>
[Collection(nameof(TestGame))]
public sealed class WallTests
{
    static TrainingGroundLayout layout => TrainingGroundLayout.Default;

    [Fact]
    public void No_impact_at_300_km_h_passes_through_the_fence()
    {
        using var game = TestGame.StartOnTrack(0);
        var car = DrivingRig.CarOf(game);
        var fence = layout.fenceMax.X;
        var through = new List<string>();
        // Head-on and glancing, at several points along the east fence, from 25 m away.
        foreach (var angle in (ReadOnlySpan<float>)[90, 60, 35])
            foreach (var z in (ReadOnlySpan<float>)[0, 11.3f, 23.7f, 36.1f])
            {
                var heading = angle;
                // Heading 90 points along +x, so the start moves back in z as the angle narrows: 0
                // m at 90 degrees, 12.5 m at 60, about 20.5 m at 35.
                var start = new Vector3(fence - 25, 0, z - 25 * MathF.Cos(angle * MathF.PI / 180));
                DrivingRig.Launch(car, start, heading, 300);
                var nearest = float.MaxValue;
                // One second of game time. At 300 km/h (83 m/s) the 25 m take about 18 frames
                // head-on and 31 at 35 degrees, which leaves time to see what follows the impact.
                for (var frame = 0; frame < 60; frame++)
                {
                    game.Frames(1);
                    nearest = MathF.Min(nearest, fence - car.body.position.X);
                }
                var p = car.body.position;
                // Written as a negated comparison so that a NaN position fails too. Failures are
                // gathered, so one run reports each angle and point that let the car through.
                if (!(p.X < fence) || !float.IsFinite(p.X + p.Y + p.Z)) through.Add($"{angle} degrees at z {z}: ended at {p}");
                Assert.True(nearest < 4, $"{angle} degrees at z {z}: the car never reached the fence ({nearest:0.0} m short)");
            }

        Assert.True(through.Count == 0, string.Join("; ", through));
    }

    [Fact]
    public void A_wall_scraped_at_150_km_h_lets_the_car_slide_along_it()
    {
        using var game = TestGame.StartOnTrack(0);
        var car = DrivingRig.CarOf(game);
        // The wall beside the pad's south edge, on the car's right as it heads along +x.
        var wallZ = layout.pad.min.Z - 1.2f;
        foreach (var into in (ReadOnlySpan<float>)[4, 8, 15])
        {
            // Headings above 90 turn towards lower z, where the wall is. From 3 m off at 42 m/s,
            // even 4 degrees closes about 2.9 m a second, so contact comes within the 90 frames.
            DrivingRig.Launch(car, new Vector3(-50, 0, wallZ + 3), 90 + into, 150);
            game.host.input.SetKey(Key.W, true);
            var nearest = float.MaxValue;
            for (var frame = 0; frame < 90; frame++)
            {
                game.Frames(1);
                nearest = MathF.Min(nearest, car.body.position.Z - wallZ);
            }
            game.host.input.SetKey(Key.W, false);

            Assert.True(nearest < 1.6f, $"{into} degrees into the wall: the car never touched it ({nearest:0.0} m off)");
            var kmh = car.body.velocity.Length() * 3.6f;
            // Measured from the wall's direction, not the launch heading: a 15 degree approach
            // starts with 15 of the 35 allowed.
            var turned = MathF.Abs(DrivingRig.HeadingDegrees(car) - 90);
            Assert.True(kmh > 95, $"{into} degrees into the wall: the car snagged, down to {kmh:0} km/h");
            Assert.True(turned < 35, $"{into} degrees into the wall: the car turned {turned:0} degrees");
            Assert.True(car.body.position.Z > wallZ, $"{into} degrees into the wall: the car went through it");
            // The Y of the body's up axis is the cosine of its tilt, so 0.8 allows about 37
            // degrees.
            Assert.True(Vector3.Transform(Vector3.UnitY, car.body.rotation).Y > 0.8f, $"{into} degrees into the wall: the car tipped");
        }
    }
}
