/*
 * Checks the geometry of each layout listed in Layouts, closed circuits and open roads alike, by
 * casting rays into the built scene and comparing the hits with the centre line. BuiltLayouts
 * builds a layout when a test first asks for it and keeps it, and LayoutTests receives that one
 * cache as its class fixture. The tests cover the surface, the ground beside it, walls, bends, the
 * race's course in both directions and the intro flight. Because they share scenes, a test that
 * adds an object to one has to remove it again.
 */
using System.Numerics;
using Kestrow.Content;
using Kestrow.Content.Scenery;
using Kestrow.Content.Tracks;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Race;

namespace Kestrow.Tests.Tracks;

/// <summary>Every layout the game ships, and a point-to-point road, built once each with its setting.</summary>
public sealed class BuiltLayouts : IDisposable
{
    /// <summary>A road climbing round a hill, with road enough before its start and after its finish.</summary>
    const string PointToPoint = """
        {
          "name": "Test Climb", "setting": "mountain", "closed": false,
          "points": [
            { "x": 0, "z": 0 }, { "x": 0, "z": 80 }, { "x": 30, "z": 150, "height": 4 }, { "x": 100, "z": 180, "height": 10 },
            { "x": 170, "z": 150, "height": 14, "bank": 3 }, { "x": 200, "z": 80, "height": 16 }, { "x": 200, "z": 0, "height": 16 }
          ],
          "startPoint": 1, "endPoint": 5, "checkpoints": 2,
          "walls": [ { "side": "right", "from": 2, "to": 4 }, { "side": "left", "from": 3, "to": 6, "kind": "tires" } ]
        }
        """;

    /// <summary>
    /// Negative, so that these keys cannot collide with the layout numbers, which count up from 0.
    /// </summary>
    public const int PointToPointLayout = -1, HighwayLayout = -2;

    readonly Dictionary<int, (GameHost host, CircuitScene scene)> built = [];

    /// <summary>
    /// Returns the stored scene if there is one, otherwise builds it, runs one frame and stores it.
    /// </summary>
    public (GameHost host, CircuitScene scene) this[int layout]
    {
        get
        {
            // The lock is held during the build as well, so two callers asking for the same layout
            // cannot both build it.
            lock (built)
            {
                if (built.TryGetValue(layout, out var made)) return made;
                var host = new GameHost(new SceneCatalog(), new ResourceTable(), new Log());
                var track = layout switch
                {
                    PointToPointLayout => TrackData.Parse(PointToPoint, "climb.json"),
                    HighwayLayout => Content.Tracks.Practice.OpenHighway.Load(AppContext.BaseDirectory),
                    _ => GameContent.LoadLayout(AppContext.BaseDirectory, layout),
                };
                var scene = CircuitScene.Build(host, track);
                host.Frame(1 / 60f);
                // Stored only after the build and the first frame have succeeded, so a layout that
                // throws is not kept half made.
                return built[layout] = (host, scene);
            }
        }
    }

    public void Dispose()
    {
        // Only layouts that were asked for have a host, so a filtered test run disposes just
        // those.
        foreach (var (host, _) in built.Values) host.Dispose();
    }
}

