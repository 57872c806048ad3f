/*
 * Runs the waypoint spline and the wrong-direction logic built on it inside a host of its own.
 * Track lays waypoint objects under a container and then adds the editor, whose spline and
 * resampled points the first two tests read at once, without stepping a frame. The other two hang
 * a WrongDirectionChecker on a car, point it at the editor's container and advance the host by
 * fixed steps before reading the checker's state. xUnit makes a new instance of the class for each
 * test case, so no waypoints or cars carry over between them.
 */
using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Race;

namespace Kestrow.Game.Tests.Race;

public sealed class WaypointTests : IDisposable
{
    readonly GameHost host = new(new SceneCatalog(), new ResourceTable(), Log.Capture().log);

    public void Dispose() => host.Dispose();

    /// <summary>A container with waypoints at those points (children made first, as a track is built), then its editor.</summary>
    WaypointEditor Track(Vector3[] points, bool loop, int resolution = 1, bool inverse = false)
    {
        var container = host.CreateObject("waypoints");
        for (var i = 0; i < points.Length; i++)
        {
            // Spelled with a capital P, unlike the names of resampled points, so a test can tell
            // from the name which of the two it has been given.
            var w = host.CreateObject("WayPoint_" + (i + 1));
            w.SetParent(container);
            w.position = points[i];
        }
        // The children already stand in place and the settings are filled in by the initializer
        // before Add attaches the editor, so it finds both complete.
        return container.Add(new WaypointEditor { loop = loop, splineResolution = resolution, inverseDirection = inverse });
    }

    /// <summary>
    /// The legs differ in length, from about 10.4 to 19.3 m, and one point is raised, so agreement
    /// cannot come from even spacing or from flat ground.
    /// </summary>
    static readonly Vector3[] irregular = [new(0, 0, 0), new(3, 0, 10), new(-4, 1, 22), new(8, 0, 30), new(15, 0, 12)];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_spline_passes_through_every_waypoint_at_its_time(bool loop)
    {
        var editor = Track(irregular, loop);

        // At a resolution of 1 there is one sample for each waypoint, so sample i must be waypoint
        // i. Only the first five samples are compared.
        for (var i = 0; i < irregular.Length; i++)
            Assert.True(Vector3.Distance(irregular[i], editor.currPos![i]) < 1e-4f, $"sample {i} at {editor.currPos[i]}");
    }

    [Fact]
    public void A_closed_square_resampled_threefold_is_as_round_across_its_closing_corner_as_elsewhere()
    {
        Vector3[] square = [new(0, 0, 0), new(0, 0, 20), new(20, 0, 20), new(20, 0, 0)];
        var editor = Track(square, loop: true, resolution: 3);
        var made = WaypointEditor.GetWayPoints(editor.sceneObject);

        // Four corners at three samples a side make 12 points.
        Assert.Equal(12, made.Length);
        Assert.Equal("Waypoint_1", made[0].name);
        Assert.Equal("Waypoint_12", made[11].name);
        var centre = new Vector3(10, 0, 10);
        // Three samples make a quarter turn, and the modulo pairs points 9 to 11 with 0 to 2,
        // which brings the closing side into the comparison.
        for (var k = 0; k < 12; k++)
        {
            // A quarter turn on is the same place turned: the closing side (from the last corner back to the first)
            // is shaped like the others.
            Assert.Equal(Vector3.Distance(made[k].position, centre), Vector3.Distance(made[(k + 3) % 12].position, centre), 3);
            // The point after the last is the first again. A dot product above 0.99 allows the
            // facing to stray about 8 degrees from the straight line to the next point.
            var ahead = made[(k + 1) % 12].position - made[k].position;
            Assert.True(Vector3.Dot(made[k].forward, Vector3.Normalize(ahead)) > 0.99f, $"waypoint {k + 1} faces {made[k].forward}");
        }
    }

