/*
 * Probes the built training ground with rays and compares what they hit with the layout that
 * describes it: floor, hills, ring wall, ramp and spawn points. The scene is built once by
 * GroundFixture and shared by the tests of the class, which must therefore leave it as it is. The
 * one test that adds an object and steps the physics builds a fixture of its own.
 */
using System.Numerics;
using Kestrow.Content.Scenery;
using Kestrow.Content.Tracks;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Tests.Tracks;

public sealed class TrainingGroundTests(GroundFixture scene) : IClassFixture<GroundFixture>
{
    [Fact]
    public void Ground_lies_under_every_point_a_car_can_reach()
    {
        var layout = scene.layout;
        // Inside the fence's inner faces, on a 1.5 m grid that does not line up with the 8 m pad cells.
        var inset = SceneryBuilder.BarrierHalfThickness + 0.05f;
        // Misses are gathered rather than asserted one by one, so a failure tells how many holes
        // there are and where the first one lies.
        var misses = new List<Vector2>();
        var checkedPoints = 0;
        // The fence corners are two-dimensional, so their Y is the world's z.
        for (var x = layout.fenceMin.X + inset; x <= layout.fenceMax.X - inset; x += 1.5f)
            for (var z = layout.fenceMin.Y + inset; z <= layout.fenceMax.Y - inset; z += 1.5f)
            {
                checkedPoints++;
                if (!scene.Below(x, z, out _)) misses.Add(new Vector2(x, z));
            }

        // Guards against a grid that is empty or too small, which would pass without testing much.
        // At 2.25 square metres a point, 20,000 points stand for about 45,000 square metres.
        Assert.True(checkedPoints > 20_000);
        Assert.True(misses.Count == 0, $"{misses.Count} points with nothing below, first at {(misses.Count > 0 ? misses[0] : default)}");
    }

    [Fact]
    public void Trees_stand_on_the_hills_as_built_not_above_or_below_them()
    {
        // Points on the berms outside the fence, where the terrain rises and its triangles bend.
        var random = new Random(3);
        // No tree is looked at. The height the terrain gives for a point is compared with the
        // collision surface a ray meets there, to within a centimetre.
        var terrain = scene.ground.terrain;
        for (var i = 0; i < 300; i++)
        {
            var angle = (float)random.NextDouble() * MathF.Tau;
            // Picks a direction and a distance of 200 to 400 m from the origin. The Y of p is the
            // world's z.
            var p = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * (200 + (float)random.NextDouble() * 200);

            Assert.True(scene.Below(p.X, p.Y, out var hit));
            // Makes sure that the ray met the terrain and not something standing on it, since the
            // heights would then not be comparable.
            Assert.Equal(Surfaces.Grass, hit.collider.material);
            Assert.Equal(hit.point.Y, terrain.HeightAt(p), 0.01f);
        }
    }

    [Fact]
    public void The_ring_is_walled_all_round_thirty_metres_across_inside()
    {
        var ring = scene.layout.ring;
        // Twice the half thickness is the whole wall, so this is the radius of its outer face.
        var wallOuter = ring.innerRadius + 2 * SceneryBuilder.BarrierHalfThickness;
        // Between the wall's corners: a ray exactly along the edge shared by two triangles can slip through.
        for (var degrees = 0.7f; degrees < 360; degrees += 3)
        {
            // Angles run from +Z towards +X. Steps of 3 degrees from 0.7 to 357.7 make 120
            // directions.
            var a = degrees * MathF.PI / 180;
            var outward = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var centre = ring.centre + new Vector3(0, 0.5f, 0);

            Assert.True(scene.physics.Raycast(centre, outward, 25, out var fromInside), $"no wall at {degrees} degrees");
            Assert.Equal(Surfaces.Wall, fromInside.collider.material);
            Assert.InRange(fromInside.distance, ring.innerRadius - 0.05f, ring.innerRadius + 0.05f);

            // From outside the wall is met too: a car outside cannot cross into the ring.
            Assert.True(scene.physics.Raycast(centre + outward * 18, -outward, 18, out var fromOutside));
            // The ray starts 18 m from the centre and runs inwards, so 18 less its length is the
            // radius of the hit: a hit after 2 m lies at 16 m.
            Assert.InRange(18 - fromOutside.distance, wallOuter - 0.05f, wallOuter + 0.05f);
        }
    }

