using System.Numerics;
using Kestrow.Engine.Input;

namespace Kestrow.Game.Car.Camera;

/// <summary>
/// The gestures the cameras share: the right mouse button or one finger drags, two fingers pinch and the wheel
/// zooms. Mouse axes are in units of <see cref="InputState.MouseAxisPerPixel"/> per pixel, y up; touch movement
/// is in pixels, y up.
/// </summary>
public static class CameraInput
{
    /// <summary>Metres of zoom one wheel notch gives.</summary>
    public const float WheelMetresPerNotch = 0.5f;

    /// <summary>Pinch zoom per pixel of the fingers' movement apart, before the camera's own pinch speed.</summary>
    public const float PinchMetresPerPixel = 0.01f;

    /// <summary>This frame's mouse movement as axes: about 0.1 a pixel.</summary>
    public static Vector2 MouseAxes(InputState input) => input.mouseDelta * InputState.MouseAxisPerPixel;

    /// <summary>The right button is held and no finger is down: the mouse drags.</summary>
    public static bool MouseDragging(InputState input) => input.Held(MouseButton.Right) && input.touchCount == 0;

    /// <summary>The wheel's zoom this frame, metres: positive when the wheel turns away from the player.</summary>
    public static float WheelZoom(InputState input) => input.mouseWheel * WheelMetresPerNotch;

    /// <summary>
    /// A pinch with two or more fingers of which the first or second moves: the change of the camera's distance,
    /// metres, negative while the fingers move apart. <paramref name="lastDist"/>
    /// and <paramref name="curDist"/> are the fingers' distance apart, pixels, at the previous and this pinch frame.
    /// </summary>
    public static bool Pinch(InputState input, float pinchSpeed, ref float lastDist, ref float curDist, out float distanceChange)
    {
        distanceChange = 0;
        if (input.touchCount < 2) return false;
        var a = input.touches[0];
        var b = input.touches[1];
        if (a.phase != TouchPhase.Moved && b.phase != TouchPhase.Moved) return false;
        curDist = Vector2.Distance(a.position, b.position);
        var change = Vector2.Distance(a.deltaPosition, b.deltaPosition) * pinchSpeed * PinchMetresPerPixel;
        distanceChange = curDist > lastDist ? -change : change;
        lastDist = curDist;
        return true;
    }
}
