using System.Numerics;
using Kestrow.Content.Tracks;

namespace Kestrow.Dev.Handling;

/// <summary>
/// The handling trials, each on a fresh start of the training ground, each bounded in game time. Angles in
/// degrees, speeds in km/h, distances in metres unless named.
/// </summary>
static class Trials
{
    /// <summary>The band of slide angle that counts as drifting.</summary>
    const float DriftMin = 15, DriftMax = 60;
    const float SpinDegrees = 100;
    const float Gravity = 9.81f;

    /// <summary>When set, the drift trials write the car's state to standard error twice a second.</summary>
    public static bool trace;

    static TrainingGroundLayout layout => TrainingGroundLayout.Default;

    /// <summary>Where the pad trials begin: the car faces +x at the pad's north side and turns right, round its middle.</summary>
    static readonly SpawnPoint padStart = new("Pad Start", new Vector3(-30, 0, 25), 90);

    /// <summary>The longest continuous drift of 60 s on the open pad, in seconds.</summary>
    public static float PadDrift(TrialSetup setup)
    {
        using var run = new TrialRun(setup);
        run.PlaceAt(padStart);
        return HoldDrift(run, new DriftDriver { turn = 1 }, 60);
    }

    /// <summary>
    /// The longest continuous drift of 60 s inside the walled ring, left round its centre, in seconds. The game
    /// is deterministic, so each try runs up to a slightly different entry speed.
    /// </summary>
    public static float RingDrift(TrialSetup setup, int attempt)
    {
        using var run = new TrialRun(setup);
        run.PlaceAt("Spawn Ring");
        // The spawn is 10 m from the centre: a gentle left while running up circles round it.
        return HoldDrift(run, new DriftDriver
        {
            turn = -1,
            entryKmh = 28 + 2 * attempt,
            // Slow enough that the drift's circle stays clear of the wall.
            topKmh = 34,
            runUpSteer = 0.5f,
            runUpThrottle = 0.6f,
            circleCentre = new Vector2(layout.ring.centre.X, layout.ring.centre.Z),
            steerShare = 0.8f,
            throttleShare = 0.4f,
        }, 60);
    }

    static float HoldDrift(TrialRun run, DriftDriver driver, float seconds)
    {
        var span = new DriftSpan();
        var end = run.seconds + seconds;
        while (run.seconds < end)
        {
            if (run.decisionDue) run.Decide(driver.Decide(run));
            run.Step();
            span.Observe(MathF.Abs(run.slideDegrees));
            if (trace && run.frame % 30 == 0) Trace(run, driver);
        }
        return span.longest;
    }

    /// <summary>
    /// Of 20 changes of drift direction, those that reach a drift the other way without a spin. Each starts
    /// after 1.5 s of steady drift and must catch the new slide within 4 s.
    /// </summary>
    public static int Swings(TrialSetup setup)
    {
        const int Attempts = 20;
        const float SteadyBefore = 1.5f, CatchWithin = 4, MaxSeconds = 180;
        using var run = new TrialRun(setup);
        run.PlaceAt(padStart);
        var driver = new DriftDriver { turn = 1 };
        int attempts = 0, successes = 0;
        var steady = 0f;
        var swingStart = float.NaN;
        while (attempts < Attempts || !float.IsNaN(swingStart))
        {
            if (run.seconds > MaxSeconds) break;
            if (run.decisionDue) run.Decide(driver.Decide(run));
            run.Step();
            if (trace && run.frame % 30 == 0) Trace(run, driver);
            var angle = driver.AngleInTurn(run);
            if (float.IsNaN(swingStart))
            {
                if (MathF.Abs(angle) > SpinDegrees)
                {
                    // Spun between swings: back to the start, as after a missed swing.
                    run.PlaceAt(padStart);
                    driver.turn = 1;
                    driver.Restart();
                    steady = 0;
                    continue;
                }
                steady = angle >= DriftMin && angle <= DriftMax ? steady + TrialRun.FrameSeconds : 0;
                if (steady >= SteadyBefore && attempts < Attempts && RoomToSwing(run, -driver.turn))
                {
                    driver.Swing();
                    attempts++;
                    if (trace) Console.Error.WriteLine(FormattableString.Invariant($"swing {attempts} at {run.seconds:0.0} s"));
                    swingStart = run.seconds;
                    steady = 0;
                }
                continue;
            }
            if (MathF.Abs(angle) > SpinDegrees || run.seconds - swingStart > CatchWithin)
            {
                if (trace) Console.Error.WriteLine(FormattableString.Invariant($"swing missed: {angle:0} degrees after {run.seconds - swingStart:0.0} s"));
                swingStart = float.NaN;
                // A missed swing ends wherever the spin left the car: start the next one from the pad's start.
                run.PlaceAt(padStart);
                driver.turn = 1;
                driver.Restart();
                steady = 0;
            }
            else if (angle >= DriftMin)
            {
                successes++;
                swingStart = float.NaN;
            }
        }
        return successes;
    }

