using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Car.Camera;

/// <summary>
/// Put on a camera, it orbits the scene origin while the scene's drag button is held (<see cref="OnSelectPress"/>):
/// the left mouse button or one finger turns it, with the yaw smoothed; two fingers pinch and the wheel zooms.
/// Angles are degrees, distances metres.
/// </summary>
public sealed class OrbitCamera : Component
{
    public bool enableCameraRotation;
    /// <summary>Yaw the drag asks for.</summary>
    public float x;
    /// <summary>Height of the camera above the orbit, metres.</summary>
    public float y;
    public float xSpeed = 1;
    public float pitchSpeed = 1;
    public float pinchSpeed = 1;
    public float distance = 10;
    public float minimumDistance = 5;
    public float maximumDistance = 100;
    /// <summary>Pixels between two fingers at the previous and this pinch frame.</summary>
    public float lastDist, curDist;
    /// <summary>Seconds the shown yaw takes to follow <see cref="x"/>.</summary>
    public float smoothTime = 0.3f;
    /// <summary>The shown yaw and its rate.</summary>
    public float xSmooth, xVelocity;
    /// <summary>Positive looks down.</summary>
    public float pitch;
    public float minimumPitch, maximumPitch;
    /// <summary>The scene's drag button is held.</summary>
    public bool press;
    public float smoothFactor = 1;

    public void OnSelectPress() => press = true;

    public void OnSelectRelease() => press = false;

    protected override void OnLateFrame(float dt)
    {
        var input = host.input;
        if (press && input.Held(MouseButton.Left) && input.touchCount == 0)
        {
            // Squared, so that slow drags are fine and fast ones sweep.
            var m = CameraInput.MouseAxes(input);
            if (enableCameraRotation) x += m.X * MathF.Abs(m.X) * xSpeed;
            pitch -= m.Y * MathF.Abs(m.Y) * pitchSpeed;
        }
        else if (press && input.touchCount == 1)
        {
            var moved = input.touches[0].deltaPosition;
            if (enableCameraRotation) x += moved.X * xSpeed;
            pitch -= moved.Y * pitchSpeed;
        }
        pitch = Math.Clamp(pitch, minimumPitch, maximumPitch);

        if (enableCameraRotation)
        {
            if (CameraInput.Pinch(input, pinchSpeed, ref lastDist, ref curDist, out var pinched)) distance += pinched;
            else if (input.mouseWheel != 0) distance += CameraInput.WheelZoom(input);
            distance = Math.Clamp(distance, minimumDistance, maximumDistance);
        }

        var smoothing = enableCameraRotation ? smoothTime * smoothFactor : 0;
        xSmooth = CameraMaths.SmoothDamp(xSmooth, x, ref xVelocity, smoothing, dt);

        var turn = Angles.FromEuler(pitch, xSmooth, 0);
        sceneObject.SetPositionAndRotation(Vector3.Transform(new Vector3(0, y, -distance), turn), turn);
    }
}
