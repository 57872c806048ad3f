/*
 * Tests OrbitCamera alone on a small host, with input fed through the host and one frame run after
 * each change so that the camera reads it. Turning needs both a held left button and
 * OnSelectPress, while the wheel and pinch change the distance directly. The asked yaw x is kept
 * apart from the shown xSmooth, which follows it over several frames.
 */
using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car.Camera;

namespace Kestrow.Game.Tests.Car.Camera;

public sealed class OrbitCameraTests : IDisposable
{
    readonly GameHost host = new(new SceneCatalog(), new ResourceTable(), Log.Capture().log);
    readonly OrbitCamera orbit;
    InputState input => host.input;

    public OrbitCameraTests()
    {
        orbit = host.CreateObject("camera").Add(new OrbitCamera
        {
            enableCameraRotation = true,
            minimumPitch = -10,
            maximumPitch = 60,
            y = 1.5f,
        });
        host.Frame(1 / 60f);
    }

    void Frame() => host.Frame(1 / 60f);

    [Fact]
    public void A_left_drag_turns_it_only_while_the_scene_button_is_held()
    {
        input.MoveMouse(new Vector2(400, 400));
        Frame();
        input.SetMouseButton(MouseButton.Left, true);
        input.MoveMouse(new Vector2(420, 400));
        Frame();
        // The button alone is not enough: without OnSelectPress the 20 pixel drag is ignored.
        Assert.Equal(0, orbit.x);

        orbit.OnSelectPress();
        // 20 pixels are 2 axis units; the drag is squared: 4 degrees.
        input.MoveMouse(new Vector2(440, 400));
        Frame();
        Assert.Equal(4, orbit.x, 4);
        // 300 pixels down ask for 900 degrees of pitch: it stops at its limit.
        input.MoveMouse(new Vector2(440, 100));
        Frame();
        Assert.Equal(orbit.maximumPitch, orbit.pitch);

        orbit.OnSelectRelease();
        input.MoveMouse(new Vector2(600, 100));
        Frame();
        Assert.Equal(4, orbit.x, 4);
    }

    [Fact]
    public void The_shown_yaw_eases_to_the_asked_yaw_without_passing_it()
    {
        orbit.x = 90;
        var previous = orbit.xSmooth;
        for (var i = 0; i < 120; i++)
        {
            Frame();
            // The lower bound is the previous frame's yaw, so this catches a step backward as well
            // as one past 90.
            Assert.InRange(orbit.xSmooth, previous, 90);
            previous = orbit.xSmooth;
        }
        Assert.Equal(90, orbit.xSmooth, 1);
        // Placed about the origin at its distance, lifted by y in its own axes.
        var at = orbit.sceneObject.position;
        // The lift is at right angles to the orbit distance, so the two combine as the sides of a
        // right triangle.
        Assert.Equal(MathF.Sqrt(orbit.distance * orbit.distance + orbit.y * orbit.y), at.Length(), 3);
    }

    [Fact]
    public void The_wheel_and_a_pinch_zoom_within_the_limits()
    {
        input.ScrollMouse(4);
        Frame();
        Assert.Equal(12, orbit.distance, 4);

        // Fingers closing by 300 pixels in all: three metres further.
        input.SetTouch(1, new Vector2(300, 300), TouchPhase.Began);
        input.SetTouch(2, new Vector2(900, 300), TouchPhase.Began);
        Frame();
        // Sets the remembered finger gap to the actual 600 pixels, so the next frame sees it
        // shrink by 300 and the distance goes from 12 to 15.
        orbit.lastDist = 600;
        input.SetTouch(1, new Vector2(450, 300), TouchPhase.Moved);
        input.SetTouch(2, new Vector2(750, 300), TouchPhase.Moved);
        Frame();
        Assert.Equal(15, orbit.distance, 3);

        input.SetTouch(1, new Vector2(450, 300), TouchPhase.Ended);
        input.SetTouch(2, new Vector2(750, 300), TouchPhase.Ended);
        Frame();
        input.ScrollMouse(-100);
        // The fingers were lifted a frame earlier, so only the wheel acts here, and it asks for
        // far more than the lower limit allows.
        Frame();
        Assert.Equal(orbit.minimumDistance, orbit.distance);
    }

    public void Dispose() => host.Dispose();
}
