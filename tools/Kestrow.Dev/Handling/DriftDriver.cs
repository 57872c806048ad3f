using System.Numerics;

namespace Kestrow.Dev.Handling;

/// <summary>
/// Gets a car into a drift round a turn and holds it there by keys alone. It runs up to speed, throws the car in
/// with the handbrake, then holds the slide near <see cref="targetDegrees"/> and the speed near
/// <see cref="topKmh"/> by a <see cref="SlideHold"/>. Keys are on or off, so a share is held for its part of the
/// decisions (first-order sigma-delta).
/// </summary>
sealed class DriftDriver
{
    enum Phase { RunUp, ThrowIn, Hold, BackOut }

    /// <summary>+1 round a right turn, -1 round a left one.</summary>
    public int turn = 1;
    public float targetDegrees { get => hold.targetDegrees; set => hold.targetDegrees = value; }
    public float entryKmh = 50;
    /// <summary>In first gear, short of the limiter: there the throttle still spins the rear wheels up.</summary>
    public float topKmh { get => hold.topKmh; set => hold.topKmh = value; }
    /// <summary>The share of decisions steering into the turn while running up to speed.</summary>
    public float runUpSteer;
    /// <summary>The share of decisions on the throttle while running up.</summary>
    public float runUpThrottle = 1;
    /// <summary>The shares of decisions steering into the turn and on the throttle while drifting, where they start.</summary>
    public float steerShare { get => hold.steerShare; set => hold.steerShare = value; }
    public float throttleShare { get => hold.throttleShare; set => hold.throttleShare = value; }

    /// <summary>When set, the run-up circles this point (x, z) at <see cref="circleRadius"/>, as a driver lines up
    /// inside a walled ring.</summary>
    public Vector2? circleCentre;
    public float circleRadius = 9;

    const int ThrowInDecisions = 3;
    /// <summary>Decisions without moving before the driver backs away from what holds the car, and how long it backs.</summary>
    const int StuckDecisions = 10, BackOutDecisions = 15;
    /// <summary>Below this speed a slide is a spin or a standstill: start over.</summary>
    const float MinKmh = 12;

    Phase phase;
    int phaseDecisions;
    int lowAngleDecisions;
    int stillDecisions;
    float steerCarry, throttleCarry;
    readonly SlideHold hold = new();

    /// <summary>The slide angle measured round <see cref="turn"/>: positive when the tail is out of this turn.</summary>
    public float AngleInTurn(TrialRun run) => -turn * run.slideDegrees;

    public void Restart()
    {
        phase = Phase.RunUp;
        phaseDecisions = 0;
        steerCarry = throttleCarry = 0;
        hold.Restart();
    }

    /// <summary>Switches to the other turn at once, from the slide the car is in.</summary>
    public void Swing()
    {
        turn = -turn;
        phase = Phase.Hold;
        phaseDecisions = 0;
        lowAngleDecisions = 0;
        hold.Flip();
    }

    public DriverKeys Decide(TrialRun run)
    {
        phaseDecisions++;
        // The keys act a reaction time after the decision: drive on the angle the slide will have by then.
        var measured = AngleInTurn(run);
        var angle = hold.Lead(measured);
        var kmh = run.kmh;
        stillDecisions = kmh < 3 ? stillDecisions + 1 : 0;
        if (stillDecisions >= StuckDecisions && phase != Phase.BackOut)
        {
            stillDecisions = 0;
            Enter(Phase.BackOut);
        }
        switch (phase)
        {
            case Phase.BackOut:
                // Reverse away with the wheel turned out of the turn, then start over.
                if (phaseDecisions > BackOutDecisions) Enter(Phase.RunUp);
                return DriverKeys.Brake | Into(-1);
            case Phase.RunUp:
                if (kmh >= entryKmh) Enter(Phase.ThrowIn);
                // Running up, a tail stepping out is caught by lifting: the drift begins at the throw-in.
                var lift = MathF.Abs(measured) > 10;
                var push = !lift && Modulate(ref throttleCarry, runUpThrottle) > 0;
                var runUp = circleCentre is { } c ? FollowCircle(run, c) : runUpSteer;
                return (push ? DriverKeys.Throttle : DriverKeys.None) | Into(lift ? 0 : Modulate(ref steerCarry, runUp));
            case Phase.ThrowIn:
                if (phaseDecisions > ThrowInDecisions) Enter(Phase.Hold);
                return DriverKeys.Throttle | DriverKeys.Handbrake | Into(1);
        }
        if (MathF.Abs(measured) > 100 || kmh < MinKmh)
        {
            Enter(Phase.RunUp);
            return DriverKeys.None;
        }
        lowAngleDecisions = angle < 8 ? lowAngleDecisions + 1 : 0;
        if (lowAngleDecisions >= 10 && kmh > 30)
        {
            lowAngleDecisions = 0;
            Enter(Phase.ThrowIn);
        }
        var (steer, throttle) = hold.Shares(angle, kmh);
        var keys = Into(Modulate(ref steerCarry, steer));
        if (Modulate(ref throttleCarry, throttle) > 0) keys |= DriverKeys.Throttle;
        return keys;
    }

    /// <summary>
    /// The share of steering into the turn that drives round <paramref name="centre"/> at <see cref="circleRadius"/>:
    /// it aims along the circle, turned inward by 3 degrees a metre outside it, and steers in proportion to how far
    /// the car's heading is off that aim.
    /// </summary>
    float FollowCircle(TrialRun run, Vector2 centre)
    {
        var at = new Vector2(run.position.X, run.position.Z);
        var outward = at - centre;
        var distance = outward.Length();
        if (distance < 0.1f) return runUpSteer;
        outward /= distance;
        // Round a right turn the centre is on the right: forward +z, right +x, so the tangent is the outward
        // direction turned a quarter to the right.
        var tangent = turn > 0 ? new Vector2(outward.Y, -outward.X) : new Vector2(-outward.Y, outward.X);
        var inward = Math.Clamp((distance - circleRadius) * 3, -45, 45) * MathF.PI / 180;
        var aim = tangent * MathF.Cos(inward) - outward * MathF.Sin(inward);
        var forward = Vector3.Transform(Vector3.UnitZ, run.car.body.rotation);
        var heading = Vector2.Normalize(new Vector2(forward.X, forward.Z));
        // Positive when the aim lies to the right of the heading.
        var toRight = MathF.Asin(Math.Clamp(aim.X * heading.Y - aim.Y * heading.X, -1, 1)) * 180 / MathF.PI;
        return Math.Clamp(runUpSteer + turn * toRight / 20, -1, 1);
    }

    void Enter(Phase next)
    {
        phase = next;
        phaseDecisions = 0;
    }

    /// <summary>Steering keys for -1, 0 or +1 into the turn.</summary>
    DriverKeys Into(int amount) =>
        (amount * turn) switch
        {
            > 0 => DriverKeys.Right,
            < 0 => DriverKeys.Left,
            _ => DriverKeys.None,
        };

    /// <summary>-1, 0 or +1 whose running mean follows <paramref name="command"/>.</summary>
    public static int Modulate(ref float carry, float command)
    {
        carry += command;
        var output = carry >= 0.5f ? 1 : carry <= -0.5f ? -1 : 0;
        carry -= output;
        return output;
    }
}
