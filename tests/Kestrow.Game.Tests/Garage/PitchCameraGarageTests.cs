/*
 * Checks the real garage studio, built without a window, against what the menu needs from it: a
 * turntable that carries a car, and camera locations that can be flown to and orbited. The
 * constructor sets up physics, the stage and the camera and runs one frame; the tests then advance
 * the host in steps of 1/60 s. The camera tests send a flight with SetTarget, run frames until
 * cameraOnPosition is set, and measure where the camera stands.
 */
using System.Numerics;
using Kestrow.Content.Scenes;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Garage;

namespace Kestrow.Game.Tests.Garage;

/// <summary>The garage's camera locations and turntable in the studio as the menu builds it, headless.</summary>
public sealed class PitchCameraGarageTests : IDisposable
{
    const float Frame = 1 / 60f;

    readonly GameHost host = new(new SceneCatalog(), new ResourceTable(), Log.Capture().log);
    readonly GarageStage stage;
    readonly PitchCamera camera;

    public PitchCameraGarageTests()
    {
        PhysicsSystem.Of(host);
        stage = Studio.Build(host);
        camera = Studio.AddCamera(host).camera.sceneObject.GetComponent<PitchCamera>()!;
        host.Frame(Frame);
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1.4f, -0.6f, 37)]
    public void A_car_dropped_onto_the_turntable_settles_on_its_top(float x, float z, float yaw)
    {
        var car = host.CreateObject("car");
        // The car starts 0.1 m above the turntable, so it has to fall and be caught. Its position
        // is at its feet, since the box is 1.3 m high and centred 0.65 m up, which is why the
        // resting height can be compared with the turntable's directly.
        car.SetPositionAndRotation(new Vector3(x, Studio.TurntableHeight + 0.1f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180));
        // A body box from the car's feet up, as a garage car has.
        car.Add(new BoxCollider { size = new Vector3(1.7f, 1.3f, 4.4f), center = new Vector3(0, 0.65f, 0) });
        var body = car.Add(new RigidBody { mass = 1200 });

        // Three seconds, after which the car must be at rest and within 2 cm of where it was
        // dropped, neither sliding nor sinking.
        for (var i = 0; i < 180; i++) host.Frame(Frame);

        Assert.Equal(Studio.TurntableHeight, car.position.Y, 0.02f);
        Assert.InRange(body.velocity.Length(), 0, 0.05f);
        Assert.Equal(x, car.position.X, 0.02f);
        Assert.Equal(z, car.position.Z, 0.02f);
    }

    [Fact]
    public void Every_location_orbits_from_its_own_distance_and_the_showroom_and_decal_views_turn_the_car_as_the_menu_needs()
    {
        var locations = Studio.GarageCameraLocations();
        Assert.Equal(8, locations.Count);
        // The flight ends at the distance in position.Z and the orbit starts from startDistance,
        // so a difference between the two would show as a jump on arrival.
        foreach (var at in locations) Assert.Equal(at.position.Z, at.startDistance);
        Assert.True(locations[0] is { isDraggingEnabled: true, attractorAroundY: true, stopCarRotation: false });
        // The decal view: the car lengthwise along x, held still, the player free to orbit.
        Assert.True(locations[7] is { isDraggingEnabled: true, stopCarRotation: true });
        // Accepts either way of standing lengthwise: 90, 270 and -90 all leave 90 here.
        Assert.Equal(90, Math.Abs(locations[7].carEulerAngleY % 180));
    }

    [Fact]
    public void Each_flight_as_the_menu_sends_it_ends_looking_at_the_car_from_inside_the_hall_and_the_orbit_takes_over_without_a_jump()
    {
        // The camera is shared by the whole loop, so each flight after the first starts from the
        // location before it.
        for (var n = 0; n < camera.cameraLocations.Count; n++)
        {
            var at = camera.cameraLocations[n];
            // Location 0 is flown without its own angles, the others with them, and no shift for
            // the car's size is added.
            camera.SetTarget(n, n != 0, 0, 0);
            for (var i = 0; i < 600 && !camera.cameraOnPosition; i++) host.Frame(Frame);
            Assert.True(camera.cameraOnPosition, $"location {n} was not reached");

            var eye = camera.sceneObject.position;
            var arrived = eye;
            // The orbit moves the camera from here on; two frames are enough to show a step
            // between the flight's end and the orbit's first place.
            host.Frame(Frame);
            host.Frame(Frame);
            Assert.True(Vector3.Distance(arrived, camera.sceneObject.position) < 0.02f, $"location {n} jumps {Vector3.Distance(arrived, camera.sceneObject.position):0.000} m on arrival");

            Assert.InRange(eye.X, -Studio.HalfWidth + 1, Studio.HalfWidth - 1);
            Assert.InRange(eye.Z, Studio.FrontWall + 1, Studio.BackWall - 1);
            Assert.InRange(eye.Y, 0.3f, 8);
            // The view's line passes over the turntable, through the car's height.
            var forward = camera.sceneObject.forward;
            // The distance along the view to the point nearest the origin, where the turntable
            // stands. An eye at (0, 1.4, -6) looking along +z gives 6, and so the point (0, 1.4,
            // 0).
            var along = Vector3.Dot(-eye, forward);
            var nearest = eye + forward * along;
            Assert.True(new Vector2(nearest.X, nearest.Z).Length() < 1.8f, $"location {n} looks {nearest} past the car");
            Assert.InRange(nearest.Y, Studio.TurntableHeight - 0.2f, Studio.TurntableHeight + 1.6f);

            if (n != 7) continue;
            Assert.True(camera.currentTarget.position.Y > 1.3f, $"the decal view's pivot is at {camera.currentTarget.position.Y} m");
            Assert.True(Vector3.Distance(eye, camera.currentTarget.position) <= 10, "the decal view is out of the painter's reach");
        }
    }

    [Fact]
    public void The_top_view_of_the_decal_location_and_the_farthest_orbit_stay_under_the_roof()
    {
        camera.SetTarget(7, true, 0, 0);
        for (var i = 0; i < 600 && !camera.cameraOnPosition; i++) host.Frame(Frame);
        // The fourth press brings the top view, whose pitch is the highest allowed; together with
        // the greatest distance this is the highest the camera can get from this pivot.
        for (var press = 0; press < 4; press++) camera.ChangeView();
        camera.distance = camera.distanceMax;
        for (var i = 0; i < 120; i++) host.Frame(Frame);

        Assert.Equal(camera.yMax, camera.y);
        Assert.InRange(camera.sceneObject.position.Y, 0, Studio.WallHeight - 0.1f);
    }
}
