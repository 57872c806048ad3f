using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Vehicles;

namespace Kestrow.Game.Car;

/// <summary>
/// Four on-screen buttons, W, S, A and D, held by the mouse or a finger: a plain source for trying a car out. The
/// buttons are read once a frame, before the input step; rectangles are x, y, width, height in pixels from the
/// top left of the window.
/// </summary>
public sealed class GUICarController : CarController
{
    /// <summary>Steer -1, 0 or +1; throttle and brake 0 or 1.</summary>
    public float axisH;
    public float axisVT;
    public float axisVB;

    static readonly Vector4 ThrottleButton = new(100, 10, 80, 80);
    static readonly Vector4 BrakeButton = new(100, 180, 80, 80);
    static readonly Vector4 LeftButton = new(10, 100, 80, 80);
    static readonly Vector4 RightButton = new(180, 100, 80, 80);

    public GUICarController() : base(ControllerKind.External) { }

    /// <summary>Before the base frame work, which runs the input step.</summary>
    protected override void OnFrame(float dt)
    {
        axisH = axisVT = axisVB = 0;
        if (Held(ThrottleButton)) axisVT = 1;
        if (Held(BrakeButton)) axisVB = 1;
        if (Held(LeftButton)) axisH = -1;
        if (Held(RightButton)) axisH = 1;
        base.OnFrame(dt);
    }

    /// <summary>A button repeats while a pointer holds it.</summary>
    bool Held(Vector4 rect)
    {
        var input = host.input;
        var height = input.screenSize.Y;
        if (input.Held(MouseButton.Left) && Inside(rect, input.mousePosition, height)) return true;
        foreach (var t in input.touches)
            if (t.phase is not (TouchPhase.Ended or TouchPhase.Canceled) && Inside(rect, t.position, height)) return true;
        return false;
    }

    /// <summary>Pointer positions have their origin at the bottom left, y up.</summary>
    static bool Inside(Vector4 rect, Vector2 point, float screenHeight)
    {
        var fromTop = screenHeight - point.Y;
        return point.X >= rect.X && point.X <= rect.X + rect.Z && fromTop >= rect.Y && fromTop <= rect.Y + rect.W;
    }

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out bool changeCameraInput, out int targetGear)
    {
        throttleInput = axisVT;
        brakeInput = axisVB;
        steerInput = steerInputRaw = axisH;
        handbrakeInput = 0;
        clutchInput = MathF.Max(0, externalClutchInput);
        startEngineInput = changeCameraInput = false;
        targetGear = drivetrain?.gear ?? Drivetrain.neutralGear;
    }
}