public sealed class LayoutTests(BuiltLayouts layouts) : IClassFixture<BuiltLayouts>
{
    /// <summary>
    /// Each number becomes a separate case of every theory below; a layout is tested only if its
    /// number stands here.
    /// </summary>
    public static TheoryData<int> Layouts() => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, BuiltLayouts.PointToPointLayout, BuiltLayouts.HighwayLayout];

    /// <summary>Metres of road a time-attack start needs behind the spawn: the catalog's shift, with a car's length to spare.</summary>
    const float PositionShift = 50 + 3;

    /// <summary>
    /// Drops the height, giving the ground-plane point that the centre line's Nearest and the tree
    /// crowns work with.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_road_is_twelve_to_sixteen_metres_wide_and_solid_asphalt_across_its_whole_width_at_its_height(int layout)
    {
        var (host, scene) = layouts[layout];
        var physics = PhysicsSystem.Of(host);
        var line = scene.circuit.line;
        // A point-to-point road's first sample is its cut end, where a ray down meets the strip's very edge.
        for (var i = line.closed ? 0 : 1; i < line.count; i += 5)
        {
            var p = line.samples[i];
            Assert.InRange(p.width, 12, 16);
            // An open road's first sample is its very end, where a ray straight down grazes the edge of its surface.
            var inside = i == 0 && !line.closed ? line.Forward(0) * 0.05f : Vector3.Zero;
            foreach (var across in (ReadOnlySpan<float>)[-0.48f, 0, 0.48f])
            {
                // The expected height is taken from the line at this offset and not from zero, so
                // climbing and banked stretches are measured against their own surface.
                var surface = line.Beside(i, across * p.width) + inside;
                Assert.True(physics.Raycast(surface + new Vector3(0, 3, 0), -Vector3.UnitY, 10, out var hit), $"no road under sample {i} at {across}");
                Assert.True(hit.collider.material == Surfaces.Asphalt && MathF.Abs(hit.point.Y - surface.Y) < 0.05f,
                    $"{hit.collider.material.name} {hit.point.Y - surface.Y:F2} m off the road's surface at sample {i} {p.position}, {across} across");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Ground_meets_the_road_edges_and_lies_under_the_run_off_on_both_sides(int layout)
    {
        var (host, scene) = layouts[layout];
        var physics = PhysicsSystem.Of(host);
        var line = scene.circuit.line;
        // Faults are collected and asserted once at the end, so one run names all the bad places
        // on a layout.
        var faults = new List<string>();
        for (var i = 0; i < line.count; i += 4)
        {
            var p = line.samples[i];
            foreach (var side in (ReadOnlySpan<float>)[-1, 1])
            {
                var edge = line.Beside(i, side * p.width / 2);
                // Only the first distance, just past the kerb, can be under one metre, so only
                // there is the height checked: from 0.6 m below the edge to 0.05 m above it,
                // unless the ray met a wall. At 6 and 20 m it is enough that the ray hits
                // something.
                foreach (var beyond in (ReadOnlySpan<float>)[SceneryBuilder.KerbWidth + 0.3f, 6, 20])
                {
                    var at = edge + line.Right(i) * (side * beyond);
                    var (near, nearDistance) = line.Nearest(Flat(at));
                    // Another part of the road lies there: its own samples check it.
                    if (nearDistance < line.samples[near].width / 2 + SceneryBuilder.KerbWidth) continue;
                    var where = $"sample {i}, {beyond} m {(side < 0 ? "left" : "right")}";
                    // From high up: beside a climbing road the ground may rise above the edge toward the leg above.
                    if (!physics.Raycast(at + new Vector3(0, 60, 0), -Vector3.UnitY, 160, out var hit)) faults.Add("nothing under " + where);
                    // Nearest the road the ground meets its edge; further out it may fall or rise away.
                    else if (hit.collider.material != Surfaces.Wall && beyond < 1 && hit.point.Y - edge.Y is < -0.6f or > 0.05f)
                        faults.Add($"ground {hit.point.Y - edge.Y:F2} m off the edge at {where}");
                }
            }
        }
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Walls_stand_beside_the_road_near_enough_for_proximity_and_never_across_it(int layout)
    {
        var (host, scene) = layouts[layout];
        var line = scene.circuit.line;
        // Without walls, closest would keep its starting value and the range check below would
        // fail with a misleading number.
        Assert.NotEmpty(scene.circuit.walls);
        var closest = float.MaxValue;
        foreach (var wall in scene.circuit.walls)
            for (var k = 0; k + 1 < wall.Length; k++)
                foreach (var u in (ReadOnlySpan<float>)[0, 0.5f])
                {
                    // Each stretch of wall is tried at its start and its middle, so a long one
                    // that cuts across the road between its end points is noticed too.
                    var at = Vector3.Lerp(wall[k], wall[k + 1], u);
                    var (i, distance) = line.Nearest(Flat(at));
                    // The nearest sample may belong to another leg of the road, so a wall built
                    // for one leg is also kept off its neighbours.
                    var fromEdge = distance - line.samples[i].width / 2;
                    Assert.True(fromEdge > SceneryBuilder.KerbWidth, $"a wall at {at} stands {fromEdge:F1} m from the road's edge");
                    closest = MathF.Min(closest, fromEdge);
                }
        // Only the closest point of all the walls has to be near the road; the others may stand
        // further back.
        Assert.InRange(closest, 1.5f, 4);

        // A car driving the centre line at bonnet height meets nothing solid the whole lap.
        var physics = PhysicsSystem.Of(host);
        var w = scene.circuit.waypointContainer.GetComponent<WaypointEditor>()!.waypoints;
        // A closed circuit also tests the stretch from the last waypoint to the first. An open
        // road stops one earlier, since its last waypoint has no next.
        for (var k = 0; k < (line.closed ? w.Length : w.Length - 1); k++)
        {
            var from = w[k].position + new Vector3(0, 0.3f, 0);
            var to = w[(k + 1) % w.Length].position + new Vector3(0, 0.3f, 0);
            // The ray is exactly as long as the gap between the two waypoints, so whatever stands
            // beyond the next one is left to that one's own ray.
            var hits = physics.Raycast(from, Vector3.Normalize(to - from), Vector3.Distance(from, to), out var hit);
            Assert.False(hits, $"something solid stands on the road between waypoints {k} and {k + 1}, at {hit.point}");
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_outside_of_every_tight_bend_is_walled_so_a_slide_that_runs_wide_stays_on_the_track(int layout)
    {
        // Tighter than this a drift runs wide; without a wall there the car leaves for the yard and flounders.
        const float TightRadius = 45;
        var (host, scene) = layouts[layout];
        var physics = PhysicsSystem.Of(host);
        var line = scene.circuit.line;
        // The layout's own wall offset sets how far out to look, with 2 m of slack beyond the
        // kerb.
        var reach = scene.circuit.track.wallOffset + SceneryBuilder.KerbWidth + 2;
        var bare = new List<string>();
        for (var i = 0; i < line.count; i += 3)
        {
            var turn = line.Curvature(i);
            // Curvature is one over the radius: a bend of 30 m gives 0.033, above the limit of
            // 1/45 or about 0.022, and is checked, while one of 60 m gives 0.017 and is skipped.
            if (MathF.Abs(turn) < 1 / TightRadius) continue;
            // Positive curvature turns right, so the negated sign points the ray to the left,
            // toward the outside of the bend.
            var outside = line.Right(i) * -MathF.Sign(turn);
            var from = line.samples[i].position + new Vector3(0, 0.5f, 0);
            // The first thing the ray meets has to be wall material; another solid standing in
            // front of the wall makes the sample count as bare.
            var wall = physics.Raycast(from, outside, line.samples[i].width / 2 + reach, out var hit) && hit.collider.material == Surfaces.Wall;
            if (!wall) bare.Add($"{i} {line.samples[i].position}");
        }
        Assert.True(bare.Count == 0, "no wall outside the bend at samples " + string.Join(", ", bare));
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Both_ways_the_spawn_faces_the_way_on_with_road_behind_it_and_the_line_crosses_the_checkpoints_in_order(int layout)
    {
        var (host, scene) = layouts[layout];
        var physics = PhysicsSystem.Of(host);
        var circuit = scene.circuit;
        var closed = circuit.line.closed;
        // A closed circuit has no separate end point, so its start line also serves as the finish
        // below.
        Assert.Equal(closed, circuit.endPoint == null);
        var w = circuit.waypointContainer.GetComponent<WaypointEditor>()!.waypoints;
        var gates = circuit.checkPointsContainer.children.Select(c => c.GetComponent<CheckPoint>()!).ToArray();
        Assert.Equal(circuit.track.checkpoints, gates.Length);
        var finish = circuit.endPoint ?? circuit.startPoint;
        foreach (var reverse in new[] { false, true })
        {
            // The race swaps the lines when it runs the other way.
            var (start, end) = reverse ? (finish, circuit.startPoint) : (circuit.startPoint, finish);
            var spawn = reverse ? circuit.spawnReverse : circuit.spawn;
            var toStart = start.sceneObject.position - spawn.position;
            // Height is left out, so a slope between the spawn and the line does not alter the
            // distance measured.
            toStart.Y = 0;
            Assert.InRange(Vector3.Dot(toStart, spawn.forward), 8, 16);
            // Looks 53 m behind the spawn, where there must be asphalt at most 0.6 m below and 0.1
            // m above the spawn's height.
            var shifted = spawn.position - spawn.forward * PositionShift;
            Assert.True(physics.Raycast(shifted + new Vector3(0, 3, 0), -Vector3.UnitY, 10, out var under), "no road behind the spawn");
            Assert.Same(Surfaces.Asphalt, under.collider.material);
            Assert.InRange(under.point.Y - spawn.position.Y, -0.6f, 0.1f);

            // A probe stepped along the waypoints the way the race runs, from the spawn to the end of the road, or
            // round the lap and over the line again.
            var order = new List<string>();
            // On a closed circuit the finish is the start line itself, and Distinct keeps it from
            // being listed twice.
            var all = gates.Append(circuit.startPoint).Append(finish).Distinct().ToArray();
            // Holds the gates the probe is in at present. A gate is written to order on entry
            // only, and is forgotten on leaving, so the start line of a closed lap can be noted a
            // second time.
            var inside = new HashSet<CheckPoint>();
            var first = Nearest(w, spawn.position);
            // A closed lap takes four extra steps to cross the line again. On an open road of 20
            // waypoints, a forward start at index 2 takes 17 steps to reach index 19, and a
            // reverse start at index 17 takes 17 to reach index 0.
            var steps = closed ? w.Length + 4 : reverse ? first : w.Length - 1 - first;
            for (var k = 0; k < steps; k++)
            {
                var a = w[Wrap(first + (reverse ? -k : k), w.Length)].position;
                var b = w[Wrap(first + (reverse ? -k - 1 : k + 1), w.Length)].position;
                if (k == 0) Assert.True(Vector3.Dot(Vector3.Normalize(b - a), spawn.forward) > 0.9f, "the spawn faces the next waypoint");
                // Ten points to a stretch keep the probe from stepping over a thin gate: waypoints
                // 10 m apart are sampled every metre. The end point is left to the next stretch,
                // which starts there.
                for (var s = 0; s < 10; s++)
                {
                    var at = Vector3.Lerp(a, b, s / 10f);
                    foreach (var gate in all)
                    {
                        // In the gate's own space its box lies along the axes, so a gate turned to
                        // face the road needs only a comparison with half its size.
                        var local = gate.sceneObject.InverseTransformPoint(at);
                        var half = gate.GetComponent<BoxCollider>()!.size / 2;
                        var now = MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
                        if (now && inside.Add(gate)) order.Add(gate.sceneObject.name);
                        if (!now) inside.Remove(gate);
                    }
                }
            }
            var names = gates.Select(g => g.sceneObject.name).ToList();
            if (reverse) names.Reverse();
            // One comparison covers a missed gate, a wrong order and a gate entered twice: the
            // start, the checkpoints as driven, then the end, with nothing in between.
            Assert.Equal([start.sceneObject.name, .. names, end.sceneObject.name], order);
        }
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_intro_flight_keeps_clear_of_walls_stacks_hillsides_and_tree_crowns(int layout)
    {
        var (host, scene) = layouts[layout];
        var physics = PhysicsSystem.Of(host);
        var camera = host.CreateObject("Intro Under Test");
        var flight = IntroFlight.Build(camera, scene.circuit.line, scene.crowns);
        flight.Play();
        flight.Stop();
        const float nearest = 1.5f;
        var touched = new List<Collider>();
        var faults = new List<string>();
        for (var t = 0f; t <= flight.duration; t += 0.05f)
        {
            var eye = flight.At(t).eye;
            // Any collider within 1.5 m of the eye is a fault, on whatever layer it lies; the
            // first one found names the obstacle in the message.
            if (physics.OverlapSphere(eye, nearest, PhysicsLayers.AllLayers, touched) > 0)
                faults.Add($"at {t:0.00} s the eye at {eye} is within {nearest} m of {touched[0].sceneObject.name}");
            // Crowns are tested by calculation from the scene's list, each as an upright cylinder
            // reaching from the ground to its top, so flying low beneath a crown counts as
            // touching it.
            foreach (var (centre, radius, top) in scene.crowns)
                if (Vector2.Distance(Flat(eye), centre) < radius + nearest && eye.Y < top + nearest)
                    faults.Add($"at {t:0.00} s the eye at {eye} is in a tree crown at {centre}, {radius:0.0} m wide, {top:0.0} m high");
        }
        // The scene is shared with the other tests, so the camera is removed before the assertion,
        // which would otherwise leave it behind on a failure.
        host.Destroy(camera);
        Assert.True(faults.Count == 0, $"{faults.Count} moments, the first: {string.Join("; ", faults.Take(3))}");
    }

    /// <summary>
    /// The remainder in C# keeps the sign of its left side, so n is added before taking it again:
    /// Wrap(-1, 20) gives 19, which lets the reverse run step back past index 0.
    /// </summary>
    static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>
    /// Uses the full distance with height, so where a road passes over itself the waypoint on the
    /// spawn's own level is chosen.
    /// </summary>
    static int Nearest(SceneObject[] w, Vector3 at)
    {
        var best = 0;
        for (var i = 1; i < w.Length; i++)
            if (Vector3.Distance(w[i].position, at) < Vector3.Distance(w[best].position, at)) best = i;
        return best;
    }
}
