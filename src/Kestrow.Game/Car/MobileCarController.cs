/*
 * Turns the calls of on-screen controls into the values the car reads at an input step. The
 * handlers write the shared mobile fields and GetInput later copies them out, so a pedal or
 * steering value holds until something writes it again. Camera and gear requests differ: GetInput
 * clears them as it takes them, so each is served once. Steering starts from the smoothed tilt and
 * gives way to a non-zero button or stick value. With autoThrottle on, the throttle button works
 * in reverse and either brake lifts the throttle while pressed.
 */
using Kestrow.Vehicles;

namespace Kestrow.Game.Car;

/// <summary>
/// The race's input source: on-screen buttons, tilt and the throttle slider call its handlers, and on a desktop
/// <see cref="CarInputBinding"/> feeds keys and gamepads through the same fields.
/// </summary>
public sealed class MobileCarController : CarController
{
    public bool isAccelerometerEnabled = true;
    public bool isMouseEnabled;
    /// <summary>
    /// The smoothed tilt of the step before, which GetInput blends with the new reading.
    /// </summary>
    public float oldSteerInputRaw;
    /// <summary>
    /// What the last step outside a replay took from mobileGearUp; the waiting request itself is in
    /// that field.
    /// </summary>
    public bool gearUp;
    public bool gearDown;
    public float mobileThrottleInput;
    public float mobileBrakeInput;
    /// <summary>-1..1: -1, 0 or +1 from buttons and keys; proportional from a stick.</summary>
    public float mobileSteerInput;
    public float mobileHandbrakeInput;
    public bool mobileChangeCameraInput;
    public bool mobileGearUp;
    public bool mobileGearDown;
    public bool isThrottleSliderPressed;

    public MobileCarController() : base(ControllerKind.Touch) { }

    protected override void GetInput(out float throttleInput, out float brakeInput, out float steerInput, out float handbrakeInput,
        out float clutchInput, out bool startEngineInput, out bool changeCameraInput, out int targetGear)
    {
        changeCameraInput = mobileChangeCameraInput;
        // Taken before the replay test, so a camera change still gets through, once, while a
        // replay runs.
        mobileChangeCameraInput = false;
        var current = drivetrain?.gear ?? Drivetrain.neutralGear;
        targetGear = current;
        clutchInput = 0;
        startEngineInput = false;
        steerInput = 0;
        // A replay gets no pedals or steering, and the target stays at the current gear.
        if (cardynamics is { replayMode: true })
        {
            throttleInput = brakeInput = handbrakeInput = 0;
            return;
        }
        throttleInput = mobileThrottleInput;
        brakeInput = mobileBrakeInput;
        handbrakeInput = mobileHandbrakeInput;
        // A press yields one request, however long the button stays down.
        gearUp = mobileGearUp;
        mobileGearUp = false;
        gearDown = mobileGearDown;
        mobileGearDown = false;

        if (isAccelerometerEnabled)
        {
            oldSteerInputRaw = steerInputRaw;
            var a = TiltAcross();
            // This equals half the new tilt plus half the previous output, which damps sensor
            // jitter. From rest, a steady tilt of 0.4 gives 0.2, then 0.3, then 0.35. The
            // smoothing goes by steps, not by time.
            steerInputRaw = a + (a - oldSteerInputRaw) * -0.5f;
            steerInput = Linearize(steerInputMultiplier * steerInputRaw, steerInputLinearity * linearityFactor);
        }
        // Zero means that no button or stick steers, so the tilt value stands; anything else
        // replaces it rather than adding to it.
        if (mobileSteerInput != 0) steerInput = mobileSteerInput;
        steerInput = Math.Clamp(steerInput, -1, 1);
        // Up and down requested in the same step cancel out and the gear stays.
        if (gearUp && !gearDown) targetGear = current + 1;
        else if (gearDown && !gearUp) targetGear = current - 1;
    }

    /// <summary>The sensor's acceleration across the screen, in g: the device's own, else a gamepad's; 0 without one.</summary>
    float TiltAcross()
    {
        var input = host.input;
        var reading = input.accelerometer;
        if (reading == null)
            foreach (var pad in input.gamepads)
                if (pad.accelerometer is { } padReading)
                {
                    reading = padReading;
                    break;
                }
        if (reading is not { } g) return 0;
        // The axis that runs across the screen depends on how it is held; a square screen counts
        // as landscape.
        var portrait = input.screenSize.Y > input.screenSize.X;
        return portrait ? g.Y : g.X;
    }

    /// <summary>Whether a tilt sensor can steer: the device's own or a gamepad's.</summary>
    public bool tiltSensorPresent
    {
        // Looks in the same places as TiltAcross, so keep the two in step.
        get
        {
            var input = host.input;
            if (input.accelerometer != null) return true;
            foreach (var pad in input.gamepads)
                if (pad.accelerometer != null) return true;
            return false;
        }
    }

    public void OnThrottlePress() => mobileThrottleInput = autoThrottle ? 0 : 1;
    public void OnThrottleRelease() => mobileThrottleInput = autoThrottle ? 1 : 0;

    public void OnThrottleSlider(float value)
    {
        mobileThrottleInput = value;
        // The slider at exactly 0 means full brake; any other value releases the brake.
        mobileBrakeInput = value == 0 ? 1 : 0;
    }

    public void OnThrottleSliderPress()
    {
        isThrottleSliderPressed = true;
        // Touching the slider brakes at once if the throttle is at 0, before any movement calls
        // OnThrottleSlider.
        mobileBrakeInput = mobileThrottleInput == 0 ? 1 : 0;
    }

    public void OnThrottleSliderRelease()
    {
        isThrottleSliderPressed = false;
        // Letting go leaves the car coasting, with neither pedal down. A later OnThrottleSlider(0)
        // would put the brake back on.
        mobileThrottleInput = 0;
        mobileBrakeInput = 0;
    }

    public void OnBrakePress()
    {
        if (autoThrottle) mobileThrottleInput = 0;
        mobileBrakeInput = 1;
    }

    public void OnBrakeRelease()
    {
        if (autoThrottle) mobileThrottleInput = 1;
        mobileBrakeInput = 0;
    }

    public void OnHandbrakePress()
    {
        if (autoThrottle) mobileThrottleInput = 0;
        mobileHandbrakeInput = 1;
    }

    public void OnHandbrakeRelease()
    {
        if (autoThrottle) mobileThrottleInput = 1;
        mobileHandbrakeInput = 0;
    }

    public void OnTurnLeftPress() => mobileSteerInput = -1;
    public void OnTurnLeftRelease() => mobileSteerInput = 0;
    public void OnTurnRightPress() => mobileSteerInput = 1;
    public void OnTurnRightRelease() => mobileSteerInput = 0;
    public void OnGearUpPress() => mobileGearUp = true;
    public void OnGearUpRelease() => mobileGearUp = false;
    public void OnGearDownPress() => mobileGearDown = true;
    public void OnGearDownRelease() => mobileGearDown = false;
    public void OnChangeCamera() => mobileChangeCameraInput = true;
}
