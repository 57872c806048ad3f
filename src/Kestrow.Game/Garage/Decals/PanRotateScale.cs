using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Input.Gestures;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Garage.Decals;

/// <summary>
/// The decal editor's gestures. A pan moves the garage camera's pivot across the car, so the brush at the screen
/// centre travels over the body; with a resize button held it stretches the brush instead. A pinch sizes the
/// brush and a twist turns it. Keys and a gamepad drive the same gestures: W A S D or the left stick pan, Q and E
/// or the shoulders twist, Z and X or the west and north buttons pinch.
/// </summary>
public sealed class PanRotateScale : Component
{
    public required TexturePainter texturePainter;
    public bool pan = true;
    /// <summary>Metres the pivot moves a pixel of pan.</summary>
    public float panMultiplyer = 1;
    /// <summary>The object the pan moves: the garage camera's pivot.</summary>
    public SceneObject? panObject;
    public bool scale = true;
    /// <summary>The pinch's zoom speed.</summary>
    public float scaleMultiplyer = 1;
    public bool rotate = true;
    public ResizeDirection resizeDirection;
    public bool isResizeButtonPressed;
    public PanGesture? panGesture;
    public PinchGesture? scaleGesture;
    public TwistGesture? rotateGesture;

    /// <summary>Pixels a second that a held key or a full stick pans.</summary>
    const float DrivenPanSpeed = 700;
    /// <summary>Radians a second that a held key turns.</summary>
    const float DrivenTurnSpeed = MathF.PI / 2;
    /// <summary>The factor a second that a held key sizes by.</summary>
    const float DrivenGrowth = 2;
    const float StickDeadZone = 0.2f;

    PersistentData profile = null!;

    protected override void OnCreate() => profile = PersistentObjects.Ensure(host);

    protected override void OnFirstFrame()
    {
        var gestures = GestureHost.Of(host);
        if (pan)
        {
            panGesture = new PanGesture { minimumNumberOfTouches = 1, maximumNumberOfTouches = 1 };
            panGesture.stateUpdated += PanGestureCallback;
            gestures.AddGesture(panGesture);
        }
        if (scale)
        {
            scaleGesture = new PinchGesture { zoomSpeed = scaleMultiplyer };
            scaleGesture.stateUpdated += ScaleGestureCallback;
            gestures.AddGesture(scaleGesture);
        }
        if (rotate)
        {
            rotateGesture = new TwistGesture();
            rotateGesture.stateUpdated += RotateGestureCallback;
            gestures.AddGesture(rotateGesture);
            if (scaleGesture != null) gestures.AllowSimultaneous(scaleGesture, rotateGesture);
        }
    }

    protected override void OnDestroy()
    {
        var gestures = host.GetSystem<GestureHost>();
        foreach (var g in (ReadOnlySpan<Gesture?>)[panGesture, scaleGesture, rotateGesture])
            if (g != null) gestures?.RemoveGesture(g);
    }

    bool acting => isActiveAndEnabled && profile.selectMode == SelectMode.decalSelection;

    /// <summary>Keys and the gamepad, turned into the same gestures as fingers.</summary>
    protected override void OnFrame(float dt)
    {
        if (!acting) return;
        var input = host.input;
        var gestures = GestureHost.Of(host);
        var move = new Vector2(Held(input, Key.D) - Held(input, Key.A), Held(input, Key.W) - Held(input, Key.S));
        var stick = new Vector2(input.PadAxisMax(PadAxis.LeftX), input.PadAxisMax(PadAxis.LeftY));
        if (stick.Length() > StickDeadZone) move += stick;
        if (panGesture != null && move != Vector2.Zero) gestures.Drive(panGesture, move * DrivenPanSpeed * dt);
        var turn = Held(input, Key.Q) - Held(input, Key.E) + PadHeld(input, PadButton.LeftShoulder) - PadHeld(input, PadButton.RightShoulder);
        if (rotateGesture != null && turn != 0) gestures.Drive(rotateGesture, turn * DrivenTurnSpeed * dt);
        var grow = Held(input, Key.X) - Held(input, Key.Z) + PadHeld(input, PadButton.North) - PadHeld(input, PadButton.West);
        if (scaleGesture != null && grow != 0) gestures.Drive(scaleGesture, MathF.Pow(DrivenGrowth, grow * dt));
    }

    static float Held(InputState input, Key key) => input.Held(key) ? 1 : 0;

    static float PadHeld(InputState input, PadButton button)
    {
        foreach (var pad in input.gamepads)
            if (pad.Held(button)) return 1;
        return 0;
    }

    void PanGestureCallback(Gesture gesture)
    {
        if (gesture.state != GestureState.Executing || !acting || gesture is not PanGesture g) return;
        if (isResizeButtonPressed)
        {
            var d = g.deltaX * panMultiplyer * 0.1f;
            var brush = texturePainter.decalScale;
            texturePainter.decalScale += resizeDirection switch
            {
                ResizeDirection.x => new Vector2(d, 0),
                ResizeDirection.y => new Vector2(0, d),
                // The brush keeps its shape.
                _ => new Vector2(d, brush.X != 0 ? d * brush.Y / brush.X : d),
            };
            return;
        }
        if (panObject == null) return;
        panObject.position += panObject.right * (g.deltaX * panMultiplyer) + panObject.up * (g.deltaY * panMultiplyer);
        panObject.position = ClampPivot(panObject.position, texturePainter.carShiftY);
    }

    /// <summary>The pivot stays over the car: along it, above the turntable, and near its middle.</summary>
    public static Vector3 ClampPivot(Vector3 p, float h) =>
        new(Math.Clamp(p.X, -2 - h, h + 2), Math.Clamp(p.Y, 1.3f, h + 3), Math.Clamp(p.Z, -1, 1));

    void ScaleGestureCallback(Gesture gesture)
    {
        if (gesture.state != GestureState.Executing || !acting || gesture is not PinchGesture g) return;
        // The brush's own size, not its cursor's, which also shows the flips a new decal will get.
        texturePainter.decalScale *= g.scaleMultiplier;
    }

    void RotateGestureCallback(Gesture gesture)
    {
        if (gesture.state != GestureState.Executing || !acting || gesture is not TwistGesture g) return;
        var degrees = g.rotationRadians * 57.29578f;
        if (texturePainter.activeItemData == null) texturePainter.gestureDecalRotation += degrees;
        else texturePainter.decalRotation += degrees;
    }
}

/// <summary>The axis that a held resize button stretches the brush along.</summary>
public enum ResizeDirection
{
    both = 0,
    x = 1,
    y = 2,
}

/// <summary>A resize button of the decal editor: while held, a pan stretches the brush along its axis.</summary>
public sealed class ToggleResizeAxis : Component
{
    public required PanRotateScale panRotateScale;
    public ResizeDirection resizeDirection;

    public void OnPointerDown()
    {
        panRotateScale.resizeDirection = resizeDirection;
        panRotateScale.isResizeButtonPressed = true;
    }

    public void OnPointerUp() => panRotateScale.isResizeButtonPressed = false;
}
