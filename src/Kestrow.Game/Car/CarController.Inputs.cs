/*
 * Reads the driver's input through GetInput into the fields that smoothing and aids work from.
 * Until the car is started, external overrides replace it; then comes the gear request, then
 * automatic reverse, which may shift again and swap the pedals. The key flags are set last, so
 * they show the swapped pedals.
 */
using Kestrow.Vehicles;

namespace Kestrow.Game.Car;

// The input step: what the driver asks for, before smoothing and aids.
public abstract partial class CarController
{
    /// <summary>
    /// Compared exactly, so 0 is an override too and holds a pedal released.
    /// </summary>
    const float NoOverride = -1;

    void ManageInputs()
    {
        var gearValue = 0;
        GetInput(out throttleInput, out brakeInput, out steerInput, out handbrakeInput, out clutchInput,
            out startEngineInput, out changeCameraInput, out gearValue);
        if (!started) ApplyOverrides();
        RequestGear(gearValue);
        if (autoReverse && started) ReverseAtStandstill();
        else reverse = false;
        brakeKey = brakeInput > 0;
        accelKey = throttleInput > 0;
    }

    void ApplyOverrides()
    {
        if (externalSteerInput != NoOverride) steerInput = externalSteerInput;
        if (externalThrottleInput != NoOverride) throttleInput = externalThrottleInput;
        if (externalBrakeInput != NoOverride) brakeInput = externalBrakeInput;
        if (externalClutchInput != NoOverride) clutchInput = externalClutchInput;
    }

    void RequestGear(int gearValue)
    {
        if (drivetrain == null || drivetrain.changingGear || gearValue == drivetrain.gear) return;
        drivetrain.Shift(gearValue);
    }

    /// <summary>Braking at a standstill selects reverse and swaps the pedals; throttle at a standstill selects first.
    /// <see cref="veloKmh"/> is the last physics step's.</summary>
    void ReverseAtStandstill()
    {
        var slow = veloKmh <= minVelocityForReverse;
        if (brakeInput > 0 && slow)
        {
            reverse = true;
            if (drivetrain != null && drivetrain.gear != Drivetrain.reverseGear) drivetrain.Shift(Drivetrain.reverseGear);
        }
        if (throttleInput > 0 && slow)
        {
            reverse = false;
            if (drivetrain != null && drivetrain.gear != Drivetrain.firstGear) drivetrain.Shift(Drivetrain.firstGear);
        }
        // The inputs are read afresh each step, so the swap is repeated while reverse stays set:
        // brake 1 and throttle 0 become throttle 1 and brake 0. Throttle at low speed ends it
        // above.
        if (reverse) (throttleInput, brakeInput) = (brakeInput, throttleInput);
    }
}