    /// <summary>
    /// From 60 km/h, handbrake and full lock until 40 degrees (or the slide's peak, when it turns short of 40),
    /// then every key released: seconds from the release until under 5 degrees.
    /// </summary>
    public static float? Release(TrialSetup setup)
    {
        using var run = new TrialRun(setup);
        run.PlaceAt(padStart);
        var released = false;
        var releasedAt = float.NaN;
        var peak = 0f;
        while (run.seconds < 30)
        {
            var angle = MathF.Abs(run.slideDegrees);
            if (run.decisionDue && !released)
            {
                // A car whose handbrake slide peaks short of 40 is let go at its peak.
                if (angle >= 40 || (peak >= 20 && angle < peak - 2)) released = true;
                peak = MathF.Max(peak, angle);
                run.Decide(released ? DriverKeys.None : run.kmh < 60 && angle < 5 ? DriverKeys.Throttle : DriverKeys.Handbrake | DriverKeys.Right);
            }
            run.Step();
            if (trace && run.frame % 30 == 0) Console.Error.WriteLine(FormattableString.Invariant($"release: {run.seconds:0.0} s {run.kmh:0} km/h slide {run.slideDegrees:0} keys {run.held}"));
            if (released && float.IsNaN(releasedAt) && run.held == DriverKeys.None) releasedAt = run.seconds;
            if (!float.IsNaN(releasedAt) && MathF.Abs(run.slideDegrees) < 5) return run.seconds - releasedAt;
            if (!float.IsNaN(releasedAt) && run.seconds - releasedAt > 10) return null;
        }
        return null;
    }

    /// <summary>0-100 km/h on the throttle from rest at the main spawn, then the braking distance from 100 km/h with the brake key.</summary>
    public static (float? zeroTo100, float? brake100) Straight(TrialSetup setup)
    {
        using var run = new TrialRun(setup);
        run.PlaceAt(TrainingGroundLayout.MainSpawn);
        var direction = Forward(run);
        float? zeroTo100 = null, brake100 = null;
        var throttleFrom = float.NaN;
        var braking = false;
        Vector3? brakeFrom = null;
        var end = run.seconds + 40;
        while (run.seconds < end)
        {
            if (run.decisionDue) braking |= run.kmh >= 100;
            if (run.decisionDue) run.Decide(braking ? DriverKeys.Brake : DriverKeys.Throttle);
            run.Step();
            if (float.IsNaN(throttleFrom) && run.held == DriverKeys.Throttle) throttleFrom = run.seconds;
            if (zeroTo100 == null && run.kmh >= 100) zeroTo100 = run.seconds - throttleFrom;
            if (run.held != DriverKeys.Brake) continue;
            if (brakeFrom == null && run.kmh <= 100) brakeFrom = run.position;
            if (brakeFrom != null && Vector3.Dot(run.velocity, direction) < 0.3f)
            {
                var moved = run.position - brakeFrom.Value;
                brake100 = new Vector2(moved.X, moved.Z).Length();
                break;
            }
        }
        return (zeroTo100, brake100);
    }

