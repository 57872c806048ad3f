using System.Numerics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Car.Camera;

// Each physics step: the head view's spring model, and its look into drifts. Car axes: x side, y up, z forward.
public sealed partial class CarCameras
{
    /// <summary>Head spring rates per car axis.</summary>
    public Vector3 springRate = new(15000, 5000, 5000);
    /// <summary>Head damper rates per car axis.</summary>
    public Vector3 dampRate = new(500, 225, 225);
    /// <summary>Working values of the head model.</summary>
    public Vector3 accel, accel2, compression, springForce, damperForce, totalForce;

    /// <summary>Near clip distance of every view but the head view while the car is stepped, metres.</summary>
    const float StepNearClip = 0.3f;
    /// <summary>kg: the head's mass.</summary>
    const float HeadMass = 6;
    /// <summary>m/s²: the most sideways spring pull on the head.</summary>
    const float MaxSideAccel = 100;
    /// <summary>Metres the head may move per car axis.</summary>
    static readonly Vector3 HeadTravel = new(0.01f, 0.1f, 0.2f);
    /// <summary>Degrees of pitch sway per metre of head travel; at most <see cref="MaxPitchSway"/>.</summary>
    const float PitchPerMetre = 20, MaxPitchSway = 5;
    /// <summary>The head turns into a drift beyond this angle, by half the excess, at most by the limit.</summary>
    const float DriftLookStart = 5, DriftLookShare = 0.5f, DriftLookLimit = 40;
    /// <summary>m/s below which the drift look fades out.</summary>
    const float DriftLookFullSpeed = 10;

    protected override void OnPhysicsStep(float dt)
    {
        var view = myActiveCamera;
        if (view == null || view.type != Types.HeadPhysics)
        {
            if (activeCamera.Alive()) activeCamera.nearClip = StepNearClip;
            return;
        }
        if (cardynamics is { replayMode: true }) return;

        SwayHead(dt);
        LookIntoDrift(view.position);
    }

    void SwayHead(float dt)
    {
        oldVelocity = velocity;
        velocity = carBody.Alive() ? Vector3.Transform(carBody.velocity, Quaternion.Inverse(carBody.rotation)) : Vector3.Zero;
        if (oldVelocity != Vector3.Zero) deltaVelocity = velocity - oldVelocity;
        accel = deltaVelocity / dt;

        springForce = springRate * deltaMovement;
        damperForce = -(deltaVelocity * dampRate);
        totalForce = (springForce + damperForce) * 2;
        accel2 = totalForce / HeadMass;
        if (MathF.Abs(accel2.X) > MaxSideAccel) accel2.X = MaxSideAccel * MathF.Sign(accel.X);

        var stepScalar = cardynamics?.stepScalar ?? 1;
        deltaMovement += (accel - accel2) * dt * dt * 0.5f * stepScalar;
        deltaMovement = Vector3.Clamp(deltaMovement, -HeadTravel, HeadTravel);
        deltaPitchAngle = Math.Clamp(deltaMovement.Y * PitchPerMetre - deltaMovement.Z * PitchPerMetre, -MaxPitchSway, MaxPitchSway);
    }

    void LookIntoDrift(SceneObject? head)
    {
        if (!head.Alive()) return;
        var drift = carController?.driftAngle ?? 0;
        var excess = MathF.Max(MathF.Abs(drift) - DriftLookStart, 0);
        var yaw = Math.Clamp(excess * MathF.Sign(drift) * DriftLookShare, -DriftLookLimit, DriftLookLimit);
        var speed = drivetrain?.speed ?? 0;
        if (speed < DriftLookFullSpeed) yaw *= speed / DriftLookFullSpeed;
        yaw *= MathF.Sign(drivetrain?.forwardSpeed ?? 0);
        var local = head.localEulerAngles;
        head.localEulerAngles = new Vector3(local.X, yaw, local.Z);
    }
}
