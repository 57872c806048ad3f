namespace Kestrow.Vehicles;

// The spinning masses within one sub-step. The engine's torque acts directly on the crank; the clutch, the
// differentials, the tires' forward force and the brakes are impulses, each clamped to what it can carry, solved
// together in a few passes. Impulses never overshoot, so stiff couplings stay stable at any sub-step length.
public sealed partial class Drivetrain
{
    const int SolverPasses = 6;

    float clutchImpulse;
    float lastDriveTorque;
    readonly float[] differentialImpulse = new float[3];

    internal void SolveSpinningMasses(float h, Wheel[] wheels)
    {
        var drive = ratio * finalDriveRatio;
        var position = clutch?.GetClutchPosition() ?? 1;
        var coupled = drive != 0 && position > 0 && drivenWheels.Length > 0;

        engineSpin = MathF.Max(0, engineSpin + EngineTorque() * h / engineInertia);
        var clutchLimit = engine.clutchCapacity * engine.maxTorque * MathF.Max(actualMultiplier, 1)
            * (1 + 0.5f * MathF.Max(actualMaxTurboPressure, 0)) * position * h;
        var axleTorque = MathF.Abs(lastDriveTorque * drive);

        clutchImpulse = 0;
        Array.Clear(differentialImpulse);
        for (var pass = 0; pass < SolverPasses; pass++)
        {
            if (coupled) SolveClutch(drive, clutchLimit);
            SolveDifferentials(axleTorque, h);
            foreach (var w in wheels)
            {
                w.SolveTire();
                w.SolveBrake();
            }
        }
        // A crank turning backward is a stalled engine held by the clutch: it stops.
        engineSpin = MathF.Max(0, engineSpin);
        lastDriveTorque = clutchImpulse / h;
    }

    void SolveClutch(float drive, float limit)
    {
        if (transmission == Transmission.AWD && drivenWheels.Length == 4)
        {
            SolveSplitClutch(drive, limit);
            return;
        }
        var n = drivenWheels.Length;
        float meanSpin = 0, inverseSum = 0;
        foreach (var w in drivenWheels)
        {
            meanSpin += w.angularVelocity;
            inverseSum += 1 / w.spinInertia;
        }
        meanSpin /= n;
        var slip = engineSpin - drive * meanSpin;
        var k = 1 / engineInertia + drive * drive * inverseSum / (n * n);
        var total = Math.Clamp(clutchImpulse + slip / k, -limit, limit);
        var delta = total - clutchImpulse;
        clutchImpulse = total;
        engineSpin -= delta / engineInertia;
        foreach (var w in drivenWheels) w.angularVelocity += delta * drive / (n * w.spinInertia);
    }

    /// <summary>The clutch of a four-wheel drive whose torque is split between the axles: each wheel turns the
    /// gearbox's output by its share, so the output spins at the shares' weighted mean of the wheels.</summary>
    void SolveSplitClutch(float drive, float limit)
    {
        float outputSpin = 0, inverseSum = 0;
        foreach (var w in drivenWheels)
        {
            var share = AxleShare(w);
            outputSpin += share * w.angularVelocity;
            inverseSum += share * share / w.spinInertia;
        }
        var slip = engineSpin - drive * outputSpin;
        var k = 1 / engineInertia + drive * drive * inverseSum;
        var total = Math.Clamp(clutchImpulse + slip / k, -limit, limit);
        var delta = total - clutchImpulse;
        clutchImpulse = total;
        engineSpin -= delta / engineInertia;
        foreach (var w in drivenWheels) w.angularVelocity += delta * drive * AxleShare(w) / w.spinInertia;
    }

    float frontShare => Math.Clamp(frontTorqueShare, 0, 1);

    /// <summary>A wheel's share of the torque: half its axle's.</summary>
    float AxleShare(Wheel w) => (w.wheelPos <= WheelPosition.FrontRight ? frontShare : 1 - frontShare) / 2;

    void SolveDifferentials(float axleTorque, float h)
    {
        if (axles == null) return;
        switch (transmission)
        {
            case Transmission.RWD:
                SolvePair(axles.rearAxle, 0, DifferentialLimit(axleTorque, h));
                break;
            case Transmission.FWD:
                SolvePair(axles.frontAxle, 0, DifferentialLimit(axleTorque, h));
                break;
            case Transmission.AWD:
                SolvePair(axles.frontAxle, 0, (frontPreload + frontLocking * axleTorque * frontShare) * h);
                SolvePair(axles.rearAxle, 1, DifferentialLimit(axleTorque * (1 - frontShare), h));
                SolveCentre((centrePreload + centreLocking * axleTorque) * h);
                break;
            default:
                SolvePair(axles.frontAxle, 0, DifferentialLimit(axleTorque * 0.5f, h));
                SolvePair(axles.rearAxle, 1, DifferentialLimit(axleTorque * 0.5f, h));
                SolveCentre(DifferentialLimit(axleTorque, h));
                break;
        }
    }

    float DifferentialLimit(float inputTorque, float h) =>
        (differentialPreload + differentialLocking * inputTorque) * h;

    /// <summary>One axle's differential, carrying at most <paramref name="limit"/> (an impulse) across.</summary>
    void SolvePair(Axle axle, int slot, float limit)
    {
        Wheel l = axle.leftWheel, r = axle.rightWheel;
        var k = 1 / l.spinInertia + 1 / r.spinInertia;
        var total = Math.Clamp(differentialImpulse[slot] - (l.angularVelocity - r.angularVelocity) / k, -limit, limit);
        var delta = total - differentialImpulse[slot];
        differentialImpulse[slot] = total;
        l.angularVelocity += delta / l.spinInertia;
        r.angularVelocity -= delta / r.spinInertia;
    }

    void SolveCentre(float limit)
    {
        Axle f = axles!.frontAxle, r = axles.rearAxle;
        var front = 0.5f * (f.leftWheel.angularVelocity + f.rightWheel.angularVelocity);
        var rear = 0.5f * (r.leftWheel.angularVelocity + r.rightWheel.angularVelocity);
        var k = 0.25f * (1 / f.leftWheel.spinInertia + 1 / f.rightWheel.spinInertia + 1 / r.leftWheel.spinInertia + 1 / r.rightWheel.spinInertia);
        var total = Math.Clamp(differentialImpulse[2] - (front - rear) / k, -limit, limit);
        var delta = 0.5f * (total - differentialImpulse[2]);
        differentialImpulse[2] = total;
        f.leftWheel.angularVelocity += delta / f.leftWheel.spinInertia;
        f.rightWheel.angularVelocity += delta / f.rightWheel.spinInertia;
        r.leftWheel.angularVelocity -= delta / r.leftWheel.spinInertia;
        r.rightWheel.angularVelocity -= delta / r.rightWheel.spinInertia;
    }
}
