using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Ui;
using Kestrow.Game.Car.Camera;

namespace Kestrow.Game.Garage;

public sealed partial class PitchCamera
{
    /// <summary>Most yaw one frame's drag may add, degrees.</summary>
    const float MaxYawStep = 10;
    /// <summary>Mouse axes are scaled by this on top of the drag speeds.</summary>
    const float MouseDragScale = 10;
    /// <summary>Degrees per second of a full stick or a held key: yaw, pitch.</summary>
    const float KeyYawSpeed = 90, KeyPitchSpeed = 60;
    /// <summary>Metres per second of a full trigger or a held page key.</summary>
    const float KeyZoomSpeed = 5;
    /// <summary>Stick deflection below which a resting stick's drift is ignored.</summary>
    const float StickDeadZone = 0.15f;

    /// <summary>One arrived frame where the location allows dragging: drags, pinches, the wheel, keys and pad turn
    /// and zoom the orbit about the pivot.</summary>
    void Orbit(float dt)
    {
        var input = host.input;
        if (pressed)
        {
            if (CameraInput.MouseDragging(input))
            {
                var m = CameraInput.MouseAxes(input);
                x += Math.Clamp(m.X * xSpeed * MouseDragScale, -MaxYawStep, MaxYawStep);
                y -= m.Y * ySpeed * MouseDragScale;
            }
            else if (input.touchCount == 1)
            {
                var moved = input.touches[0].deltaPosition;
                x += Math.Clamp(moved.X * xSpeed, -MaxYawStep, MaxYawStep);
                y -= moved.Y * ySpeed;
            }
        }
        var keys = KeysAndPad(input);
        x += Math.Clamp(keys.X * KeyYawSpeed * dt, -MaxYawStep, MaxYawStep);
        y -= keys.Y * KeyPitchSpeed * dt;
        y = ClampAngle(y, yMin, yMax);

        var goal = Angles.FromEuler(y, x, 0);
        myRotation = immediateMode ? goal : FlightMaths.Slerp(sceneObject.rotation, goal, orbitDamping * 0.02f);

        if (pressed && CameraInput.Pinch(input, pinchSpeed, ref lastDist, ref curDist, out var pinched)) distance += pinched;
        // The wheel over a list scrolls the list, not the view.
        else if (input.mouseWheel != 0 && wheelZooms && host.GetSystem<UiSystem>()?.TakesWheel(input.mousePosition) != true)
            distance += CameraInput.WheelZoom(input);
        distance += keys.Z * KeyZoomSpeed * dt;
        distance = Math.Clamp(distance, distanceMin, distanceMax);

        var pivot = currentTarget.position;
        sceneObject.SetPositionAndRotation(pivot + Vector3.Transform(new Vector3(0, 0, -distance), myRotation), myRotation);
        currentTarget.rotation = myRotation;
    }

    /// <summary>
    /// Orbit and zoom for players without a pointer, read like a drag: x and y as the mouse would move (right, up),
    /// z the zoom (positive moves away). The right stick or I, J, K, L turn; the triggers or Page Up (nearer) and
    /// Page Down (farther) zoom. The menu's arrows, Enter and Backspace and the left stick stay the menu's.
    /// </summary>
    Vector3 KeysAndPad(InputState input)
    {
        var turn = new Vector2(input.PadAxisMax(PadAxis.RightX), input.PadAxisMax(PadAxis.RightY));
        if (turn.Length() < StickDeadZone) turn = Vector2.Zero;
        var zoom = input.PadAxisMax(PadAxis.LeftTrigger) - input.PadAxisMax(PadAxis.RightTrigger);
        if (MathF.Abs(zoom) < StickDeadZone) zoom = 0;
        // A name being typed keeps its letters.
        if (host.GetSystem<UiSystem>()?.focused is not TextInput)
        {
            turn.X += Held(input, Key.L) - Held(input, Key.J);
            turn.Y += Held(input, Key.I) - Held(input, Key.K);
            zoom += Held(input, Key.PageDown) - Held(input, Key.PageUp);
        }
        return new Vector3(Math.Clamp(turn.X, -1, 1), Math.Clamp(turn.Y, -1, 1), Math.Clamp(zoom, -1, 1));
    }

    static float Held(InputState input, Key key) => input.Held(key) ? 1 : 0;
}
