/*
 * Checks that the physics simulation repeats bit for bit. Simulate builds a fresh scene, lets a
 * Pusher drive a ball among boxes, and returns a hash of the final state. The test compares hashes
 * from equal pushes and from one slightly different push.
 */
using System.Numerics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    sealed class Pusher : Component
    {
        public required RigidBody body;
        public float strength;
        protected override void OnPhysicsStep(float dt)
        {
            // Fixed time advances by whole steps, so equal step counts give equal forces.
            var t = (float)host.time.fixedTime;
            body.AddForceAtPosition(new Vector3(MathF.Sin(3 * t), 0, MathF.Cos(2 * t)) * strength, body.worldCenterOfMass + Vector3.UnitY);
        }
    }

    /// <summary>A pile of boxes knocked about by a pushed ball and a few impulses, on a triangle floor.</summary>
    static ulong Simulate(float push)
    {
        using var scene = new PhysicsScene();
        scene.Floor(cells: 16);
        for (var i = 0; i < 6; i++)
        {
            var box = scene.Box(new Vector3(0.1f * i, 0.5f + 1.05f * i, 0.05f * i), Vector3.One, mass: 10 + i);
            box.canSleep = false;
        }
        var ball = scene.Sphere(new Vector3(4, 0.6f, 0), 0.6f, mass: 30);
        ball.sceneObject.Add(new Pusher { body = ball, strength = push });
        ball.AddImpulse(new Vector3(-150, 0, 3));
        scene.Run(4);
        return scene.physics.StateHash();
    }

    [Fact]
    public void Two_fresh_worlds_fed_the_same_inputs_end_in_the_same_bits()
    {
        var first = Simulate(push: 200);
        var second = Simulate(push: 200);
        // A push changed by 0.01 must alter the hash; otherwise a constant hash would pass the
        // equality check.
        var nudged = Simulate(push: 200.01f);

        Assert.Equal(first, second);
        Assert.NotEqual(first, nudged);
    }
}
