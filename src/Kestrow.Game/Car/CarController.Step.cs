/*
 * Carries the driver's input to the wheels and drivetrain once per physics step. The order
 * matters: speed is measured first because smoothing and the aids' speed gates read it, the aids
 * work on smoothed values, and the limits come after the aids have set their caps. Steering and
 * pedals stay in fields, so each step starts from the last one's limited values. Replay and garage
 * mode skip it all.
 */
using System.Numerics;
using Kestrow.Vehicles;

namespace Kestrow.Game.Car;

// The physics step: smoothing, drift angle, aids, and what goes into the wheels and drivetrain.
public abstract partial class CarController
{
    const float DegreesPerRadian = 57.29578f;
    /// <summary>N m of yaw damping per unit of brake and rad/s of yaw, at full effect from 40 degrees of drift.</summary>
    const float BrakeYawDamping = 15000;
    const float BrakeYawDampingFullAngle = 40;

    protected override void OnPhysicsStep(float dt)
    {
        if (cardynamics == null || drivetrain == null || body == null) return;
        if (cardynamics.replayMode || cardynamics.garageMode) return;
        if (cardynamics.controllerKind == ControllerKind.External) ManageInputs();
        // The caps are reset each step, so an aid's cut lasts only while the aid keeps asking for
        // it.
        maxThrottle = 1;
        maxBrake = 1;
        MeasureSpeed();
        SmoothInputs(dt);
        MeasureDrift();
        if (newDriftHelper) DampYawWhileBraking(dt);
        AssistSteering(dt);
        LimitThrottleAndBrakes();
        DriveWheels();
    }

    void MeasureSpeed()
    {
        velo = drivetrain!.speed;
        veloKmh = velo * 3.6f;
        onePoweredWheelOnGround = cardynamics!.OneDrivenWheelOnGround();
        oneWheelOnGround = cardynamics.OneWheelOnGround();
    }

    bool automaticShifting => drivetrain!.changingGear && drivetrain.automatic;

    void SmoothInputs(float dt)
    {
        if (smoothInput)
        {
            if (!newDriftHelper)
            {
                // Starts from last step's steering, already limited by the aids;
                // steerInputSmoothed follows the same input without those limits.
                steering = SmoothSteering(steering, dt);
                steerInputSmoothed = SmoothSteering(steerInputSmoothed, dt);
            }
            // An automatic shift counts as a released pedal, so the throttle drops even while the
            // driver holds it.
            throttle = SmoothPedal(throttle, throttleInput, throttleInput <= 0 || automaticShifting, throttleTime, throttleReleaseTime, dt);
            brake = SmoothPedal(brake, brakeInput, brakeInput <= 0, brakesTime, brakesReleaseTime, dt);
            if (targetVelocity > 0) LimitSpeed();
            return;
        }
        if (!newDriftHelper) steerInputSmoothed = steering = steerCorrection = steerInput;
        brake = brakeInput;
        throttle = throttleInput;
        if (targetVelocity > 0) LimitSpeed();
        if (automaticShifting) throttle = 0;
    }

    /// <summary>Moves a steering value toward <see cref="steerInput"/>, slower at speed, quicker while counter-steering.</summary>
    float SmoothSteering(float v, float dt)
    {
        var target = steerInput;
        if (v == target) return v;
        var centring = v > target ? v > 0 && MathF.Abs(target) < 0.0001f : v < 0 && MathF.Abs(target) < 0.0001f;
        var time = centring ? steerReleaseTime : steerTime;
        var veloTime = centring ? veloSteerReleaseTime : veloSteerTime;
        // ClassicSteerAssistance uses this rate too. With time 0.5, veloTime 0.025 and velo 20 m/s
        // it is 1 per second, centre to full lock in a second.
        steerSpeed = 1 / (time + veloTime * velo);
        // The flag is last step's, as the aids run after the smoothing.
        if (counterSteering) steerSpeed *= steerCorrectionFactor;
        return MoveToward(v, target, steerSpeed * dt);
    }

    static float SmoothPedal(float value, float input, bool released, float riseTime, float fallTime, float dt)
    {
        // A time of 0 divides to infinity, and the pedal then jumps straight to its goal.
        var fall = dt / fallTime;
        if (released) value -= fall;
        else if (input < value) value = MathF.Max(input, value - fall);
        else value = MathF.Min(input, value + dt / riseTime);
        return Math.Clamp(value, 0, 1);
    }

    static float MoveToward(float value, float target, float maxDelta) =>
        MathF.Abs(target - value) <= maxDelta ? target : value + MathF.Sign(target - value) * maxDelta;

