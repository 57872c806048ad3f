/*
 * Turns named axes and buttons into one set of driving inputs, handed out through out parameters.
 * The first frame settles which name table is read, and GetInput needs that table. Pedal axes pass
 * through Shape, while steering and handbrake go out as read. The gear is a request relative to
 * the drivetrain's current one, unless an H-shifter dictates it.
 */
using Kestrow.Vehicles;

namespace Kestrow.Game.Car;

/// <summary>Drives the car from named input axes and buttons (keys and game controllers).</summary>
public sealed class AxisCarController : CarController
{
    public string throttleAxis = "Throttle";
    public string brakeAxis = "Brake";
    public string steerAxis = "Horizontal";
    public string handbrakeAxis = "Handbrake";
    public string clutchAxis = "Clutch";
    public string shiftUpInputButton = "ShiftUp";
    public string shiftDownInputButton = "ShiftDown";
    public string startEngineInputButton = "StartEngine";
    /// <summary>Map a -1..1 axis to 0..1, then square it.</summary>
    public bool normalizeThrottleInput, exponentialThrottleInput;
    public bool normalizeBrakesInput, exponentialBrakesInput;
    public bool normalizeClutchInput, exponentialClutchInput;
    /// <summary>The names it reads; the desktop table of keys and pads when not set.</summary>
    public NamedInputs? inputs;

    /// <summary>The H-shifter's buttons, by gear index from reverse.</summary>
    static readonly string[] GearButtons = ["reverse", "neutral", "first", "second", "third", "fourth", "fifth", "sixth"];

    public AxisCarController() : base(ControllerKind.Axes) { }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        // A table set before the first frame is kept.
        inputs ??= NamedInputs.Standard(host.input);
    }

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out bool changeCameraInput, out int targetGear)
    {
        var named = inputs!;
        throttleInput = Shape(named.GetAxisRaw(throttleAxis), normalizeThrottleInput, exponentialThrottleInput);
        brakeInput = Shape(named.GetAxisRaw(brakeAxis), normalizeBrakesInput, exponentialBrakesInput);
        // One reading fills both the out value and the inherited steerInputRaw, which Arcader
        // reads for its counter-steer terms.
        steerInput = steerInputRaw = named.GetAxisRaw(steerAxis);
        handbrakeInput = named.GetAxisRaw(handbrakeAxis);
        clutchInput = Shape(named.GetAxisRaw(clutchAxis), normalizeClutchInput, exponentialClutchInput);
        startEngineInput = named.GetButton(startEngineInputButton);
        changeCameraInput = named.GetButtonDown(changeCameraInputButton);

        // Without a drivetrain the request starts from neutral. Both shift buttons in one frame
        // cancel out, and the result is not clamped here.
        var current = drivetrain?.gear ?? Drivetrain.neutralGear;
        targetGear = current;
        if (named.GetButtonDown(shiftUpInputButton)) targetGear++;
        if (named.GetButtonDown(shiftDownInputButton)) targetGear--;
        if (drivetrain is not { hShifter: true }) return;
        // Discards the sequential request: with no gear button held the H-shifter means neutral,
        // and with several the lowest index wins.
        targetGear = Drivetrain.neutralGear;
        for (var i = 0; i < GearButtons.Length; i++)
            if (named.GetButton(GearButtons[i]))
            {
                targetGear = i;
                break;
            }
    }

    /// <summary>
    /// Normalizing maps -1, 0, 1 to 0, 0.5, 1, so it suits an axis resting at -1. It precedes
    /// squaring, which would lose the sign: -0.5 gives 0.25, then 0.0625.
    /// </summary>
    static float Shape(float v, bool normalize, bool exponential)
    {
        if (normalize) v = (v + 1) * 0.5f;
        if (exponential) v *= v;
        return v;
    }
}
