using System.Numerics;
using Kestrow.Engine.Physics;

namespace Kestrow.Engine.Tests.Physics;

public sealed class ContinuousCollisionTests
{
    const float ThreeHundredKmh = 300 / 3.6f;

    // Start points spread over one step's travel (1.67 m), so that every phase of step against wall is met.
    // The body is a small one, 0.5 m across: without continuous collision it would pass between two steps.
    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.21f)]
    [InlineData(0.43f)]
    [InlineData(0.64f)]
    [InlineData(0.85f)]
    [InlineData(1.07f)]
    [InlineData(1.28f)]
    [InlineData(1.49f)]
    public void A_body_at_300_kmh_with_continuous_collision_stops_at_a_wall_of_two_triangles(float start)
    {
        using var scene = new PhysicsScene();
        scene.Wall(z: 20);
        var car = scene.Sphere(new Vector3(0, 0, start), 0.25f, mass: 1250);
        car.useGravity = false;
        car.continuousCollision = true;
        car.velocity = new Vector3(0, 0, ThreeHundredKmh);

        scene.Run(1);

        Assert.True(car.position.Z < 20, $"passed the wall: z = {car.position.Z}");
        Assert.True(car.velocity.Z < ThreeHundredKmh / 2, $"not stopped: {car.velocity.Z} m/s");
    }
}