    [Theory]
    // Metres along the ramp, clear of the 2 m rows of triangles.
    [InlineData(4.3f, 35.7f, 0.10f)]    // the climb
    [InlineData(42.3f, 57.7f, 0)]       // the level top
    [InlineData(64.3f, 95.7f, -0.10f)]  // the descent
    public void The_ramp_keeps_its_grade_across_its_width(float from, float to, float grade)
    {
        var slope = scene.layout.slope;
        // Near both edges and a little beside the middle line, so a ramp that tilts or sags across
        // its width is caught.
        foreach (var across in (ReadOnlySpan<float>)[-4.5f, 0.3f, 4.5f])
        {
            // Only x and z are used from these points. The heights come from the rays, so the
            // surface as built is measured and not the layout's own figures.
            var a = slope.PointAt(from, across);
            var b = slope.PointAt(to, across);
            Assert.True(scene.Below(a.X, a.Z, out var low));
            Assert.True(scene.Below(b.X, b.Z, out var high));
            Assert.Equal(Surfaces.Asphalt, low.collider.material);

            // Rise over distance along the ramp: the climb is measured over 31.4 m, so a grade of
            // 0.10 must raise it by 3.14 m.
            var measured = (high.point.Y - low.point.Y) / (to - from);
            Assert.InRange(measured, grade - 0.002f, grade + 0.002f);
        }
        // The climb's length plus half the top lands in the middle of the level part, with a small
        // shift on both axes to keep off triangle edges.
        var middle = slope.PointAt(slope.length + slope.topLength / 2 + 0.3f, 0.3f);
        Assert.True(scene.Below(middle.X, middle.Z, out var top));
        // The top stands a tenth of the climb's length high, so a climb of 40 m would give 4 m.
        Assert.Equal(slope.length * 0.10f, top.point.Y, 0.02f);
    }

    [Fact]
    public void Every_spawn_point_is_a_named_object_standing_on_asphalt()
    {
        foreach (var spawn in scene.layout.spawns)
        {
            var obj = scene.host.Find(spawn.name);
            Assert.NotNull(obj);
            Assert.True(Vector3.Distance(spawn.position, obj.position) < 1e-3f);
            // A hair aside, off the pads' cell diagonals.
            Assert.True(scene.Below(spawn.position.X + 0.013f, spawn.position.Z + 0.007f, out var hit));
            Assert.Equal(Surfaces.Asphalt, hit.collider.material);
            Assert.InRange(hit.point.Y, spawn.position.Y - 0.05f, spawn.position.Y + 0.05f);
        }
    }

    [Fact]
    public void A_box_dropped_on_the_pad_comes_to_rest_on_it()
    {
        // The crate and the steps would change the shared scene under the other tests.
        using var own = new GroundFixture();
        var pad = own.layout.pad;
        var drop = own.host.CreateObject("crate");
        drop.position = pad.centre + new Vector3(30, 3, -20);
        drop.Add(new BoxCollider { size = Vector3.One });
        var body = drop.Add(new RigidBody { mass = 200 });

        for (var i = 0; i < 200; i++) own.host.Frame(GameTime.fixedDeltaTime);

        // The crate's position is its centre, so at rest it lies half its height of 1 m above the
        // pad.
        Assert.Equal(pad.centre.Y + 0.5f, body.position.Y, 0.03f);
        Assert.True(body.velocity.Length() < 0.05f, $"still moving at {body.velocity}");
        // The ray starts inside the crate, so finding asphalt also shows that the crate's own
        // collider is not what it reports.
        Assert.True(own.physics.Raycast(body.position, -Vector3.UnitY, 2, out var under));
        Assert.Equal(Surfaces.Asphalt, under.collider.material);
    }
}
