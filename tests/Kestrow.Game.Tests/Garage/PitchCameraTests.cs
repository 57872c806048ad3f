/*
 * Checks the garage camera's two states in a small scene: the flight to a location and the orbit
 * that follows. SetTarget starts a flight, frames carry it on, and cameraOnPosition tells that it
 * has arrived; drags, keys, the pad and the view button are tried after that. The angles x (yaw)
 * and y (pitch) and the distance are what input changes, and the camera's place follows from them
 * and the pivot. Tests read both, so that values and view cannot drift apart.
 */
using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Maths;

namespace Kestrow.Game.Tests.Garage;

public sealed class PitchCameraTests
{
    [Theory]
    // With the location's angles, to a raised view beside the car whose orbit starts 2 m farther than its goal.
    [InlineData(true, 1, 0, 0, 0.5f, 0.3f, 120, 15, 7.5f, 0.5f, 1.7f)]
    // The showroom: the camera levels out at its own heading, lifted by the car's height shift.
    [InlineData(false, 0, 35, 20, 0.8f, 0.25f, 35, 0, 6.8f, 0, 1.65f)]
    public void A_flight_arcs_round_the_turntable_and_hands_its_goal_to_the_orbit(
        bool useAngles, int location, float startYaw, float startPitch, float shiftZ, float shiftY,
        float yaw, float pitch, float distance, float pivotX, float pivotY)
    {
        using var scene = new PitchCameraScene(startYaw, startPitch);
        var camera = scene.camera;

        var fromOrigin = scene.view.position.Length();
        camera.SetTarget(location, useAngles, shiftZ, shiftY);
        // Both ends are measured from the origin before the first frame moves the camera; the
        // smaller one is the limit for the whole arc.
        var nearest = MathF.Min(fromOrigin, camera.targetPosition.Length());
        var closest = float.MaxValue;
        var frames = 0;
        // The counter goes up once for each frame run, so it holds the flight's length on arrival.
        // The limit of 600 ends the loop if the camera never arrives, and the next assertion then
        // fails.
        while (!camera.cameraOnPosition && frames++ < 600)
        {
            scene.Frames(1);
            var p = scene.view.position;
            closest = MathF.Min(closest, p.Length());
        }

        Assert.True(camera.cameraOnPosition);
        // Eased: neither a cut nor a crawl.
        Assert.InRange(frames, 60, 240);
        Assert.InRange(Vector3.Distance(scene.view.position, camera.targetPosition), 0, 0.01f);
        // About the scene origin, never nearer to it than the start and the goal: a straight line would cut
        // across the turntable.
        Assert.InRange(closest, nearest - 1e-3f, 8);
        Assert.Equal(yaw, camera.x, 0.1f);
        Assert.Equal(pitch, camera.y, 0.1f);
        Assert.Equal(camera.x, camera.startX);
        Assert.Equal(camera.y, camera.startY);
        // The orbit's distance is the location's startDistance plus the Z shift: 7 + 0.5 = 7.5 and
        // 6 + 0.8 = 6.8. The pivot takes its X from the location, and its Y is the pivot's
        // starting height plus the Y shift: 1.4 + 0.3 = 1.7 and 1.4 + 0.25 = 1.65.
        Assert.Equal(distance, camera.distance, 1e-4f);
        Assert.Equal(distance, camera.startDistance, 1e-4f);
        var pivot = scene.pivot.position;
        Assert.Equal(pivotX, pivot.X, 1e-4f);
        Assert.Equal(pivotY, pivot.Y, 1e-4f);
        Assert.Equal(PitchCameraScene.startPivot.Z, pivot.Z, 1e-4f);
    }

