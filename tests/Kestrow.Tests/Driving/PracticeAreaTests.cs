using System.Numerics;
using Kestrow.Content;
using Kestrow.Content.Tracks.Practice;
using Kestrow.Engine.Input;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Race;
using Kestrow.Game.Race.Scene;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Driving;

/// <summary>The two practice areas: a free ride starts on each and the car drives; the highway's traffic comes and goes.</summary>
[Collection(nameof(TestGame))]
public sealed class PracticeAreaTests
{
    const int PracticeLot = 33, OpenHighway = 34;

    static RigidBody PlayerBody(TestGame game) =>
        game.profile.currentVehicle?.GetComponent<RigidBody>() ?? throw new InvalidOperationException("no car");

    [Theory]
    [InlineData(PracticeLot)]
    [InlineData(OpenHighway)]
    public void A_free_ride_starts_on_the_practice_area_and_the_car_pulls_away_upright(int track)
    {
        using var game = TestGame.StartOnTrack(track);
        Assert.Equal(game.profile.tracks[track].levelIndex - 1, game.host.sceneIndex);
        if (track == OpenHighway)
        {
            var race = game.host.FindFirst<RaceManager>() ?? throw new InvalidOperationException("no race");
            Assert.True(race.freerideMode);
            // The car starts in the inner lane of the way round, clear of the middle line.
            var highway = game.host.FindFirst<TrafficSeed>()!.highway;
            var (sample, off) = highway.line.Nearest(new Vector2(race.spawnPosition!.position.X, race.spawnPosition.position.Z));
            Assert.InRange(off, Content.Tracks.Practice.OpenHighway.LaneOffsets[0] - 0.2f, Content.Tracks.Practice.OpenHighway.LaneOffsets[0] + 0.2f);
            Assert.True(Vector3.Dot(race.spawnPosition.position - highway.line.samples[sample].position, highway.line.Right(sample)) > 0, "the car starts left of the middle line");
            // Past the intro and the count-down.
            game.PressKey(Key.Enter);
            game.Frames(450);
        }
        var body = PlayerBody(game);
        game.Frames(30);
        var start = body.position;
        var forward = Vector3.Transform(Vector3.UnitZ, body.rotation);

        game.Hold(180, Key.W);

        Assert.True(Vector3.Dot(body.position - start, forward) > 10, $"the car moved {Vector3.Dot(body.position - start, forward):0.0} m forward in 3 s");
        Assert.True(Vector3.Transform(Vector3.UnitY, body.rotation).Y > 0.95f, "the car leans");
    }

    [Fact]
    public void Traffic_is_released_keeps_its_lane_and_speed_and_is_taken_away_so_the_number_alive_stays_bounded()
    {
        using var game = TestGame.StartOnTrack(OpenHighway);
        var traffic = game.host.FindFirst<TrafficSeed>()?.highway.traffic ?? throw new InvalidOperationException("no traffic");
        var seeded = Cars(traffic);
        Assert.NotEmpty(seeded);
        var bound = seeded.Count + 8;
        var seen = new HashSet<SceneObject>(seeded);
        var most = 0;
        // 40 s: each lane's first release comes within about 26 s, and seeded cars reach the gallery's far end.
        for (var k = 0; k < 40 * 20; k++)
        {
            game.host.Frame(1 / 20f);
            var now = Cars(traffic);
            most = Math.Max(most, now.Count);
            seen.UnionWith(now);
        }
        var alive = Cars(traffic);
        Assert.True(seen.Count > seeded.Count, "no car was released");
        Assert.Contains(seeded, car => !car.Alive());
        Assert.InRange(most, 1, bound);
        // Those still on the road drive in their lanes at their speeds.
        foreach (var car in alive)
        {
            var driver = car.GetComponent<TrafficDriver>()!;
            if (driver.wrecked) continue;
            var body = car.GetComponent<RigidBody>()!;
            Assert.True(driver.lane!.Off(driver.index, body.position) < 0.8f, $"{car.name} is {driver.lane.Off(driver.index, body.position):0.00} m off its lane");
            var along = Vector3.Dot(body.velocity, Vector3.Transform(Vector3.UnitZ, body.rotation));
            // One catching up the player's car, held on its line through the intro, slows for it, and one that was
            // held up gains its speed back at a gentle 2.5 m/s².
            if (!driver.heldUp) Assert.True(along > driver.cruiseSpeed - 4 && along < driver.cruiseSpeed + 1, $"{along} of {driver.cruiseSpeed} at {body.position}, {body.velocity}, lane {Array.IndexOf(driver.lanes, driver.lane)}");
        }
        Assert.DoesNotContain(alive, car => car.GetComponent<TrafficDriver>()!.wrecked);
    }

    [Fact]
    public void A_car_driven_into_the_traffic_is_a_crash_both_come_out_of_and_drive_on_from()
    {
        using var game = TestGame.StartOnTrack(OpenHighway);
        var highway = game.host.FindFirst<TrafficSeed>()!.highway;
        game.PressKey(Key.Enter);
        game.Frames(450);
        var player = PlayerBody(game);
        game.Hold(120, Key.W);
        // A traffic car set down across the player's path, a little way ahead.
        var template = highway.spawns[0].carTemplates[0];
        var forward = Vector3.Transform(Vector3.UnitZ, player.rotation);
        var across = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * player.rotation;
        var victim = game.host.Instantiate(template, highway.traffic);
        var placed = player.position + forward * 18 + new Vector3(0, 0.1f, 0);
        victim.SetPositionAndRotation(placed, across);
        game.Hold(240, Key.W);
        Assert.True(!victim.Alive() || Vector3.Distance(victim.position, placed) > 1, $"the car never reached the traffic car: it is at {player.position}, the traffic car at {victim.position}, placed at {placed}");

        // Backing off frees the player's car: it is not caught on the other, and both stay on their wheels.
        var contact = player.position;
        game.Hold(240, Key.S);
        Assert.True(Vector3.Dot(contact - player.position, forward) > 3, $"the player's car backed {Vector3.Dot(contact - player.position, forward):0.0} m");
        Assert.True(Vector3.Transform(Vector3.UnitY, player.rotation).Y > 0.8f, "the player's car turned over");
        if (victim.Alive()) Assert.True(victim.position.Y > -1, "the traffic car fell through the road");
    }

    static List<SceneObject> Cars(SceneObject traffic)
    {
        var list = new List<SceneObject>();
        foreach (var child in traffic.children)
            if (child.GetComponent<TrafficDriver>() != null) list.Add(child);
        return list;
    }
}
