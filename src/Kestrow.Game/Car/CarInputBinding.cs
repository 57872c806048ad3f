using Kestrow.Engine.Input;
using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Car;

/// <summary>
/// Keys and gamepads drive the race car through its touch source, as the on-screen controls do. Steer: arrows, A
/// and D, d-pad (the button path of the assists) or the left stick (the proportional path); throttle and brake: up
/// and down, W and S, triggers; handbrake: Space, south; gear up and down: E and Q, shoulders. It writes a control
/// only when what it reads changes, so the on-screen controls keep working beside it. Losing focus or the
/// gamepad releases every control.
/// </summary>
public sealed class CarInputBinding : Component
{
    /// <summary>The source it drives; the one on its own object when not set.</summary>
    public MobileCarController? controller;

    /// <summary>Stick travel ignored around the centre, and trigger travel ignored at rest.</summary>
    public float stickDeadZone = 0.15f;
    public float triggerDeadZone = 0.05f;

    /// <summary>The direction of the steering key pressed last: it wins while both are held.</summary>
    int lastSteerKey;
    float steerWritten;
    bool steeringOwned;
    bool tiltBeforeSteering;
    float throttleWritten, brakeWritten;
    bool handbrakeHeld, gearUpHeld, gearDownHeld;
    int padCount;

    /// <summary>Before the input source reads its controls in the same frame.</summary>
    public override int executionOrder => 70;

    protected override void OnFirstFrame()
    {
        controller ??= GetComponent<MobileCarController>();
        padCount = host.input.gamepads.Count;
    }

    protected override void OnFrame(float dt)
    {
        if (controller is not { } car || !car.Alive()) return;
        var input = host.input;
        var pads = input.gamepads.Count;
        var padLost = pads < padCount;
        padCount = pads;
        if (input.focusLost || padLost)
        {
            ReleaseEverything(car);
            return;
        }
        BindSteering(car, input);
        BindPedals(car, input);
        BindButtons(car, input);
    }

    void BindSteering(MobileCarController car, InputState input)
    {
        var left = input.Held(Key.Left) || input.Held(Key.A) || input.AnyPad(PadButton.DpadLeft, pressedOnly: false);
        var right = input.Held(Key.Right) || input.Held(Key.D) || input.AnyPad(PadButton.DpadRight, pressedOnly: false);
        var leftNow = input.Pressed(Key.Left) || input.Pressed(Key.A) || input.AnyPad(PadButton.DpadLeft);
        var rightNow = input.Pressed(Key.Right) || input.Pressed(Key.D) || input.AnyPad(PadButton.DpadRight);
        if (leftNow != rightNow) lastSteerKey = leftNow ? -1 : 1;
        if (left != right) lastSteerKey = left ? -1 : 1;
        var keys = left || right ? lastSteerKey : 0;

        var stick = input.PadAxisMax(PadAxis.LeftX);
        var travel = MathF.Abs(stick);
        stick = travel > stickDeadZone ? MathF.Sign(stick) * (travel - stickDeadZone) / (1 - stickDeadZone) : 0;

        float steer;
        if (keys != 0) steer = keys;
        else if (stick != 0) steer = stick;
        else
        {
            if (steeringOwned) ReleaseSteering(car);
            return;
        }
        if (!steeringOwned)
        {
            tiltBeforeSteering = car.steerTilt;
            steeringOwned = true;
        }
        // Keys steer at the assist's button rate; a stick sets the angle in proportion, as tilt does.
        car.steerTilt = keys == 0;
        if (steer != steerWritten) car.mobileSteerInput = steerWritten = steer;
    }

    void ReleaseSteering(MobileCarController car)
    {
        car.mobileSteerInput = steerWritten = 0;
        car.steerTilt = tiltBeforeSteering;
        steeringOwned = false;
    }

    void BindPedals(MobileCarController car, InputState input)
    {
        var throttle = Pedal(input.Held(Key.Up) || input.Held(Key.W), input.PadAxisMax(PadAxis.RightTrigger));
        var brake = Pedal(input.Held(Key.Down) || input.Held(Key.S), input.PadAxisMax(PadAxis.LeftTrigger));
        if (throttle != throttleWritten)
        {
            var held = throttle > 0.5f;
            if (!car.autoThrottle) car.mobileThrottleInput = throttle;
            else if (held != throttleWritten > 0.5f)
            {
                if (held) car.OnThrottlePress();
                else car.OnThrottleRelease();
            }
            throttleWritten = throttle;
        }
        if (brake != brakeWritten)
        {
            var held = brake > 0.5f;
            if (!car.autoThrottle) car.mobileBrakeInput = brake;
            else if (held != brakeWritten > 0.5f)
            {
                if (held) car.OnBrakePress();
                else car.OnBrakeRelease();
            }
            brakeWritten = brake;
        }
    }

    float Pedal(bool key, float trigger)
    {
        var analog = trigger > triggerDeadZone ? (trigger - triggerDeadZone) / (1 - triggerDeadZone) : 0;
        return key ? 1 : analog;
    }

    void BindButtons(MobileCarController car, InputState input)
    {
        var handbrake = input.Held(Key.Space) || input.AnyPad(PadButton.South, pressedOnly: false);
        if (handbrake != handbrakeHeld)
        {
            if (handbrake) car.OnHandbrakePress();
            else car.OnHandbrakeRelease();
            handbrakeHeld = handbrake;
        }
        var up = input.Held(Key.E) || input.AnyPad(PadButton.RightShoulder, pressedOnly: false);
        if (up != gearUpHeld)
        {
            if (up) car.OnGearUpPress();
            else car.OnGearUpRelease();
            gearUpHeld = up;
        }
        var down = input.Held(Key.Q) || input.AnyPad(PadButton.LeftShoulder, pressedOnly: false);
        if (down != gearDownHeld)
        {
            if (down) car.OnGearDownPress();
            else car.OnGearDownRelease();
            gearDownHeld = down;
        }
    }

    /// <summary>Every control lets go, the on-screen ones too: nothing stays held while the player is away.</summary>
    void ReleaseEverything(MobileCarController car)
    {
        if (steeringOwned) ReleaseSteering(car);
        car.mobileSteerInput = 0;
        car.mobileThrottleInput = car.mobileBrakeInput = car.mobileHandbrakeInput = 0;
        car.mobileGearUp = car.mobileGearDown = false;
        car.isThrottleSliderPressed = false;
        throttleWritten = brakeWritten = 0;
        handbrakeHeld = gearUpHeld = gearDownHeld = false;
    }
}
