/*
 * Drives the CarCameras rig through CameraScene: views are changed by ChangeCamera, the button's
 * path, or ChangeCameraInternal, which names the view directly, then frames run and the rig, the
 * view settings and the camera's pose are read back. Tests of the saved view build the scene on a
 * TestProfile's host, because the rig's choice is read from and written to that profile. The orbit
 * test feeds mouse and touch input through the host, and its steps build on each other.
 * TiltHorizon, which rolls the same camera, is tested at the end.
 */
using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Game.Car.Camera;
using Kestrow.Game.Tests.Profile;
using static Kestrow.Game.Car.Camera.CarCameraSetup;

namespace Kestrow.Game.Tests.Car.Camera;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others in the profile collection.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class CarCamerasTests
{
    [Fact]
    public void The_camera_button_steps_through_the_selectable_views_and_wraps()
    {
        using var scene = new CameraScene();
        scene.Frames(1, 60);

        var seen = new List<int>();
        // Five views are selectable and the rig begins on ChaseView, so the fifth press returns
        // there and the sixth repeats the first.
        for (var i = 0; i < 6; i++)
        {
            scene.rig.ChangeCamera();
            seen.Add(scene.rig.activeCameraIndex);
        }

        // The free orbit and the replay view are not on the button.
        Assert.Equal([FarChaseView, BonnetView, CockpitView, HeadView, ChaseView, FarChaseView], seen);
        Assert.Same(scene.rig.cameras[FarChaseView], scene.rig.myActiveCamera);
        Assert.Equal(6, scene.options.saves);
    }

    [Fact]
    public void A_replay_view_made_selectable_joins_the_cycle_but_is_never_saved()
    {
        using var game = new TestProfile();
        var profile = game.Start();
        // The scene does not own this host: it is disposed first and leaves the host to the
        // profile object.
        using var scene = new CameraScene(game.host);
        scene.Frames(1, 60);
        scene.rig.cameras[ReplayView].isSelectable = true;
        // The first argument becomes the active view and the second the old one, so the next press
        // starts from HeadView.
        scene.rig.ChangeCameraInternal(HeadView, HeadView, true);
        // Counted after the change above, so that only saves made by the button presses matter.
        var saves = scene.options.saves;

        scene.rig.ChangeCamera();

        Assert.Equal(ReplayView, scene.rig.activeCameraIndex);
        // The old index stays on HeadView, the last view that may be saved, while the replay view
        // is active.
        Assert.Equal(HeadView, scene.rig.oldCameraIndex);
        Assert.Equal(HeadView, profile.activeCameraIndex);
        Assert.Equal(saves, scene.options.saves);

        scene.rig.ChangeCamera();
        Assert.Equal(ChaseView, scene.rig.activeCameraIndex);
        Assert.Equal(ChaseView, profile.activeCameraIndex);
    }

    [Fact]
    public void With_no_selectable_view_the_button_changes_nothing()
    {
        using var scene = new CameraScene();
        scene.Frames(1, 60);
        // Distinct active and old views make a change to either index visible, and the false
        // argument leaves the save count at 0.
        scene.rig.ChangeCameraInternal(BonnetView, ChaseView, false);
        foreach (var view in scene.rig.cameras) view.isSelectable = false;

        scene.rig.ChangeCamera();

        Assert.Equal(BonnetView, scene.rig.activeCameraIndex);
        Assert.Equal(ChaseView, scene.rig.oldCameraIndex);
        Assert.Equal(0, scene.options.saves);
    }