    [Fact]
    public void Asking_again_for_the_current_location_restarts_the_flight_from_where_the_camera_is()
    {
        using var scene = new PitchCameraScene();
        var camera = scene.camera;
        camera.SetTarget(1, true, 0, 0);
        scene.Frames(30);
        // The distance to the goal as measured when the flight began. It does not shrink as the
        // camera flies, so it can be compared with that of the restarted flight.
        var wholeFlight = camera.firstValue;
        var midway = scene.view.position;
        // Both are set by hand to tell apart what a restart keeps and what it resets: the car's
        // arrival stays true, the pitch goes back to 0.
        scene[1].carHasReachedPosition = true;
        scene[1].pitch = 5;

        camera.SetTarget(1, true, 0, 0);

        Assert.False(camera.cameraOnPosition);
        Assert.True(camera.firstTime);
        Assert.Equal(midway, scene.view.position);
        Assert.True(scene[1].isActive);
        Assert.True(scene[1].carHasReachedPosition);
        Assert.Equal(0, scene[1].pitch);
        // The new length is measured in the first frame, from where the camera stood before that
        // frame moved it.
        scene.Frames(1);
        Assert.Equal(Vector3.Distance(midway, camera.targetPosition), camera.firstValue, 1e-4f);
        Assert.True(camera.firstValue < wholeFlight * 0.6f, $"restarted from {camera.firstValue} m of a {wholeFlight} m flight");
        scene.FlyUntilArrived();

        // Another location lets go of the one it leaves.
        camera.SetTarget(2, true, 0, 0);
        Assert.False(scene[1].isActive);
        Assert.False(scene[1].carHasReachedPosition);
        Assert.True(scene[2].isActive);
        Assert.Equal(2, camera.activeLocation);
    }

    [Fact]
    public void A_flight_that_starts_on_its_goal_arrives_in_its_first_frame()
    {
        using var scene = new PitchCameraScene();
        var camera = scene.camera;
        camera.SetTarget(1, true, 0, 0);
        // Puts the camera exactly on its goal, so the flight has length 0 and no share of it can
        // be worked out. A position that came out as NaN would fail the last check, because a NaN
        // distance is not within any tolerance.
        scene.view.SetPositionAndRotation(camera.targetPosition, camera.targetRotation);

        scene.Frames(1);

        Assert.True(camera.cameraOnPosition);
        Assert.Equal(0, camera.firstValue, 1e-5f);
        Assert.Equal(camera.targetPosition, scene.view.position, new Vector3Comparer(1e-4f));
    }

    /// <summary>
    /// A pixel is a quarter of a degree for mouse and finger alike. Sideways, 8 pixels give 2
    /// degrees and 100 would give 25 but stop at 10. The pitch has no such step limit, just its
    /// range of 0 to 80: from 15, moving down 200 gives 65, moving down 400 would give 115 and
    /// stops at 80, and moving up 100 would give -10 and stops at 0. Without OnRotatePress nothing
    /// turns.
    /// </summary>
    [Theory]
    // Mouse movement in pixels (y up) with the right button held; a finger's movement in pixels.
    [InlineData(false, true, 8, 0, 2, 15)]
    [InlineData(false, true, 100, 0, 10, 15)]
    [InlineData(false, true, -100, 0, -10, 15)]
    [InlineData(false, true, 0, -24, 0, 21)]
    [InlineData(false, true, 0, -200, 0, 65)]
    [InlineData(false, true, 0, -400, 0, 80)]
    [InlineData(false, true, 0, 100, 0, 0)]
    [InlineData(true, true, 20, 0, 5, 15)]
    [InlineData(true, true, 100, 0, 10, 15)]
    [InlineData(true, true, 0, -120, 0, 45)]
    [InlineData(false, false, 100, -100, 0, 15)]
    [InlineData(true, false, 100, -100, 0, 15)]
    public void A_drag_turns_the_yaw_at_most_ten_degrees_a_frame_and_keeps_the_pitch_in_its_limits(
        bool finger, bool pressed, float dx, float dy, float yawStep, float pitchAfter)
    {
        using var scene = new PitchCameraScene();
        var camera = scene.camera;
        var input = scene.input;
        camera.SetTarget(1, true, 0, 0);
        scene.FlyUntilArrived();
        Assert.Equal(15, camera.y, 0.1f);
        // The flight ends within a tenth of a degree of 15; the exact value lets the expected
        // pitches be compared to a thousandth.
        camera.y = 15;
        var start = new Vector2(640, 360);
        // The pointer is put in place one frame early, so the next frame sees just the movement
        // under test and not the way to the starting point.
        if (finger) input.SetTouch(1, start, TouchPhase.Began);
        else input.MoveMouse(start);
        scene.Frames(1);
        var yawBefore = camera.x;

        if (pressed) camera.OnRotatePress();
        if (finger) input.SetTouch(1, start + new Vector2(dx, dy), TouchPhase.Moved);
        else
        {
            input.SetMouseButton(MouseButton.Right, true);
            input.MoveMouse(start + new Vector2(dx, dy));
        }
        scene.Frames(1);

        Assert.Equal(yawStep, camera.x - yawBefore, 1e-3f);
        Assert.Equal(pitchAfter, camera.y, 1e-3f);
        camera.OnRotateRelease();
        Assert.False(camera.pressed);
    }

