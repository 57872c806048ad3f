namespace Kestrow.Game.Car.Camera;

/// <summary>The easing step and angle clamp that every camera of the game shares.</summary>
public static class CameraMaths
{
    /// <summary>
    /// One critically damped step of <paramref name="value"/> toward <paramref name="goal"/> over
    /// <paramref name="dt"/> seconds, with a smoothing time of <paramref name="smoothTime"/> seconds;
    /// <paramref name="velocity"/> carries the rate from step to step. The value never passes the goal.
    /// </summary>
    public static float SmoothDamp(float value, float goal, ref float velocity, float smoothTime, float dt)
    {
        // A smoothing time of 0 would divide by zero; the shortest one still eases.
        smoothTime = MathF.Max(1e-4f, smoothTime);
        var omega = 2 / smoothTime;
        var k = omega * dt;
        var e = 1 / (1 + k + 0.48f * k * k + 0.235f * k * k * k);
        var offset = value - goal;
        var step = (velocity + omega * offset) * dt;
        velocity = (velocity - omega * step) * e;
        var next = goal + (offset + step) * e;
        // A step that would carry the value to the far side of the goal ends on it, at rest.
        if (offset * (next - goal) < 0)
        {
            next = goal;
            velocity = 0;
        }
        return next;
    }

    /// <summary>Folds an angle below -360 or above 360 degrees by one turn, then clamps it to min..max.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360) angle += 360;
        if (angle > 360) angle -= 360;
        return Math.Clamp(angle, min, max);
    }
}
