namespace Kestrow.Vehicles;

// The engine: its torque curve, friction, idle, rev limiter and turbo.
public sealed partial class Drivetrain
{
    /// <summary>rad/s of the crank.</summary>
    internal float engineSpin;
    float limiterTimer;
    float plateThrottle;

    /// <summary>Idle throttle grows by this much for every rpm the engine drops under idle.</summary>
    const float IdleGainPerRpm = 1f / 300;
    /// <summary>Boost builds only above this share of the limiter's revs.</summary>
    const float BoostThreshold = 0.35f;

    void LimitRevs(float dt)
    {
        limiterTimer = MathF.Max(0, limiterTimer - dt);
        if (rpm >= limiterRPM) limiterTimer = engine.limiterCutTime;
    }

    void SetThrottle()
    {
        if (engine.engineType == EngineType.Electric)
            idleThrottle = 0;
        else
        {
            // Just enough to hold idle against the engine's own friction, more as it falls below idle.
            var atIdle = Friction(engine.minRPM);
            var hold = atIdle / (FullTorque(engine.minRPM) + atIdle);
            idleThrottle = Math.Clamp(hold + (engine.minRPM - rpm) * IdleGainPerRpm, 0, 1);
        }
        var demand = Math.Clamp(float.IsFinite(throttle) ? throttle : 0, 0, 1);
        var ceiling = dynamics?.activeInputSource is { } source ? Math.Clamp(source.maxThrottle, 0, 1) : 1;
        var t = MathF.Min(MathF.Max(demand, idleThrottle), MathF.Max(ceiling, idleThrottle));
        // The automatic blips the throttle while the clutch is open, so the new gear meets the engine at its revs.
        if (changingGear && automatic && engine.engineType == EngineType.Combustion)
            t = rpm < GroundRpm(targetGear) ? 1 : idleThrottle;
        // A fuel cut leaves the throttle plate open: the turbo sees the throttle before the limiter.
        plateThrottle = t;
        if (limiterTimer > 0 || engineOff) t = 0;
        actualThrottle = t;
    }

    void BuildBoost(float dt)
    {
        if (!turbocharged || engine.engineType == EngineType.Electric)
        {
            currentTurboPressure = blowOff = 0;
            return;
        }
        var revs = Math.Clamp((rpm / limiterRPM - BoostThreshold) / (1 - BoostThreshold), 0, 1);
        var target = actualMaxTurboPressure * plateThrottle * revs;
        var lag = MathF.Max(engine.turboLag, 0.05f);
        // Closing the throttle on boost dumps it through the blow-off valve at once.
        if (target < currentTurboPressure - 0.2f * actualMaxTurboPressure && plateThrottle < 0.1f)
        {
            blowOff = MathF.Max(blowOff, currentTurboPressure);
            currentTurboPressure = target;
        }
        else currentTurboPressure += (target - currentTurboPressure) * MathF.Min(1, dt / lag);
        blowOff = MathF.Max(0, blowOff - dt * 4);
    }

    /// <summary>N m the engine gives at full throttle at these revs, before multipliers and boost.</summary>
    internal float FullTorque(float atRpm)
    {
        var e = engine;
        if (e.engineType == EngineType.Electric)
        {
            // Full torque up to the speed where it makes full power, full power above.
            var spin = MathF.Max(atRpm, 1) / RpmPerRadPerSecond;
            var power = e.maxPower * EngineSettings.WattsPerHorsepower;
            return atRpm >= e.maxRPM ? 0 : MathF.Min(e.maxTorque, power / spin);
        }
        var torqueAtPower = e.maxPower * EngineSettings.WattsPerHorsepower / (e.maxPowerRPM / RpmPerRadPerSecond);
        torqueAtPower = MathF.Min(torqueAtPower, e.maxTorque);
        float curve;
        if (atRpm >= e.maxTorqueRPM)
        {
            // A parabola from the torque peak through the torque of peak power.
            var span = MathF.Max(e.maxPowerRPM - e.maxTorqueRPM, 1);
            var a = (e.maxTorque - torqueAtPower) / (span * span);
            var d = atRpm - e.maxTorqueRPM;
            curve = e.maxTorque - a * d * d;
        }
        else
        {
            // Rising from 60% of the peak at idle.
            var span = MathF.Max(e.maxTorqueRPM - e.minRPM, 1);
            var a = 0.4f * e.maxTorque / (span * span);
            var d = e.maxTorqueRPM - atRpm;
            curve = e.maxTorque - a * MathF.Min(d * d, span * span * 1.5f);
        }
        return MathF.Max(curve, 0);
    }

    /// <summary>N m the engine loses to itself at these revs.</summary>
    internal float Friction(float atRpm)
    {
        var e = engine;
        if (e.engineType == EngineType.Electric) return 0.02f * e.maxTorque;
        var share = e.frictionAtRest + (e.frictionAtMaxRPM - e.frictionAtRest) * Math.Clamp(atRpm / e.maxRPM, 0, 1.5f);
        return share * e.maxTorque;
    }

    /// <summary>Net N m on the crank now: the throttle's share of the full torque, less friction when it is shut.</summary>
    internal float EngineTorque()
    {
        var r = rpm;
        var boost = 1 + 0.5f * currentTurboPressure;
        var full = engineOff ? 0 : FullTorque(r) * actualMultiplier * boost;
        var friction = Friction(r);
        var t = actualThrottle;
        engineLoad = full > 0 ? t : 0;
        return t * full - (1 - t) * friction;
    }

    internal float engineInertia => MathF.Max(engine.inertia, 0.01f);
}
