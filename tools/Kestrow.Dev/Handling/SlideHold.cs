namespace Kestrow.Dev.Handling;

/// <summary>
/// Holds a slide near <see cref="targetDegrees"/> and the speed near <see cref="topKmh"/> by the share of
/// decisions steering into the turn and the share on the throttle. Each share is learnt from its error, the
/// steering's from the angle's and the throttle's from the speed's, by a slow running correction with a small quick
/// term on top: the car answers a small change of either with a large change of the slide, and a player feathers
/// the keys at a steady rate rather than jabbing them. What it has learnt carries over from one drift to the next.
/// </summary>
sealed class SlideHold
{
    public float targetDegrees = 40;
    public float topKmh = 40;
    /// <summary>The shares of decisions steering into the turn and on the throttle: where they start, then what the
    /// driver has learnt.</summary>
    public float steerShare = 0.6f, throttleShare = 0.6f;
    public float steerPerDegree = 1 / 30f, steerLearnPerDegree = 0.0005f;
    public float throttlePerKmh = 1 / 50f, throttleLearnPerKmh = 0.0005f;
    /// <summary>The learnt steering share stays in this band: above 1 the driver keeps steering in at full lock
    /// while the angle is short.</summary>
    public float steerShareMin = 0, steerShareMax = 1.2f;

    /// <summary>How far ahead the driver reads the slide, in decisions (0.1 s each): the reaction time and half a decision.</summary>
    const float LeadDecisions = 2;

    float lastAngle;

    /// <summary>The angle in the turn the slide will have when keys decided now act, from the one measured now;
    /// called once a decision.</summary>
    public float Lead(float measured)
    {
        var angle = measured + (measured - lastAngle) * LeadDecisions;
        lastAngle = measured;
        return angle;
    }

    /// <summary>Forgets the slide's last angle, as before a new run-up.</summary>
    public void Restart() => lastAngle = 0;

    /// <summary>The slide's last angle measured round the other turn, for a swing from one drift into the next.</summary>
    public void Flip() => lastAngle = -lastAngle;

    /// <summary>The shares of steering into the turn (-1 to 1) and of throttle (0 to 1) for this decision, from the
    /// led angle in the turn and the speed.</summary>
    public (float steer, float throttle) Shares(float angle, float kmh)
    {
        var error = angle - targetDegrees;
        var slow = topKmh - kmh;
        steerShare = Math.Clamp(steerShare - steerLearnPerDegree * error, steerShareMin, steerShareMax);
        throttleShare = Math.Clamp(throttleShare + throttleLearnPerKmh * slow, 0.1f, 1);
        var steer = Math.Clamp(steerShare - steerPerDegree * error, -1, 1);
        var throttle = Math.Clamp(throttleShare + throttlePerKmh * slow, 0, 1);
        return (steer, throttle);
    }
}