    /// <summary>
    /// The highest steady lateral acceleration, in g, on a 45 m circle round the pad, clear of the slalom: the driver follows
    /// the circle with the steering keys and lets the speed creep up until the car no longer holds it. The best
    /// one-second mean counts while the car stays within 1.5 m of the circle and slides under 10 degrees.
    /// </summary>
    public static float LateralG(TrialSetup setup)
    {
        const float Radius = 45, StartKmh = 50, RunUpKmhPerSecond = 10, KmhPerSecond = 1.2f, Window = 1;
        // The speed the driver asks for runs at most this far ahead of the car: one that cannot keep up with the
        // creep, or has lost speed catching a slide, is eased on again from its own speed, not floored mid-corner.
        const float LeadKmh = 8;
        using var run = new TrialRun(setup);
        var centre = new Vector2(0, 5);
        run.PlaceAt(new SpawnPoint("Circle Start", new Vector3(centre.X, 0, centre.Y + Radius), 90));
        var start = run.seconds;
        float best = 0, sum = 0, windowStart = run.seconds;
        var samples = 0;
        float steerCarry = 0, throttleCarry = 0, integral = 0, lastOffset = 0, targetKmh = 0;
        var lastVelocity = Vector2.Zero;
        while (run.seconds - start < 90)
        {
            var offset = Vector2.Distance(new Vector2(run.position.X, run.position.Z), centre) - Radius;
            var slide = MathF.Abs(run.slideDegrees);
            if (MathF.Abs(offset) > 5 || slide > 25)
            {
                if (trace) Console.Error.WriteLine(FormattableString.Invariant($"lateral: lost the circle at {run.kmh:0} km/h, {offset:0.0} m off, slide {slide:0}"));
                break;
            }
            if (trace && run.frame % 30 == 0) Console.Error.WriteLine(FormattableString.Invariant($"lateral: {run.seconds:0.0} s {run.kmh:0} km/h {offset:0.0} m off slide {run.slideDegrees:0} steer {run.car.controller.steering:0.00} keys {run.held} gear {run.car.drivetrain.gear - 1} rpm {run.car.drivetrain.rpm:0} thr {run.car.drivetrain.throttle:0.00} rear lat {run.car.axles.rearAxle.leftWheel.lateralSlip:0.0} front lat {run.car.axles.frontAxle.leftWheel.lateralSlip:0.0}"));
            if (run.decisionDue)
            {
                // Steer into the circle as the car runs wide, with a memory for the share the corner needs.
                var drift = (offset - lastOffset) / (TrialRun.FramesPerDecision * TrialRun.FrameSeconds);
                lastOffset = offset;
                integral = Math.Clamp(integral + 0.01f * offset, -1, 1);
                // A tail stepping out is caught as a driver catches it: off the throttle and into the slide.
                var steer = Math.Clamp(0.1f + integral + 0.12f * offset + 0.3f * drift + 0.04f * run.slideDegrees, -1, 1);
                var rise = targetKmh < StartKmh ? RunUpKmhPerSecond : KmhPerSecond;
                targetKmh = MathF.Min(targetKmh + rise * TrialRun.FramesPerDecision * TrialRun.FrameSeconds, run.kmh + LeadKmh);
                var throttle = slide > 3 ? 0 : Math.Clamp(0.1f + (targetKmh - run.kmh) / 10, 0, 1);
                var keys = DriftDriver.Modulate(ref steerCarry, steer) switch { > 0 => DriverKeys.Right, < 0 => DriverKeys.Left, _ => DriverKeys.None };
                if (DriftDriver.Modulate(ref throttleCarry, throttle) > 0) keys |= DriverKeys.Throttle;
                run.Decide(keys);
            }
            run.Step();
            // The path's own sideways acceleration: the turn of the velocity, not the body's yaw rate, which a
            // slide swinging the tail inflates.
            var velocity = new Vector2(run.velocity.X, run.velocity.Z);
            var turning = (velocity - lastVelocity) / TrialRun.FrameSeconds;
            lastVelocity = velocity;
            var speed = velocity.Length();
            if (MathF.Abs(offset) < 1.5f && slide < 10 && speed > 1)
            {
                sum += MathF.Abs(velocity.X * turning.Y - velocity.Y * turning.X) / speed / Gravity;
                samples++;
            }
            else
            {
                sum = 0;
                samples = 0;
                windowStart = run.seconds;
            }
            if (run.seconds - windowStart < Window) continue;
            if (samples > 0) best = MathF.Max(best, sum / samples);
            if (trace) Console.Error.WriteLine(FormattableString.Invariant($"lateral: {sum / MathF.Max(samples, 1):0.00} g at {run.kmh:0} km/h, {offset:0.0} m off, slide {slide:0}"));
            sum = 0;
            samples = 0;
            windowStart = run.seconds;
        }
        return best;
    }

