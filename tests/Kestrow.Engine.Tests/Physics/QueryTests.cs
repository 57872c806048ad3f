/*
 * Checks the ray and overlap queries of the physics system against scenes whose answers can be
 * worked out by hand. Most tests place colliders, query at once without running a step, and
 * compare the hit with distances and texture coordinates derived from the layout. Others cover
 * triggers, layer masks, moved or turned objects and rays that fall exactly on triangle edges. The
 * floor's grid numbering and texture layout come from PhysicsScene, so changing them there changes
 * the expected values here.
 */
using System.Numerics;
using Kestrow.Engine.Physics;

namespace Kestrow.Engine.Tests.Physics;

public sealed class QueryTests
{
    // Points on the 20 m floor of 10 x 10 cells; the last two lie exactly on edges shared by two triangles
    // (a cell diagonal and a cell side), where a ray can slip between them.
    [Theory]
    [InlineData(3.0f, 2.5f)]
    [InlineData(-9.3f, 7.1f)]
    [InlineData(0.7f, -5.9f)]
    [InlineData(3.0f, 3.0f)]
    [InlineData(4.0f, -1.3f)]
    public void A_ray_down_onto_a_mesh_reports_the_point_normal_triangle_and_texture_coordinate(float x, float z)
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();

        Assert.True(scene.physics.Raycast(new Vector3(x, 5, z), -Vector3.UnitY, 100, out var hit));

