/*
 * Works out the driving aids that AssistSteering calls in the physics step, after smoothing and
 * before the final limits. The steering help narrows steering itself, traction and stability
 * control lower the maxThrottle cap that LimitThrottleAndBrakes applies later, and the anti-lock
 * brakes write each wheel's brake directly. Slip average and timers stay in fields between steps.
 */
using System.Numerics;
using Kestrow.Vehicles;

namespace Kestrow.Game.Car;

// Classic steering assistance, traction control, stability control and anti-lock brakes. Slips are over the tire's
// peak slip (1 = peak grip); lateral slip is positive in a right turn.
public abstract partial class CarController
{
    /// <summary>Limits steering into the slide as the mean lateral slip grows, so a held lock cannot spin the car.</summary>
    void ClassicSteerAssistance(float dt)
    {
        oldAverageLateralSlip = averageLateralSlip;
        var m = MeanLateralSlip();
        sign = m >= 0 ? 1 : -1;
        // Low-pass: a quarter of the new slip plus three quarters of the old, so old 0.4 and slip
        // 0.8 give 0.5.
        var a = MathF.Abs(m) + (MathF.Abs(m) - oldAverageLateralSlip) * -0.75f;
        averageLateralSlip = a;
        if (a > 0.05f)
        {
            counterSteering = steerInput * sign < 0;
            actualCounterSteering = steering * sign < 0;
        }
        else counterSteering = actualCounterSteering = false;
        timer = Math.Clamp(actualCounterSteering ? timer + dt : timer - dt, 0, 1);

        maxSteer = Math.Clamp(1 - a * steerAssistanceStrength, -1, 1);
        if (steerTimer < 1)
        {
            // The limit fades in over a second after the assistance engages.
            steerTimer += dt;
            maxSteer = 1 - steerTimer + steerTimer * maxSteer;
        }
        steerCorrection = smoothInput && driftCorrectionMode ? MoveToward(steerCorrection, steerInput, steerSpeed * dt) : 0;
        var c = Math.Clamp(a - 1, 0, 1);
        steerCorrection = Math.Clamp(steerCorrection, -c, c);
        linearityFactor = 1;
        // Only lock into the slide is limited, and a negative maxSteer forces counter-steer. The
        // inner Max and Min keep the bounds in order, since Math.Clamp throws when min exceeds
        // max, as with maxSteer -1 and correction -0.3.
        steering = sign > 0
            ? Math.Clamp(steering, -1, MathF.Max(-1, maxSteer + steerCorrection))
            : Math.Clamp(steering, MathF.Min(1, steerCorrection - maxSteer), 1);
    }

    float MeanLateralSlip()
    {
        if (allWheels.Length == 0) return 0;
        var sum = 0f;
        foreach (var w in allWheels) sum += w.lateralSlip;
        return sum / allWheels.Length;
    }

    void TractionControl()
    {
        var s = 0f;
        foreach (var w in drivetrain!.drivenWheels) s = MathF.Max(s, MathF.Max(w.longitudinalSlip, MathF.Abs(w.lateralSlip)));
        // With externalTCSThreshold 0, TCSAllowedSlip 0.2 and slip 1.25 this is 1, which caps the
        // throttle at 0.5; from 1.5 up the cap is 0.
        threshold = externalTCSThreshold + s * (1 - TCSAllowedSlip);
        if (threshold > 0.5f)
        {
            maxThrottle = Math.Clamp(1.5f - threshold, 0, 1);
            TCSTriggered = true;
        }
        else maxThrottle = throttle;
    }

    /// <summary>Cuts the throttle by the angle between the car's heading and its path over the ground.</summary>
    void StabilityControl()
    {
        if (velo <= 1) return;
        var turn = body!.rotation;
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        var v = body.velocity;
        v -= Vector3.Dot(v, up) * up;
        if (v.LengthSquared() < 1e-8f) return;
        v = Vector3.Normalize(v);
        // Clamped because rounding past 1 would make Asin return NaN. The angle is in radians, so
        // the 0.1 below is about 5.7 degrees.
        var e = MathF.Asin(Math.Clamp(Vector3.Dot(Vector3.Cross(forward, v), up), -1, 1));
        if (MathF.Abs(e) <= 0.1f) return;
        maxThrottle = MathF.Max(maxThrottle - ESPStrength * MathF.Abs(e), drivetrain!.idleThrottle);
        ESPTriggered = true;
    }

    void AntiLockBrakes()
    {
        var front = cardynamics!.frontWeightShare;
        foreach (var w in allWheels)
        {
            // On-off mode: braking slip is negative, so slip -1.5 with ABSAllowedSlip 0.2 gives
            // -1.2 and releases that wheel. The other wheels are written too, because DriveWheels
            // skips them all once ABSTriggered is set.
            if (ABSTrigg)
            {
                var t = w.longitudinalSlip * (1 - ABSAllowedSlip);
                threshold = -t;
                if (t <= -1)
                {
                    w.brake = 0;
                    ABSTriggered = true;
                }
                else w.brake = brake;
                continue;
            }
            threshold = MathF.Abs(w.longitudinalSlip) * (1 - ABSAllowedSlip);
            // The lighter axle is released more: a front share of 0.6 gives weight 0.9 in front
            // and 1.1 behind.
            var weight = w.wheelPos switch
            {
                WheelPosition.FrontLeft or WheelPosition.FrontRight => 1.5f - front,
                WheelPosition.RearLeft or WheelPosition.RearRight => 1.5f - (1 - front),
                _ => 1.5f,
            };
            w.brake = Math.Clamp(brake - 0.5f * weight * threshold, 0, 1);
            ABSTriggered = true;
        }
    }
}
