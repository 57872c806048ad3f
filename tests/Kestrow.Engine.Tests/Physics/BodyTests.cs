using System.Numerics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Tests.Physics;

/// <summary>Counts the bytes a thread allocates, so nothing else may touch the physics' shared state meanwhile.</summary>
[CollectionDefinition(nameof(BodyTests), DisableParallelization = true)]
public sealed class QuietPhysicsCollection;

[Collection(nameof(BodyTests))]
public sealed class BodyTests
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_a_triangle_floor_at_half_its_height()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Box(new Vector3(0.3f, 3, -0.7f), new Vector3(1, 0.6f, 2));

        scene.Run(3);

        Assert.InRange(box.position.Y, 0.29f, 0.31f);
        Assert.True(box.velocity.Length() < 0.05f, $"still moving at {box.velocity}");
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, box.rotation), Vector3.UnitY) > 0.999f);
        Assert.InRange(box.sceneObject.position.Y, 0.29f, 0.31f);
    }

    [Fact]
    public void The_object_shows_the_pose_interpolated_between_the_last_two_steps()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Sphere(new Vector3(0, 100, 0), 0.5f);
        scene.Run(0.5f);
        var before = ball.position.Y;

        // One and a half steps: one step runs, the frame lies halfway to the next.
        scene.host.Frame(0.03f);
        var after = ball.position.Y;

        Assert.True(after < before);
        Assert.Equal(0.5f, scene.host.time.interpolation, 3);
        Assert.Equal((before + after) / 2, ball.sceneObject.position.Y, 3);
    }

    [Fact]
    public void At_time_scale_zero_no_step_runs_and_nothing_moves()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Sphere(new Vector3(0, 10, 0), 0.5f);
        scene.Run(0.2f);
        var physicsPose = ball.position;
        var shownPose = ball.sceneObject.position;
        var steps = scene.physics.stepCount;

        scene.host.time.timeScale = 0;
        scene.Run(1);

        Assert.Equal(steps, scene.physics.stepCount);
        Assert.Equal(physicsPose, ball.position);
        Assert.Equal(shownPose, ball.sceneObject.position);
    }

    [Fact]
    public void Overlapping_static_surfaces_never_pair_up_in_the_broad_phase()
    {
        // Two surfaces over one another, as a track's asphalt, kerbs and walls meet: thousands of overlapping
        // triangles of different static bodies. Paired, they cost a narrow-phase pass each and the pair set
        // allocates for seconds as it shrinks away from them.
        using var scene = new PhysicsScene();
        scene.Floor(half: 40, cells: 40, name: "asphalt");
        scene.Floor(half: 40, cells: 40, name: "paint");
        var ball = scene.Sphere(new Vector3(-30, 0.5f, 0), 0.5f);
        ball.velocity = new Vector3(6, 0, 0);

        scene.Run(0.5f);

        var (_, pairs) = scene.physics.world.DynamicTree.HashSetInfo;
        Assert.InRange(pairs, 1, 64);
    }

    /// <summary>A spinning box slides across a floor of many triangles into a wall: contacts with the floor and the
    /// wall begin and end by the dozen. Gives the bytes the steps of the slide allocated.</summary>
    static long SlideIntoAWall()
    {
        using var scene = new PhysicsScene();
        scene.Floor(half: 30, cells: 30);
        scene.Wall(z: 12);
        var box = scene.Box(new Vector3(0, 0.4f, -20), new Vector3(1.8f, 0.8f, 4), mass: 1200);
        box.velocity = new Vector3(2, 0, 30);
        box.angularVelocity = new Vector3(0, 4, 0);
        // Let the world file what it was given, and take a frame outside the steps before counting.
        scene.Run(2 * GameTime.fixedDeltaTime);
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Run(3);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(box.position.Z > 8, $"the box stopped at {box.position.Z}, short of the wall");
        return allocated;
    }

    [Fact]
    public void First_touches_in_a_new_world_allocate_nothing()
    {
        // The first world in the process also meets the runtime's own first-use work (static set-up, code
        // compiled again once hot); each world's contact tables, pools and sets are its own, so the worlds after it
        // show what the physics itself allocates. A world that allocates does so every time, while the runtime now
        // and then still does a few hundred bytes of its own work in one of them.
        SlideIntoAWall();
        long[] worlds = [SlideIntoAWall(), SlideIntoAWall(), SlideIntoAWall()];
        Assert.True(worlds.Min() == 0, $"every new world allocated: {string.Join(", ", worlds)} bytes");
    }

    [Fact]
    public void A_new_physics_world_prepares_the_collision_solver_of_its_thread()
    {
        long allocated = -1;
        var thread = new Thread(() =>
        {
            _ = new PhysicsSystem();
            var box = new Jitter2.Collision.Shapes.BoxShape(1);
            var turn = Jitter2.LinearMath.JQuaternion.Identity;
            var before = GC.GetAllocatedBytesForCurrentThread();
            Jitter2.Collision.NarrowPhase.MprEpa(box, box, turn, turn, Jitter2.LinearMath.JVector.Zero, new Jitter2.LinearMath.JVector(0.2f, 0, 0), out _, out _, out _, out _);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        thread.Join();
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Bodies_made_while_the_world_runs_settle_as_at_the_start()
    {
        // Made after the world has stepped for a while, as a scene loads into a running game: static, dynamic and
        // kinematic. The box lands where the first floor lies under the new one.
        using var scene = new PhysicsScene();
        scene.Floor(name: "first floor");
        scene.Sphere(new Vector3(-8, 5, -8), 0.5f);
        scene.Run(3);
        scene.Floor();
        var box = scene.Box(new Vector3(0.3f, 2, -0.7f), new Vector3(1, 0.6f, 2));
        var carousel = scene.Box(new Vector3(5, 1, 5), Vector3.One, name: "carousel");
        carousel.isKinematic = true;

        scene.Run(3);

        Assert.InRange(box.position.Y, 0.28f, 0.31f);
        Assert.Equal(1, carousel.position.Y, 3);
    }

    sealed class Thruster : Component
    {
        public required RigidBody body;
        public Vector3 force;
        protected override void OnPhysicsStep(float dt) => body.AddForce(force);
    }

    [Fact]
    public void A_force_added_in_a_physics_step_acts_within_that_step()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(Vector3.Zero, Vector3.One, mass: 2);
        box.useGravity = false;
        var thruster = box.sceneObject.Add(new Thruster { body = box, force = new Vector3(10, 0, 0) });

        scene.Run(GameTime.fixedDeltaTime);

        Assert.Equal(10 / 2f * GameTime.fixedDeltaTime, box.velocity.X, 4);
        thruster.force = Vector3.Zero;
        scene.Run(GameTime.fixedDeltaTime);
        Assert.Equal(10 / 2f * GameTime.fixedDeltaTime, box.velocity.X, 4);
    }

    [Fact]
    public void The_sub_step_hook_runs_each_sub_step_and_its_impulses_act_at_once()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(Vector3.Zero, Vector3.One, mass: 4);
        box.useGravity = false;
        var lengths = new List<float>();
        var speedsSeen = new List<float>();
        scene.physics.subStep += h =>
        {
            speedsSeen.Add(box.velocity.X);
            lengths.Add(h);
            box.AddForce(new Vector3(100, 0, 0));
        };

        scene.Run(GameTime.fixedDeltaTime);

        Assert.Equal(scene.physics.subSteps, lengths.Count);
        Assert.All(lengths, h => Assert.Equal(GameTime.fixedDeltaTime / scene.physics.subSteps, h, 6));
        // Each sub-step sees the push of the one before.
        Assert.Equal(0, speedsSeen[0]);
        Assert.Equal(100 / 4f * lengths[0], speedsSeen[1], 4);
        Assert.Equal(100 / 4f * GameTime.fixedDeltaTime, box.velocity.X, 4);
    }

    [Fact]
    public void A_set_inertia_is_used_and_a_point_on_a_spinning_body_moves_at_omega_cross_r()
    {
        using var scene = new PhysicsScene();
        var car = scene.Box(Vector3.Zero, new Vector3(1.8f, 1.2f, 4.2f), mass: 1250);
        car.useGravity = false;
        var fromShape = car.inertia;
        Assert.Equal(1250 / 12f * (1.8f * 1.8f + 4.2f * 4.2f), fromShape.Y, 0);

        car.inertia = fromShape with { Y = 2200 };
        car.AddTorque(new Vector3(0, 2200 * 3 / GameTime.fixedDeltaTime, 0));
        scene.Run(GameTime.fixedDeltaTime);

        Assert.Equal(3, car.angularVelocity.Y, 2);
        var nose = car.worldCenterOfMass + Vector3.Transform(new Vector3(0, 0, 2), car.rotation);
        var expected = Vector3.Cross(car.angularVelocity, nose - car.worldCenterOfMass);
        Assert.True(Vector3.Distance(expected, car.GetPointVelocity(nose)) < 1e-4f);
    }

    [Fact]
    public void Setting_the_object_pose_teleports_the_body_and_keeps_its_velocity()
    {
        using var scene = new PhysicsScene();
        var ball = scene.Sphere(new Vector3(0, 50, 0), 0.5f);
        scene.Run(0.5f);
        var speed = ball.velocity;

        ball.MovePosition(new Vector3(20, 80, 5));
        Assert.Equal(new Vector3(20, 80, 5), ball.position);
        scene.Run(GameTime.fixedDeltaTime);

        Assert.True(Vector3.Distance(new Vector3(20, 80, 5), ball.position) < 0.5f);
        Assert.True(ball.velocity.Y < speed.Y);
    }

    [Fact]
    public void An_object_put_somewhere_in_a_frame_that_runs_no_step_stays_there()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var box = scene.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        scene.Run(0.5f);

        box.sceneObject.position = new Vector3(3, 4, 0);
        // A frame far shorter than a step: no step is due, and the drawn pose is written back all the same.
        scene.host.Frame(GameTime.fixedDeltaTime * 0.1f);
        Assert.Equal(new Vector3(3, 4, 0), box.sceneObject.position);

        scene.Run(1);
        Assert.Equal(3, box.sceneObject.position.X, 0.05f);
        Assert.Equal(0.5f, box.sceneObject.position.Y, 0.05f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_object_and_shoves_what_it_meets()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var paddle = scene.Box(new Vector3(-3, 0.5f, 0), new Vector3(0.5f, 1, 2), name: "paddle");
        paddle.isKinematic = true;
        var ball = scene.Sphere(new Vector3(0, 0.5f, 0), 0.5f);
        scene.Run(0.2f);

        // 5 m/s toward +x for one second.
        for (var i = 0; i < 50; i++)
        {
            paddle.sceneObject.position += new Vector3(0.1f, 0, 0);
            scene.Run(GameTime.fixedDeltaTime);
        }

        Assert.Equal(2, paddle.position.X, 3);
        Assert.True(ball.position.X > 2.5f, $"ball at {ball.position.X}");
        Assert.True(ball.velocity.X > 3, $"ball at {ball.velocity.X} m/s");
    }
}
