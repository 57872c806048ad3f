namespace Kestrow.Dev.Handling;

/// <summary>
/// Gets a car into a drift round a turn and holds it there by keys alone. It runs up to speed, throws the car in
/// with the handbrake, then holds the slide near <see cref="targetDegrees"/>: throttle falls off as the angle grows,
/// and the steering goes into the turn below the target and counter-steers above it, in proportion to the error.
/// Keys are on or off, so a proportional command is held for its share of the decisions (first-order sigma-delta).
/// </summary>
sealed class DriftDriver
{
    enum Phase { RunUp, ThrowIn, Hold }

    /// <summary>+1 round a right turn, -1 round a left one.</summary>
    public int turn = 1;
    public float targetDegrees = 30;
    public float entryKmh = 50;
    /// <summary>The share of decisions steering into the turn while running up to speed.</summary>
    public float runUpSteer;
    /// <summary>The throttle's share held at the target angle, and what it is cut to above this speed.</summary>
    public float throttleAtTarget = 0.8f;
    public float topKmh = 70;
    /// <summary>Steering into the turn held at the target angle (1 = full lock), and its change per degree of error.</summary>
    public float steerAtTarget = 0.5f;
    public float steerPerDegree = 1 / 15f;

    const int ThrowInDecisions = 3;
    /// <summary>How far ahead the driver reads the slide, in decisions (0.1 s each): the reaction time and half a decision.</summary>
    const float LeadDecisions = 2;
    /// <summary>Below this speed a slide is a spin or a standstill: start over.</summary>
    const float MinKmh = 12;

    Phase phase;
    int phaseDecisions;
    int lowAngleDecisions;
    float steerCarry, throttleCarry;
    float lastAngle;

    /// <summary>The slide angle measured round <see cref="turn"/>: positive when the tail is out of this turn.</summary>
    public float AngleInTurn(TrialRun run) => -turn * run.slideDegrees;

    public void Restart()
    {
        phase = Phase.RunUp;
        phaseDecisions = 0;
        steerCarry = throttleCarry = lastAngle = 0;
    }

    /// <summary>Switches to the other turn at once, from the slide the car is in.</summary>
    public void Swing()
    {
        turn = -turn;
        phase = Phase.Hold;
        phaseDecisions = 0;
        lowAngleDecisions = 0;
        lastAngle = -lastAngle;
    }

    public DriverKeys Decide(TrialRun run)
    {
        phaseDecisions++;
        // The keys act a reaction time after the decision: drive on the angle the slide will have by then.
        var measured = AngleInTurn(run);
        var angle = measured + (measured - lastAngle) * LeadDecisions;
        lastAngle = measured;
        var kmh = run.kmh;
        switch (phase)
        {
            case Phase.RunUp:
                if (kmh >= entryKmh) Enter(Phase.ThrowIn);
                return DriverKeys.Throttle | Into(Modulate(ref steerCarry, runUpSteer));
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
        var error = angle - targetDegrees;
        var steer = Math.Clamp(steerAtTarget - steerPerDegree * error, -1, 1);
        var throttle = Math.Clamp(throttleAtTarget - error / 20, 0, 1);
        if (kmh > topKmh) throttle *= 0.3f;
        var keys = Into(Modulate(ref steerCarry, steer));
        if (Modulate(ref throttleCarry, throttle) > 0) keys |= DriverKeys.Throttle;
        return keys;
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
    static int Modulate(ref float carry, float command)
    {
        carry += command;
        var output = carry >= 0.5f ? 1 : carry <= -0.5f ? -1 : 0;
        carry -= output;
        return output;
    }
}