    [Theory]
    [InlineData(CockpitView, CockpitView, CockpitView)]
    // Not a race-start view: the race starts behind the car, the saved choice stays.
    [InlineData(ReplayView, ChaseView, ReplayView)]
    [InlineData(FreeOrbitView, ChaseView, FreeOrbitView)]
    // Outside the list: view 0.
    [InlineData(42, ChaseView, ChaseView)]
    [InlineData(-1, ChaseView, ChaseView)]
    public void The_race_starts_on_the_saved_view(int saved, int active, int old)
    {
        using var game = new TestProfile();
        // Written before the scene is built, so the rig finds the saved index when it starts.
        game.Start().activeCameraIndex = saved;
        using var scene = new CameraScene(game.host);

        scene.Frames(2, 60);

        Assert.Equal(active, scene.rig.activeCameraIndex);
        Assert.Equal(old, scene.rig.oldCameraIndex);
        Assert.Same(scene.rig.cameras[active], scene.rig.myActiveCamera);
        Assert.True(float.IsFinite(scene.camera.sceneObject.position.X));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void The_chase_view_keeps_a_steady_distance_behind_a_car_at_constant_speed(float fps)
    {
        using var scene = new CameraScene(yaw: 30);
        // The velocity lies along the car's own forward axis, so the car moves straight ahead at
        // its 30 degree yaw with no sideways slip.
        scene.body.velocity = Vector3.Transform(new Vector3(0, 0, 25), scene.car.rotation);
        // Let the turn and the pull-back settle.
        scene.Frames((int)(2 * fps), fps);

        // The extremes start where the first sample replaces both, and last holds the settled
        // distance so that the first frame's step counts too.
        float least = float.MaxValue, most = 0, biggestStep = 0, last = scene.CameraToCar;
        for (var i = 0; i < fps; i++)
        {
            scene.Frames(1, fps);
            var now = scene.CameraToCar;
            least = MathF.Min(least, now);
            most = MathF.Max(most, now);
            biggestStep = MathF.Max(biggestStep, MathF.Abs(now - last));
            last = now;
        }

        // The car moves 0.5 m a physics step: reading its step pose instead of the drawn one would show here.
        Assert.True(biggestStep < 1e-3f, $"distance jumped {biggestStep} m in a frame");
        Assert.True(most - least < 5e-3f, $"distance wandered {least}..{most} m");
        var view = scene.rig.cameras[ChaseView];
        // The view stands back by its distance and up by its height, two sides of a right angle,
        // so the straight line to the car is the hypotenuse.
        var expected = MathF.Sqrt(view.distance * view.distance + view.height * view.height);
        Assert.InRange(least, expected - 1.5f, expected + 1.5f);
        // Behind the car, not beside it.
        var toCamera = scene.camera.sceneObject.position - scene.car.position;
        // The dot product is the camera's offset along the car's nose: negative behind, near 0
        // beside it. At least 90% of the view's distance must lie behind.
        Assert.True(Vector3.Dot(toCamera, scene.car.forward) < -view.distance * 0.9f);
    }

    [Fact]
    public void The_free_orbit_drags_zooms_and_pinches_within_its_limits()
    {
        using var scene = new CameraScene(yaw: 0);
        var input = scene.host.input;
        scene.Frames(1, 60);
        scene.rig.ChangeCameraInternal(FreeOrbitView, ChaseView, false);
        var view = scene.rig.cameras[FreeOrbitView];
        // The starting pitch and distance are pinned because later figures build on them: 4.5 m,
        // then 5.5 after the wheel and 4.5 again after the pinch.
        Assert.Equal(15, scene.rig.y);
        Assert.Equal(4.5f, view.distance);

        // Two wheel notches away: a metre further.
        input.ScrollMouse(2);
        scene.Frames(1, 60);
        Assert.Equal(5.5f, view.distance, 4);
        Assert.Equal(5.5f, scene.CameraToCar, 3);

        // Right button: 50 pixels right turn the orbit 50 degrees; 300 up pitch it to its lower limit.
        input.MoveMouse(new Vector2(640, 360));
        // A frame with no button down takes in the jump to the start point, so the drag measures
        // only what follows.
        scene.Frames(1, 60);
        input.SetMouseButton(MouseButton.Right, true);
        input.MoveMouse(new Vector2(690, 660));
        scene.Frames(1, 60);
        input.SetMouseButton(MouseButton.Right, false);
        Assert.Equal(50, scene.rig.x, 3);
        Assert.Equal(scene.rig.yMinLimit, scene.rig.y);

        // Fingers moving apart by 100 pixels in all: a metre closer.
        input.SetTouch(1, new Vector2(600, 300), TouchPhase.Began);
        input.SetTouch(2, new Vector2(700, 300), TouchPhase.Began);
        // This frame records the fingers 100 pixels apart; the next finds them 200 apart, and the
        // difference is the pinch.
        scene.Frames(1, 60);
        input.SetTouch(1, new Vector2(550, 300), TouchPhase.Moved);
        input.SetTouch(2, new Vector2(750, 300), TouchPhase.Moved);
        scene.Frames(1, 60);
        Assert.Equal(4.5f, view.distance, 3);
        input.SetTouch(1, new Vector2(550, 300), TouchPhase.Ended);
        input.SetTouch(2, new Vector2(750, 300), TouchPhase.Ended);
        // The lifted fingers get a frame of their own, so the pinch is over before the wheel is
        // tested.
        scene.Frames(1, 60);

        // At half a metre a notch this asks for 10 m closer from 4.5 m, so the lower limit has to
        // stop it.
        input.ScrollMouse(-20);
        scene.Frames(1, 60);
        Assert.Equal(scene.rig.distanceMin, view.distance);
        input.ScrollMouse(200);
        scene.Frames(1, 60);
        Assert.Equal(scene.rig.distanceMax, view.distance);

        // The orbit eases to pitch y, yaw x about the car.
        scene.Frames(120, 60);
        var toCamera = Vector3.Normalize(scene.camera.sceneObject.position - scene.car.position);
        // Minus Z is straight behind the unturned car; turning it by the orbit's pitch and yaw
        // gives the direction in which the camera must stand.
        var expected = Vector3.Transform(-Vector3.UnitZ, Engine.Maths.Angles.FromEuler(scene.rig.y, scene.rig.x, 0));
        Assert.True(Vector3.Distance(expected, toCamera) < 1e-3f, $"camera direction {toCamera}, expected {expected}");
    }

    [Theory]
    // The box car is 4.4 m long: 1.5 times that behind, a quarter of the distance up, as many degrees down.
    [InlineData(1.8f, 1.3f, 4.4f, 6.6f)]
    // A small car keeps at least 4 m back and 1 m up.
    [InlineData(0.5f, 0.4f, 1.2f, 4)]
    public void The_sized_view_stands_back_by_the_cars_largest_size(float width, float height, float length, float distance)
    {
        using var scene = new CameraScene(yaw: 0);
        scene.car.GetComponent<Engine.Physics.BoxCollider>()!.size = new Vector3(width, height, length);
        scene.Frames(1, 60);
        scene.rig.ChangeCameraInternal(FarChaseView, ChaseView, false);

        scene.Frames(1, 60);

        var view = scene.rig.cameras[FarChaseView];
        // For the first car 4.4 * 1.5 = 6.6 m, giving 1.65 m up and 1.65 degrees down; for the
        // small one 1.2 * 1.5 = 1.8 is raised to 4.
        Assert.Equal(distance, view.distance, 3);
        Assert.Equal(distance / 4, view.height, 3);
        Assert.Equal(distance / 4, view.pitchAngle, 3);
    }
}

public sealed class TiltHorizonTests
{
    [Fact]
    public void The_horizon_rolls_against_the_tilt_and_holds_while_the_game_is_paused()
    {
        using var scene = new CameraScene();
        var tilt = scene.camera.sceneObject.Add(new TiltHorizon());
        scene.host.input.accelerometer = new Vector3(0.5f, 0, 0);
        scene.Frames(30, 60);
        Assert.True(tilt.currentTilt < -0.3f, $"tilt {tilt.currentTilt}");

        // A paused frame neither eases the tilt nor rolls the camera again on top of the roll it has.
        var before = (tilt.currentTilt, scene.camera.sceneObject.rotation);
        // A frame of zero length stands for the pause. The comparison is exact, so even a slight
        // extra roll fails.
        scene.host.Frame(0);
        Assert.Equal(before, (tilt.currentTilt, scene.camera.sceneObject.rotation));
    }
}