    [Theory]
    [InlineData(1, 90, 0)]
    [InlineData(2, 180, 0)]
    [InlineData(3, 270, 0)]
    [InlineData(4, 270, 80)]
    [InlineData(5, 0, 0)]
    public void The_view_button_steps_round_five_fixed_views_and_the_top_one_stops_at_the_highest_pitch(int presses, float yaw, float pitch)
    {
        using var scene = new PitchCameraScene();
        var camera = scene.camera;
        camera.SetTarget(0, false, 0, 0);
        scene.FlyUntilArrived();
        // Moves the pivot off its place, so that the check below shows the view button bringing it
        // back.
        scene.pivot.position = new Vector3(0.3f, 2, 0.7f);

        for (var i = 0; i < presses; i++) camera.ChangeView();
        scene.Frames(120);

        // The fifth press returns to view 0, the starting one.
        Assert.Equal(presses % 5, camera.indexView);
        Assert.Equal(yaw, camera.x);
        Assert.Equal(pitch, camera.y);
        Assert.Equal(new Vector3(0, 1.4f, 0), scene.pivot.position);
        var seen = Angles.ToEuler(scene.view.rotation);
        Assert.Equal(pitch, seen.X, 0.05f);
        // DeltaAngle takes 270 and -90 as the same heading. The steep view is left out because
        // close to straight down a slight error in direction becomes a large one in yaw.
        if (pitch < 80) Assert.Equal(0, Angles.DeltaAngle(yaw, seen.Y), 0.05f);
        // The camera stands at the orbit's distance from the pivot, along its view.
        Assert.Equal(scene.pivot.position - scene.view.forward * camera.distance, scene.view.position, new Vector3Comparer(1e-3f));
    }

    /// <summary>
    /// The expected changes come from steady speeds: 90 degrees a second of yaw, so half a second
    /// gives 45 and the stick at half way needs a whole second; 60 degrees a second of pitch; 5
    /// metres a second of zoom, so 0.4 s gives 2.
    /// </summary>
    [Theory]
    [InlineData("L", 0, 0.5f, 45, 0, 0)]
    [InlineData("J", 0, 0.5f, -45, 0, 0)]
    [InlineData("K", 0, 0.5f, 0, 30, 0)]
    [InlineData("PageDown", 0, 0.4f, 0, 0, 2)]
    [InlineData("PageUp", 0, 0.2f, 0, 0, -1)]
    [InlineData("stick", 0, 1, 45, 0, 0)]
    [InlineData("trigger", 0, 0.2f, 0, 0, -1)]
    // A fixed close-up: nothing orbits there.
    [InlineData("L", 2, 0.5f, 0, 0, 0)]
    public void Keys_and_the_right_stick_orbit_and_zoom_without_a_pointer(string control, int location, float seconds, float yawChange, float pitchChange, float zoom)
    {
        using var scene = new PitchCameraScene();
        var camera = scene.camera;
        var input = scene.input;
        camera.SetTarget(location, location != 0, 0, 0);
        scene.FlyUntilArrived();
        // Starts the pitch well inside its limits, so that the 30 degrees K adds are not cut off.
        camera.y = 15;
        scene.Frames(1);
        var (yaw, pitch, distance, place) = (camera.x, camera.y, camera.distance, scene.view.position);

        var pad = input.AddGamepad(1, "pad");
        void Set(bool down)
        {
            switch (control)
            {
                case "stick": input.SetPadAxis(pad, PadAxis.RightX, down ? 0.5f : 0); break;
                case "trigger": input.SetPadAxis(pad, PadAxis.RightTrigger, down ? 1 : 0); break;
                default: input.SetKey(Enum.Parse<Key>(control), down); break;
            }
        }
        Set(true);
        // Rounded because the division may land just under a whole number, and a plain cast would
        // then lose a frame: 0.2 s has to be 12 frames.
        scene.Frames((int)MathF.Round(seconds / PitchCameraScene.Frame));
        Set(false);
        // One frame with the control released, which must add nothing to the change.
        scene.Frames(1);

        Assert.Equal(yawChange, camera.x - yaw, 1e-2f);
        Assert.Equal(pitchChange, camera.y - pitch, 1e-2f);
        Assert.Equal(zoom, camera.distance - distance, 1e-2f);
        if (location == 2) Assert.Equal(place, scene.view.position);
    }

    /// <summary>
    /// Compares positions by distance, since flights and orbits end close to their goal and not
    /// exactly on it.
    /// </summary>
    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code. No rounding of
        /// coordinates ensures that, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
