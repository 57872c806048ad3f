/*
 * Builds the Parkway circuit and measures it through its centre line and through rays cast into
 * the physics world. The constructor builds the scene and runs one frame, and xUnit makes a new
 * instance for each test, so every test has its own host and Dispose releases it. The checks cover
 * the road surface, the barriers, the waypoints, the checkpoints and both spawns.
 */
using System.Numerics;
using Kestrow.Content.Tracks;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Race;

namespace Kestrow.Tests.Tracks;

public sealed class CircuitTests : IDisposable
{
    readonly GameHost host = new(new SceneCatalog(), new ResourceTable(), new Log());
    readonly CircuitScene scene;
    Circuit circuit => scene.circuit;

    public CircuitTests()
    {
        scene = CircuitScene.Build(host, CircuitLayouts.Parkway);
        host.Frame(1 / 60f);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_road_is_twelve_to_sixteen_metres_wide_and_solid_asphalt_across_its_whole_width()
    {
        var physics = PhysicsSystem.Of(host);
        var line = circuit.line;
        Assert.InRange(line.length, 800, 2000);
        for (var i = 0; i < line.count; i += 7)
        {
            var p = line.samples[i];
            Assert.InRange(p.width, 12, 16);
            // Fractions of the width, with 0.5 being the edge itself: on a 12 m road, 0.48 probes
            // 5.76 m from the centre, 0.24 m inside the edge.
            foreach (var across in (ReadOnlySpan<float>)[-0.48f, 0, 0.48f])
            {
                // The ray starts 5 m above the sample and is 10 m long, so it reaches 5 m below it
                // as well.
                var at = p.position + line.Right(i) * (across * p.width) + new Vector3(0, 5, 0);
                Assert.True(physics.Raycast(at, -Vector3.UnitY, 10, out var hit), $"no ground under sample {i} at {across}");
                Assert.Same(Content.Scenery.Surfaces.Asphalt, hit.collider.material);
                Assert.InRange(hit.point.Y, -0.05f, 0.05f);
            }
        }
    }

    [Fact]
    public void A_barrier_stands_on_either_side_near_enough_for_proximity_and_clear_of_the_kerb()
    {
        var physics = PhysicsSystem.Of(host);
        var line = circuit.line;
        for (var i = 0; i < line.count; i += 11)
        {
            var p = line.samples[i];
            foreach (var side in (ReadOnlySpan<float>)[-1, 1])
            {
                var from = p.position + new Vector3(0, 0.5f, 0);
                Assert.True(physics.Raycast(from, line.Right(i) * side, 30, out var hit), $"no barrier beside sample {i}");
                // The ray starts at the centre line, so half the width is taken off: a hit at 9.5
                // m on a 14 m road leaves 2.5 m from the edge.
                var fromEdge = hit.distance - p.width / 2;
                Assert.InRange(fromEdge, 1.5f, 4);
            }
        }
    }

    [Fact]
    public void Waypoints_lie_several_metres_apart_round_the_loop_and_face_along_it()
    {
        var editor = circuit.waypointContainer.GetComponent<WaypointEditor>()!;
        var w = editor.waypoints;
        Assert.True(w.Length > 50);
        for (var i = 0; i < w.Length; i++)
        {
            // The remainder pairs the last waypoint with the first, so the joint of the loop is
            // held to the same spacing and direction.
            var next = w[(i + 1) % w.Length];
            Assert.InRange(Vector3.Distance(w[i].position, next.position), 5, 14);
            Assert.True(Vector3.Dot(w[i].forward, Vector3.Normalize(next.position - w[i].position)) > 0.95f);
        }
    }

    [Fact]
    public void The_checkpoints_follow_the_start_in_driving_order_and_the_spawns_stand_either_side_of_the_line()
    {
        var line = circuit.line;
        var gates = circuit.checkPointsContainer.children.Select(c => c.GetComponent<CheckPoint>()!).ToArray();
        Assert.Equal(3, gates.Length);
        // Each gate becomes the index of its nearest sample; indices that already stand in rising
        // order mean that the gates come in driving order.
        var along = gates.Select(g => Nearest(line, g.sceneObject.position)).ToArray();
        Assert.Equal(along.Order(), along);
        Assert.True(along[0] > 0);

        var start = line.samples[0].position;
        var spawn = circuit.spawn;
        // The projection on the spawn's forward is how far ahead the line lies. The reverse spawn
        // must see it equally far ahead while facing against the road.
        Assert.InRange(Vector3.Dot(start - spawn.position, spawn.forward), 10, 14);
        Assert.True(Vector3.Dot(spawn.forward, line.Forward(0)) > 0.95f);
        var reverse = circuit.spawnReverse;
        Assert.InRange(Vector3.Dot(start - reverse.position, reverse.forward), 10, 14);
        Assert.True(Vector3.Dot(reverse.forward, line.Forward(0)) < -0.95f);
    }

    /// <summary>
    /// Measures on the ground plane, so a gate's height does not affect the result. On a tie the
    /// lower index stays.
    /// </summary>
    static int Nearest(CircuitLine line, Vector3 at)
    {
        var best = 0;
        for (var i = 1; i < line.count; i++)
            if (Vector2.Distance(Flat(line.samples[i].position), Flat(at)) < Vector2.Distance(Flat(line.samples[best].position), Flat(at))) best = i;
        return best;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
