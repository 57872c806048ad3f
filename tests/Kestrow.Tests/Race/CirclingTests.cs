using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Physics;
using Kestrow.Game.Race;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Race;

/// <summary>Drift points pay for going round the track: a car held in the same slide, at the same speed, earns next
/// to nothing circling on one spot next to what it earns down the road.</summary>
[Collection(nameof(TestGame))]
public sealed class CirclingTests
{
    const float Speed = 12, Slide = 30, Seconds = 30, Radius = 9;

    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(25)]
    public void A_slide_in_circles_on_the_spot_earns_a_small_share_of_the_same_slide_down_the_road(int track)
    {
        var road = Earned(track, circling: false);
        var circles = Earned(track, circling: true);
        Assert.True(road > 1000, $"down the road of track {track} the slide earned only {road} points");
        Assert.True(circles < road / 20, $"on track {track} circles earned {circles} points, the road {road}");
    }

    /// <summary>Points the car earns in <see cref="Seconds"/> held in a steady slide, moved by hand round a small
    /// circle by the spawn or along the waypoints, with the race's own wrong-way and behind checks.</summary>
    static int Earned(int track, bool circling)
    {
        using var game = TestGame.StartOnTrack(track);
        game.PressKey(Key.Enter);
        game.Hold(60 * 6, Key.W);
        var car = game.profile.currentVehicle!;
        var body = car.GetComponent<RigidBody>()!;
        var points = game.host.FindFirst<PointsManager>()!;
        var checker = car.GetComponent<WrongDirectionChecker>()!;
        var w = checker.waypoints;
        Assert.True(w.Length > 2, $"track {track} has {w.Length} waypoints");
        var way = Enumerable.Range(0, w.Length).Select(i => w[(checker.actualCurrentWaypoint + i) % w.Length].position).ToArray();
        points.enabled = false;
        body.isKinematic = true;
        var start = car.position;
        var before = points.totalPoints + points.partialPoints;
        var (leg, along) = (0, 0f);
        for (var t = 0f; t < Seconds; t += TestGame.FrameSeconds)
        {
            Vector3 at, heading;
            if (circling)
            {
                var a = t * Speed / Radius;
                at = start + new Vector3(Radius * (1 - MathF.Cos(a)), 0, Radius * MathF.Sin(a));
                heading = Vector3.Normalize(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)));
            }
            else
            {
                along += Speed * TestGame.FrameSeconds;
                while (leg + 2 < way.Length && along > Vector3.Distance(way[leg], way[leg + 1]))
                    along -= Vector3.Distance(way[leg], way[leg++ + 1]);
                heading = Vector3.Normalize(way[leg + 1] - way[leg]);
                at = way[leg] + heading * along;
            }
            // The nose turned into the bend by the slide.
            var yaw = MathF.Atan2(heading.X, heading.Z) + Slide * MathF.PI / 180;
            body.MovePosition(at with { Y = at.Y + 0.45f }, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            body.velocity = heading * Speed;
            game.Frames(1);
            points.Step(TestGame.FrameSeconds, Slide, Speed, reverse: false);
        }
        return points.totalPoints + points.partialPoints - before;
    }
}