    void LimitSpeed()
    {
        if (throttleInput <= 0 || automaticShifting) return;
        if (drivetrain!.clutch is { } clutch && clutch.GetClutchPosition() == 0) return;
        var top = targetVelocity * 1.0325f;
        var k = 1.5f / MathF.Max(veloKmh, 1);
        // Tapers the throttle toward top: with targetVelocity 100, top is 103.25 and 100 km/h
        // gives about 0.21. Above top it is negative, and LimitThrottleAndBrakes lifts it to idle.
        var candidate = veloKmh > 0.1f * top ? (1 - veloKmh / top) * 0.1f / k : throttle;
        if (candidate < 1) throttle = candidate;
    }

    void MeasureDrift()
    {
        bodyVelocity = cardynamics!.bodyVelocity;
        var turn = body!.rotation;
        localVelo = Vector3.Transform(bodyVelocity, Quaternion.Inverse(turn));
        driftAngle = 0;
        // Near standstill the direction is mostly noise, and Z 0 would divide by zero, so the
        // angle stays 0.
        if (localVelo.Z != 0 && velo > 1) driftAngle = PseudoAtan(localVelo.X / localVelo.Z) * DegreesPerRadian;
    }

    /// <summary>Braking in a drift of the new assistance damps the yaw, so a brake stab settles the car.</summary>
    void DampYawWhileBraking(float dt)
    {
        velocityMagnitude = bodyVelocity.Length();
        oldAngularVelo = angularVelo;
        var turn = body!.rotation;
        angularVelo = Vector3.Transform(body.angularVelocity, Quaternion.Inverse(turn)).Y;
        angularAccel = (MathF.Abs(angularVelo) - MathF.Abs(oldAngularVelo)) / dt;
        var share = Math.Clamp(cardynamics!.driftAngle / BrakeYawDampingFullAngle, 0, 1);
        // Brake 1, yaw 1 rad/s and cardynamics.driftAngle 20 give half of BrakeYawDamping, 7500 N
        // m, applied against the turn.
        var aboutDown = brake * angularVelo * share * BrakeYawDamping;
        body.AddTorque(Vector3.Transform(new Vector3(0, -aboutDown, 0), turn));
    }

    void AssistSteering(float dt)
    {
        var ratio = drivetrain!.ratio;
        if (steerAssistance && veloKmh > SteerAssistanceMinVelocity && ratio >= 0 && oneWheelOnGround
            && cardynamics!.driftAngle < 90 && !newDriftHelper)
            ClassicSteerAssistance(dt);
        else
        {
            // With steerTimer back at 0, the steering limit fades in anew when the assistance next
            // engages.
            maxSteer = 1;
            steerTimer = 0;
            counterSteering = steerInput * steering < 0;
        }
        // Traction control runs before stability control because it sets maxThrottle outright,
        // which would undo the other's cut.
        TCSTriggered = false;
        if (TCS && ratio > 0 && onePoweredWheelOnGround && throttle > drivetrain.idleThrottle && veloKmh > TCSMinVelocity)
            TractionControl();
        ESPTriggered = false;
        if (ESP && ratio > 0 && onePoweredWheelOnGround && veloKmh > ESPMinVelocity) StabilityControl();
        ABSTriggered = false;
        if (ABS && brake > 0 && onePoweredWheelOnGround && veloKmh > ABSMinVelocity) AntiLockBrakes();
    }

    void LimitThrottleAndBrakes()
    {
        var d = drivetrain!;
        var forward = d.gearRatios[Math.Clamp(d.gear, 0, d.gearRatios.Length - 1)] > 0;
        // The upper bound is held at idle or more: traction control may set maxThrottle to 0, and
        // Math.Clamp throws when min exceeds max.
        throttle = Math.Clamp(throttle, d.idleThrottle, MathF.Max(d.idleThrottle, forward ? maxThrottle : maxThrottleInReverse));
        brake = Math.Clamp(brake, 0, maxBrake);
        steering = Math.Clamp(steering, -1, 1);
    }

    void DriveWheels()
    {
        foreach (var w in allWheels)
        {
            // The anti-lock brakes have already written each wheel's brake, and the common value
            // would undo their release.
            if (!ABSTriggered) w.brake = brake;
            w.handbrake = handbrakeInput;
            w.steering = steering;
        }
        var d = drivetrain!;
        d.throttle = throttle;
        if (d.clutch is { } clutch)
        {
            // Clutch input 0.25 sets position 0.75. With no input, an automatic clutch is left
            // alone and a manual one goes to 1.
            if (clutchInput != 0) clutch.SetClutchPosition(1 - clutchInput);
            else if (!d.autoClutch) clutch.SetClutchPosition(1);
        }
        d.startEngine = startEngineInput;
    }
}