    [Fact]
    public void Driven_inverse_without_its_own_container_the_waypoints_face_back_and_are_read_in_reverse()
    {
        Vector3[] line = [new(0, 0, 0), new(0, 0, 10), new(0, 0, 20), new(0, 0, 30)];
        var editor = Track(line, loop: false, inverse: true);
        var car = host.CreateObject("car");
        car.Add(new BoxCollider { size = new Vector3(2, 1, 4) });
        var checker = car.Add(new WrongDirectionChecker { waypointContainer = editor.sceneObject });
        // The checker's waypoints are read after one frame, not straight after Add.
        host.Frame(GameTime.fixedDeltaTime);

        // The container lists z 0, 10, 20, 30 and the checker must hold 30, 20, 10, 0.
        Assert.Equal(line.Reverse(), checker.waypoints.Select(w => w.position));
        foreach (var w in editor.waypoints) Assert.True(w.forward.Z < -0.99f, $"{w.name} faces {w.forward}");
    }

    [Fact]
    public void Reversing_sets_behind_without_a_warning_and_turning_round_warns_and_blocks_the_checkpoint()
    {
        // There is no ground in this scene, so with gravity the car would fall away from the line.
        PhysicsSystem.Of(host).gravity = Vector3.Zero;
        var line = Enumerable.Range(0, 10).Select(i => new Vector3(0, 0, 10 * i)).ToArray();
        var editor = Track(line, loop: false);
        var car = host.CreateObject("car");
        car.position = new Vector3(0, 0, 1);
        car.Add(new BoxCollider { size = new Vector3(2, 1, 4) });
        var body = car.Add(new RigidBody { mass = 1000, canSleep = false });
        var checker = car.Add(new WrongDirectionChecker { waypointContainer = editor.sceneObject });
        var gate = host.CreateObject("gate").Add(new CheckPoint { wrongDirectionChecker = checker });

        // Sets the velocity anew before each step, so the car covers about seconds times speed in
        // metres whatever the physics does to the velocity in between.
        void Drive(float seconds, float speed)
        {
            for (var t = 0f; t < seconds; t += GameTime.fixedDeltaTime)
            {
                body.velocity = new Vector3(0, 0, speed);
                host.Frame(GameTime.fixedDeltaTime);
            }
        }

        // From z 1 the car gets to about z 41, just past the waypoint at z 40.
        Drive(4, 10);
        var reached = checker.actualCurrentWaypoint;
        Assert.True(reached >= 4, $"reached waypoint {reached} at z {car.position.Z}");
        Assert.False(checker.isPlayerBehind);

        // Goes back 25 m to about z 16 with the nose still towards +Z. The current waypoint
        // follows the car back, while the actual one keeps the furthest point reached.
        Drive(2.5f, -10);
        Assert.True(checker.currentWaypoint < reached, "reversing past waypoints steps the current one back");
        Assert.False(checker.wrongDirection);
        Assert.Equal(reached, checker.actualCurrentWaypoint);
        // A short move forward, to about z 19, leaves the car well short of where it had been, so
        // it counts as behind. The 30 m that follow carry it past that place and clear the flag.
        Drive(0.3f, 10);
        Assert.True(checker.isPlayerBehind);
        Drive(3, 10);
        Assert.False(checker.isPlayerBehind);

        // Turned half round, the car now moves along its own nose towards -Z, which is what
        // separates driving the wrong way from reversing.
        body.MovePosition(car.position, Angles.FromEuler(0, 180, 0));
        Drive(1, -5);
        Assert.True(checker.wrongDirection);
        // Called directly with nulls, so the gate has to decide from the checker's state alone.
        gate.OnTriggerExit(null!, null!);
        Assert.False(gate.passed);
        body.MovePosition(car.position, Quaternion.Identity);
        Drive(0.5f, 5);
        Assert.False(checker.wrongDirection);
        gate.OnTriggerExit(null!, null!);
        Assert.True(gate.passed);
    }
}
