namespace Kestrow.Vehicles;

// The gearbox, its automatic, and the automatic clutch.
public sealed partial class Drivetrain
{
    int targetGear;
    float shiftTimer;

    /// <summary>Automatic upshift at this share of the limiter's revs, downshift below this share of it.</summary>
    const float UpshiftShare = 0.95f;
    const float DownshiftShare = 0.5f;
    /// <summary>The automatic clutch takes up the drive between idle and this many revs above it.</summary>
    const float ClutchTakeUpRpm = 1800;
    /// <summary>Seconds the automatic clutch takes to close fully; it opens at once.</summary>
    const float ClutchCloseTime = 0.25f;

    /// <summary>
    /// Changes to gear <paramref name="index"/>. Ignored outside the table or while a change runs; starts only with
    /// the automatic clutch, the clutch open or an electric motor. Neutral, neutral into first or reverse, and any
    /// change on an H-shifter are immediate; others take <see cref="shiftTime"/>.
    /// </summary>
    public void Shift(int index)
    {
        if (index < 0 || index >= gearRatios.Length || changingGear || index == gear) return;
        var clutchOpen = clutch != null && clutch.GetClutchPosition() == 0;
        if (!autoClutch && !clutchOpen && engine.engineType != EngineType.Electric) return;
        var immediate = index == neutralGear || hShifter || engine.engineType == EngineType.Electric
            || (gear == neutralGear && (index == firstGear || index == reverseGear));
        if (immediate || shiftTime <= 0)
        {
            gear = index;
            return;
        }
        targetGear = index;
        shiftTimer = shiftTime;
        changingGear = true;
    }

    void RunGearChange(float dt)
    {
        if (!changingGear) return;
        shiftTimer -= dt;
        if (shiftTimer > 0) return;
        gear = targetGear;
        changingGear = false;
    }

    /// <summary>Shifts by ground speed, not wheel speed: a spinning rear in a drift must not change gear.</summary>
    void ShiftAutomatically()
    {
        if (!automatic || changingGear || gear < firstGear || drivenWheels.Length == 0) return;
        var lastGear = gearRatios.Length - 1;
        var source = dynamics?.activeInputSource;
        if (source != null && speed * 3.6f <= source.minVelocityForReverse)
        {
            if (gear != firstGear) Shift(firstGear);
            return;
        }
        var groundRpm = GroundRpm(gear);
        if (gear < lastGear && groundRpm > UpshiftShare * limiterRPM) Shift(gear + 1);
        else if (gear > firstGear && groundRpm < DownshiftShare * limiterRPM && GroundRpm(gear - 1) < 0.85f * UpshiftShare * limiterRPM)
            Shift(gear - 1);
    }

    /// <summary>Engine revs the car's forward speed would give in that gear with the clutch closed.</summary>
    float GroundRpm(int inGear)
    {
        var wheelSpin = MathF.Abs(forwardSpeed) / MathF.Max(DrivenRadius(), 0.05f);
        return wheelSpin * MathF.Abs(gearRatios[inGear] * finalDriveRatio) * RpmPerRadPerSecond;
    }

    float DrivenRadius()
    {
        var sum = 0f;
        foreach (var w in drivenWheels) sum += w.radius;
        return drivenWheels.Length > 0 ? sum / drivenWheels.Length : 0.3f;
    }

    /// <summary>
    /// With the automatic clutch and no pedal, the package works the clutch: open while changing gear, with the
    /// handbrake pulled, or braking at a crawl; slipping it in from idle on pulling away; closed once the wheels
    /// keep the engine above idle.
    /// </summary>
    void OperateClutch(float dt)
    {
        if (clutch == null || !autoClutch) return;
        var source = dynamics?.activeInputSource;
        if (source != null && source.clutchInput != 0) return;
        if (engine.engineType == EngineType.Electric)
        {
            clutch.SetClutchPosition(1);
            return;
        }
        var wheelRpm = DrivenWheelRpm();
        float position;
        if (changingGear || ratio == 0 || source is { handbrakeInput: > 0 }) position = 0;
        else if (wheelRpm >= engine.minRPM * 1.2f) position = 1;
        else if (source is { brake: > 0 } && actualThrottle <= idleThrottle) position = 0;
        else position = Math.Clamp((rpm - engine.minRPM) / ClutchTakeUpRpm, 0, 1);
        var now = clutch.GetClutchPosition();
        clutch.SetClutchPosition(position > now ? MathF.Min(position, now + dt / ClutchCloseTime) : position);
    }

    /// <summary>Revs the driven wheels' spin gives at the gearbox input.</summary>
    float DrivenWheelRpm()
    {
        if (drivenWheels.Length == 0) return 0;
        var sum = 0f;
        foreach (var w in drivenWheels) sum += w.angularVelocity;
        return MathF.Abs(sum / drivenWheels.Length * ratio * finalDriveRatio) * RpmPerRadPerSecond;
    }
}