    /// <summary>Millimetres the car moves in 10 s on the handbrake, stopped on the 10% grade facing uphill.</summary>
    public static float Creep(TrialSetup setup)
    {
        using var run = new TrialRun(setup);
        var slope = layout.slope;
        var ground = slope.PointAt(slope.length / 2);
        var yaw = MathF.Atan2(slope.uphill.X, slope.uphill.Z);
        // Nose up the grade: a negative pitch looks up.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(slope.grade)) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        run.Decide(DriverKeys.Handbrake);
        run.PlaceAt(ground, rotation);
        run.Run(1.5f);
        var from = run.position;
        run.Run(10);
        if (trace) Console.Error.WriteLine(FormattableString.Invariant($"creep: from {from.X:0.000},{from.Y:0.000},{from.Z:0.000} to {run.position.X:0.000},{run.position.Y:0.000},{run.position.Z:0.000}"));
        return Vector3.Distance(run.position, from) * 1000;
    }

    /// <summary>
    /// Whether half a circle of the car's present radius, round the other turn from where the car is, stays on the
    /// pad: a driver swings where the new slide has room to settle, not toward the edge.
    /// </summary>
    static bool RoomToSwing(TrialRun run, int newTurn)
    {
        const float Margin = 2, StepMetres = 2;
        var travel = new Vector2(run.velocity.X, run.velocity.Z);
        var speed = travel.Length();
        if (speed < 1 || MathF.Abs(run.yawRate) < 0.05f) return false;
        var radius = Math.Clamp(speed / MathF.Abs(run.yawRate), 5, 60);
        var pad = layout.pad;
        var half = pad.size / 2 - new Vector2(Margin);
        var at = new Vector2(run.position.X, run.position.Z) - new Vector2(pad.centre.X, pad.centre.Z);
        var heading = travel / speed;
        for (var travelled = 0f; travelled < MathF.PI * radius; travelled += StepMetres)
        {
            if (MathF.Abs(at.X) > half.X || MathF.Abs(at.Y) > half.Y) return false;
            at += heading * StepMetres;
            // Right of the heading, in the ground's x and z; the new turn bends the path that way or the other.
            var right = new Vector2(heading.Y, -heading.X);
            heading = Vector2.Normalize(heading + newTurn * right * (StepMetres / radius));
        }
        return true;
    }

    static void Trace(TrialRun run, DriftDriver driver) =>
        Console.Error.WriteLine(FormattableString.Invariant(
            $"{run.seconds,6:0.0} s {run.kmh,5:0} km/h slide {run.slideDegrees,6:0} in turn {driver.AngleInTurn(run),6:0} drift {run.car.controller.driftAngle,6:0} keys {run.held} gear {run.car.drivetrain.gear - 1} rpm {run.car.drivetrain.rpm:0} at {run.position.X:0},{run.position.Z:0} steer {run.car.controller.steering:0.00} thr {run.car.drivetrain.throttle:0.00} rear {run.car.axles.rearAxle.leftWheel.longitudinalSlip:0.0}/{run.car.axles.rearAxle.leftWheel.lateralSlip:0.0} front lat {run.car.axles.frontAxle.leftWheel.lateralSlip:0.0} yaw {run.car.body.angularVelocity.Y:0.00}"));

    static Vector3 Forward(TrialRun run)
    {
        var f = Vector3.Transform(Vector3.UnitZ, run.car.body.rotation);
        return Vector3.Normalize(new Vector3(f.X, 0, f.Z));
    }

    /// <summary>The longest run of frames with the slide angle inside the drift band, in seconds.</summary>
    sealed class DriftSpan
    {
        float current;
        public float longest { get; private set; }

        public void Observe(float absAngle)
        {
            current = absAngle is >= DriftMin and <= DriftMax ? current + TrialRun.FrameSeconds : 0;
            longest = MathF.Max(longest, current);
        }
    }
}