        Assert.Same(floor, hit.collider);
        Assert.Equal(5, hit.distance, 3);
        Assert.True(Vector3.Distance(new Vector3(x, 0, z), hit.point) < 1e-3f);
        Assert.True(Vector3.Dot(hit.normal, Vector3.UnitY) > 0.999f);
        // The floor runs from -10 to 10, so x = 3 gives (3 + 10) / 20 = 0.65.
        Assert.Equal((x + 10) / 20, hit.textureCoord.X, 3);
        Assert.Equal((z + 10) / 20, hit.textureCoord.Y, 3);
        // The reported triangle is the one under the point: its cell, by the floor's numbering.
        var cell = (int)MathF.Floor(Math.Clamp((z + 10) / 2, 0, 9.999f)) * 10 + (int)MathF.Floor(Math.Clamp((x + 10) / 2, 0, 9.999f));
        // Each cell owns triangles 2 * cell and 2 * cell + 1. The point (3, 2.5) is in column 6,
        // row 6, so cell 66 and triangles 132 to 133. At x = 4 the ray meets the side between
        // columns 6 and 7, so the pair of the cell before is accepted too: 92 to 95 for z = -1.3.
        // A point on a diagonal needs no such room, as both its triangles belong to one cell.
        Assert.InRange(hit.triangleIndex, 2 * cell - (x == 4 ? 2 : 0), 2 * cell + 1);
    }

    [Fact]
    public void A_texture_coordinate_follows_the_mesh_when_its_object_is_moved_and_turned()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        floor.sceneObject.position = new Vector3(100, 0, 0);
        floor.sceneObject.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        // Turned by 90 degrees about y, local +x now points along world -z.
        Assert.True(scene.physics.Raycast(new Vector3(100, 5, -6), -Vector3.UnitY, 100, out var hit));
        // World z = -6 is local x = 6, hence (6 + 10) / 20 = 0.8; local z is 0, the middle of the
        // floor, hence 0.5.
        Assert.Equal((6 + 10) / 20f, hit.textureCoord.X, 3);
        Assert.Equal(0.5f, hit.textureCoord.Y, 3);
    }

    [Fact]
    public void Rays_pass_through_triggers_and_out_of_the_collider_they_start_in()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var gate = scene.host.CreateObject("gate");
        gate.position = new Vector3(0, 2, 0);
        gate.Add(new BoxCollider { size = new Vector3(4, 1, 4), isTrigger = true });
        var crate = scene.Box(new Vector3(0, 4, 0), new Vector3(2, 1, 2), name: "crate");
        var barrel = scene.Box(new Vector3(0, 6, 0), Vector3.One, name: "barrel");

        // The ray starts at the crate's centre, leaves it without a hit, crosses the trigger at
        // heights 1.5 to 2.5 and stops at the floor 4 m down.
        Assert.True(scene.physics.Raycast(new Vector3(0, 4, 0), -Vector3.UnitY, 100, out var fromInside));
        Assert.Same(floor, fromInside.collider);
        Assert.Equal(4, fromInside.distance, 3);

        var hits = new List<RaycastHit>();
        scene.physics.RaycastAll(new Vector3(0, 10, 0), -Vector3.UnitY, 100, PhysicsLayers.AllLayers, hits);
        // The hits come nearest first, and the gate is missing because it is a trigger. Tops at
        // 6.5, 4.5 and 0 seen from height 10 give the distances 3.5, 5.5 and 10.
        Assert.Equal(["barrel", "crate", "floor"], hits.Select(h => h.collider.sceneObject.name));
        Assert.Equal([3.5f, 5.5f, 10f], hits.Select(h => MathF.Round(h.distance, 3)));
        Assert.Same(crate.sceneObject, hits[1].rigidBody!.sceneObject);
        Assert.Same(barrel, hits[0].rigidBody);
    }

    [Fact]
    public void Layer_masks_choose_what_a_ray_sees()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Box(new Vector3(0, 1, 0), Vector3.One);
        box.sceneObject.layer = 8;

        Assert.True(scene.physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 100, PhysicsLayers.MaskOf(8), out var hit));
        Assert.Same(box, hit.rigidBody);
        // The inverted mask hides the box, so the ray goes on to the mesh floor beneath it.
        Assert.True(scene.physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 100, ~PhysicsLayers.MaskOf(8), out hit));
        Assert.IsType<MeshCollider>(hit.collider);
        // With a length of 3 the ray ends at height 2, short of the floor, so there is nothing to
        // hit.
        Assert.False(scene.physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 3, ~PhysicsLayers.MaskOf(8), out _));
    }

    [Fact]
    public void A_mesh_collider_added_under_a_kinematic_body_is_hit_at_once()
    {
        using var scene = new PhysicsScene();
        var car = scene.Box(new Vector3(0, 1, 0), Vector3.One);
        car.isKinematic = true;
        scene.Run(0.1f);
        var hull = scene.host.CreateObject("hull", car.sceneObject);
        Vector3[] positions = [new(-1, -1, -0.5f), new(-1, 1, -0.5f), new(1, 1, -0.5f), new(1, -1, -0.5f)];
        // The box's front face also lies at z = -0.5, so it must be off or it could supply the
        // expected hit in place of the mesh.
        car.sceneObject.GetComponent<BoxCollider>()!.enabled = false;
        hull.Add(new MeshCollider { mesh = new TriangleList(positions, [0, 1, 2, 0, 2, 3]) });
        scene.Run(0.1f);
        Assert.True(scene.physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, 10, out var hit));
        Assert.Equal(-0.5f, hit.point.Z, 3);
    }

    [Fact]
    public void A_static_collider_turned_by_its_object_is_hit_where_it_now_stands()
    {
        using var scene = new PhysicsScene();
        var bar = scene.host.CreateObject("bar");
        bar.Add(new BoxCollider { size = new Vector3(10, 1, 1) });
        Assert.True(scene.physics.Raycast(new Vector3(4, 5, 0), -Vector3.UnitY, 10, out _));

        // The bar now lies along z. No step runs before the next rays, so the queries themselves
        // must see the new pose: x = 4 is empty and z = 4 is covered.
        bar.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        Assert.False(scene.physics.Raycast(new Vector3(4, 5, 0), -Vector3.UnitY, 10, out _));
        Assert.True(scene.physics.Raycast(new Vector3(0, 5, 4), -Vector3.UnitY, 10, out _));
    }

    [Fact]
    public void Overlap_tests_find_each_touching_collider_once()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var ball = scene.Sphere(new Vector3(3, 1, 0), 0.5f);
        var found = new List<Collider>();

        // The ball's centre is about 3.16 m away, beyond the radii's sum of 2. The floor is listed
        // once although the sphere touches several of its triangles.
        scene.physics.OverlapSphere(new Vector3(0, 0, 0), 1.5f, PhysicsLayers.AllLayers, found);
        Assert.Equal([floor], found);

        // The same list is passed again; a query replaces its contents, or the count below would
        // be 3.
        scene.physics.OverlapSphere(new Vector3(3, 0.5f, 0), 0.6f, PhysicsLayers.AllLayers, found);
        Assert.Equal(2, found.Count);
        Assert.Contains(ball.sceneObject.GetComponent<Collider>()!, found);

        // The second vector holds half sizes. The ball's top is at 1.5: a half height of 0.45 puts
        // the box's underside at 1.55 and misses, while 0.55 puts it at 1.45 and touches.
        scene.physics.OverlapBox(new Vector3(3, 2, 0), new Vector3(2, 0.45f, 2), Quaternion.Identity, PhysicsLayers.AllLayers, found);
        Assert.Empty(found);
        scene.physics.OverlapBox(new Vector3(3, 2, 0), new Vector3(2, 0.55f, 2), Quaternion.Identity, PhysicsLayers.AllLayers, found);
        Assert.Equal([ball.sceneObject.GetComponent<Collider>()!], found);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(-3, -3)]
    [InlineData(0.5f, 0.5f)]
    public void A_ray_on_an_edge_between_two_triangles_finds_them_and_not_the_ground_below(float x, float z)
    {
        using var scene = new PhysicsScene();
        // Cells are 1 m wide here, so whole-number points are corners shared by several triangles,
        // and (0.5, 0.5) is the middle of a diagonal.
        scene.Floor(half: 5, cells: 10, name: "asphalt");
        var grass = scene.Floor(half: 50, cells: 1, name: "grass");
        grass.sceneObject.localPosition = new Vector3(0, -0.05f, 0);

        Assert.True(scene.physics.Raycast(new Vector3(x, 1, z), -Vector3.UnitY, 5, out var hit));

        Assert.Equal("asphalt", hit.collider!.sceneObject.name);
        // Three decimals are enough to tell the asphalt at 1 m from the grass at 1.05 m.
        Assert.Equal(1, hit.distance, 3);
    }
}
