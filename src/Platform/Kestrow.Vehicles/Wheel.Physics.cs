using System.Numerics;
using Kestrow.Engine.Physics;

namespace Kestrow.Vehicles;

// The wheel's physics: a ray once a step, then in every sub-step the suspension, the tire's combined-slip forces,
// and the low-speed patch spring. Longitudinal force and brakes are settled with the drivetrain's spinning masses.
public sealed partial class Wheel
{
    // Taken from the axle by CarDynamics.SetWheelParameters.
    internal float suspensionTravel = 0.2f, maxSteeringAngle, camber, forwardGrip = 1, sidewaysGrip = 1;
    internal float springRate, damperRate, brakeTorque, handbrakeTorque;
    /// <summary>m from the rear axle forward to this wheel: the lever of its steering geometry.</summary>
    internal float steeringArm;
    /// <summary>kg of the car this wheel carries at rest, and the load that gives, N.</summary>
    internal float cornerMass = 300, nominalLoad = 3000;
    internal TireSet tires = TireSet.Named("Competition");

    Vector3 mount;

    // The ray of this step.
    bool rayHit;
    Vector3 rayPoint, rayNormal;

    // This sub-step.
    bool inContact;
    float springForce;
    Vector3 contactPoint, tireForward, tireRight;
    internal float groundSpeed;
    float lateralImpulse, patchForwardForce;
    internal float tireImpulse, tireLimit, brakeImpulse, brakeLimit;

    // The contact patch held by a spring at a crawl: its offset from where it stuck, metres along the tire's axes.
    bool patchHeld;
    float patchForward, patchSideways;

    /// <summary>Below this speed of the tire over the ground, m/s, the patch spring holds the tire.</summary>
    const float PatchSpeed = 0.3f;
    /// <summary>N/m of patch stiffness per N of load: full grip at 5 mm.</summary>
    const float PatchStiffnessPerLoad = 200;
    const float PatchDampingRatio = 0.7f;
    /// <summary>The slip formulas divide by at least this forward speed, m/s, so slips stay finite at rest.</summary>
    const float SlipSpeedFloor = 2;
    /// <summary>Degrees of camber a wheel gains per degree of body roll, and what camber does to grip: a tire
    /// leaning into its sideways force grips this much harder per degree (up to <see cref="CamberBestLean"/>),
    /// and any camber costs a little forward grip.</summary>
    const float RollCamberGain = 0.3f, CamberGripPerDegree = 0.04f, CamberBestLean = 4, CamberForwardLoss = 0.01f;
    /// <summary>A spring this many times stiffer stops the suspension past full bump, damped this many times
    /// harder than the damper while it is pressed in.</summary>
    const float BumpStopDamping = 4;
    const float BumpStopFactor = 10;

    internal float spinInertia => MathF.Max(inertia, 0.05f);

    internal void CastRay(PhysicsSystem physics, RigidBody body)
    {
        if (replayMode) return;
        var turn = body.rotation;
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var top = body.position + Vector3.Transform(mount, turn);
        rayHit = physics.Raycast(top, -up, suspensionTravel + radius, rayMask, out var hit);
        if (!rayHit) return;
        rayPoint = hit.point;
        rayNormal = hit.normal;
        if (dynamics != null && !ReferenceEquals(surface?.physicMaterial, hit.collider.material))
        {
            var record = dynamics.SurfaceOf(hit.collider.material);
            if (record != null) SetSurfaceMaterial(record);
        }
    }

    /// <summary>Compression and spring force against the plane the ray found, at the body's pose in this sub-step.</summary>
    internal void MeasureSuspension(RigidBody body)
    {
        if (replayMode) return;
        inContact = false;
        springForce = 0;
        if (!rayHit)
        {
            compression = 0;
            return;
        }
        var turn = body.rotation;
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var top = body.position + Vector3.Transform(mount, turn);
        var facing = Vector3.Dot(up, rayNormal);
        if (facing < 0.2f)
        {
            compression = 0;
            return;
        }
        var reach = Vector3.Dot(top - rayPoint, rayNormal) / facing;
        var pushed = suspensionTravel + radius - reach;
        if (pushed <= 0)
        {
            compression = 0;
            return;
        }
        inContact = true;
        contactPoint = top - up * reach;
        compression = MathF.Min(pushed, suspensionTravel);
        var v = body.GetPointVelocity(contactPoint);
        var rate = -Vector3.Dot(v, rayNormal) / facing;
        // Past full bump a stiff rubber stop takes over; it soaks up what it stops rather than giving it back.
        var past = MathF.Max(0, pushed - suspensionTravel);
        var bump = past * springRate * BumpStopFactor + (past > 0 ? BumpStopDamping * damperRate * MathF.Max(0, rate) : 0);
        springForce = springRate * compression + bump + damperRate * rate;
    }

    internal void AddAntiRoll(float newtons)
    {
        if (inContact) springForce += newtons;
    }

    /// <summary>Tire forces of this sub-step: the sideways force at once, the forward force as a limit for the solver.</summary>
    internal void PrepareTire(RigidBody body, float h, bool newDriftHelper)
    {
        if (replayMode)
        {
            tireLimit = brakeLimit = 0;
            return;
        }
        tireImpulse = tireLimit = brakeImpulse = lateralImpulse = patchForwardForce = 0;
        load = MathF.Max(0, springForce);
        var rolling = (surface?.rollingResistance ?? 0.015f) * load * radius;
        brakeLimit = (Math.Clamp(brake, 0, 1) * brakeTorque + Math.Clamp(handbrake, 0, 1) * handbrakeTorque + rolling) * h;
        onGround = inContact;
        if (!inContact || load <= 0)
        {
            lateralSlip = longitudinalSlip = slipVelo = slipVeloSmoke = squeal = 0;
            patchHeld = false;
            load = 0;
            return;
        }

        var turn = body.rotation;
        var carForward = Vector3.Transform(Vector3.UnitZ, turn);
        var carRight = Vector3.Transform(Vector3.UnitX, turn);
        var steer = SteerAngle();
        var heading = MathF.Cos(steer) * carForward + MathF.Sin(steer) * carRight;
        var n = rayNormal;
        var alongGround = heading - n * Vector3.Dot(heading, n);
        tireForward = alongGround.LengthSquared() > 1e-8f ? Vector3.Normalize(alongGround) : carForward;
        tireRight = Vector3.Cross(n, tireForward);

        var v = body.GetPointVelocity(contactPoint);
        wheelVelo = v;
        groundNormal = n;
        hitDown = contactPoint;
        var vf = Vector3.Dot(v, tireForward);
        var vr = Vector3.Dot(v, tireRight);
        groundSpeed = vf;

        var reference = MathF.Max(MathF.Abs(vf), SlipSpeedFloor);
        var spinSpeed = angularVelocity * radius;
        var slipRatio = (spinSpeed - vf) / reference;
        var slipAngle = -MathF.Atan(vr / reference);
        var slip = MathF.Max(MathF.Sqrt(slipRatio * slipRatio + slipAngle * slipAngle), 0.0001f);
        var roll = MathF.Asin(Math.Clamp(carRight.Y, -1, 1)) * (180 / MathF.PI);
        var left = wheelPos is WheelPosition.FrontLeft or WheelPosition.RearLeft;
        dynamicCamber = camber + (left ? roll : -roll) * RollCamberGain;
        var gripScale = tires.LoadFactor(load, nominalLoad) * (surface?.grip ?? 1);
        var force = tires.Curve(CapSlip(slip, newDriftHelper)) * gripScale * load;

        lateralSlip = slipAngle / tires.peakSlip;
        longitudinalSlip = slipRatio / tires.peakSlip;
        var slideSpeed = spinSpeed - vf;
        slipVelo = MathF.Sqrt(slideSpeed * slideSpeed + vr * vr);
        var pastPeak = slip / tires.peakSlip;
        slipVeloSmoke = pastPeak > 1 ? slipVelo : 0;
        squeal = Math.Clamp((pastPeak - 0.7f) / 0.6f, 0, 1);

        var crawling = MathF.Abs(vf) < PatchSpeed && MathF.Abs(vr) < PatchSpeed && MathF.Abs(spinSpeed) < PatchSpeed;
        if (crawling) HoldPatch(vf, vr, spinSpeed, tires.grip * gripScale * load, h);
        else
        {
            patchHeld = false;
            tireLimit = force * MathF.Abs(slipRatio) / slip * forwardGrip * h * (1 - CamberForwardLoss * MathF.Abs(dynamicCamber));
            var sideways = force * slipAngle / slip * sidewaysGrip * h * CamberSideFactor(slipAngle, left);
            // Never more than stops the sliding in this sub-step.
            var stop = MathF.Abs(vr) * cornerMass;
            lateralImpulse = Math.Clamp(sideways, -stop, stop);
        }
    }

    /// <summary>
    /// The sideways grip of the camber: negative camber leans the top of an outer wheel into the turn, where the
    /// loaded tire grips harder, and an inner one away from it. Past the best lean the gain falls off again.
    /// </summary>
    float CamberSideFactor(float slipAngle, bool left)
    {
        // A positive slip angle (the tire sliding to its left) is met by a force to its right.
        var forceRight = slipAngle > 0 ? 1 : -1;
        var lean = (left ? -dynamicCamber : dynamicCamber) * forceRight;
        var useful = Math.Clamp(lean, -CamberBestLean, CamberBestLean);
        var past = MathF.Max(0, MathF.Abs(lean) - CamberBestLean);
        return MathF.Max(0.5f, 1 + CamberGripPerDegree * (useful - past));
    }

    /// <summary>
    /// Radians this wheel points right of the car's axis. The steering's angle is the one of a wheel on the car's
    /// centre line; each wheel turns about the same point on the rear axle's line (Ackermann geometry), so the inner
    /// wheel turns further than the outer and neither scrubs the other across the ground.
    /// </summary>
    internal float SteerAngle()
    {
        var centre = steering * maxSteeringAngle * (MathF.PI / 180);
        if (MathF.Abs(centre) < 1e-4f || steeringArm <= 0.1f) return centre;
        // The turn's centre lies this far to the side of the car's centre line, on the rear axle's line.
        var radius = steeringArm / MathF.Tan(MathF.Abs(centre));
        var side = centre > 0 ? radius - mount.X : radius + mount.X;
        return MathF.CopySign(MathF.Atan2(steeringArm, side), centre);
    }

    /// <summary>
    /// With newDriftHelper off the combined slip is capped at 1.5; with it on, 1.5 to 2 holds at 1.5 and beyond 2 it
    /// grows again from there (s - 0.5), so the sliding force keeps falling in a deep drift.
    /// </summary>
    internal static float CapSlip(float slip, bool newDriftHelper)
    {
        if (!newDriftHelper || slip < 2) return MathF.Min(slip, 1.5f);
        return slip - 0.5f;
    }

    /// <summary>At a crawl a spring holds the patch where it stuck, so a braked car stays put on a slope. Forward it
    /// holds only a wheel the brakes can lock; a free wheel rolls.</summary>
    void HoldPatch(float vf, float vr, float spinSpeed, float friction, float h)
    {
        if (!patchHeld)
        {
            patchHeld = true;
            patchForward = patchSideways = 0;
        }
        var stiffness = PatchStiffnessPerLoad * load;
        var damping = 2 * PatchDampingRatio * MathF.Sqrt(stiffness * cornerMass);
        var reach = friction / MathF.Max(stiffness, 1);

        patchSideways = Math.Clamp(patchSideways + vr * h, -reach, reach);
        lateralImpulse = (-stiffness * patchSideways - damping * vr) * h;
        lateralImpulse = Math.Clamp(lateralImpulse, -friction * h, friction * h);

        var held = Math.Clamp(brake, 0, 1) * brakeTorque + Math.Clamp(handbrake, 0, 1) * handbrakeTorque >= friction * radius;
        if (!held)
        {
            patchForward = 0;
            tireLimit = friction * forwardGrip * h;
            return;
        }
        var slide = vf - spinSpeed;
        patchForward = Math.Clamp(patchForward + slide * h, -reach, reach);
        patchForwardForce = Math.Clamp(-stiffness * patchForward - damping * slide, -friction, friction);
    }

    /// <summary>One pass of the forward tire force: the impulse that would match spin to ground speed, clamped.</summary>
    internal void SolveTire()
    {
        if (tireLimit <= 0) return;
        var slide = angularVelocity * radius - (groundSpeed + tireImpulse / cornerMass);
        var k = radius * radius / spinInertia + 1 / cornerMass;
        var total = Math.Clamp(tireImpulse + slide / k, -tireLimit, tireLimit);
        var delta = total - tireImpulse;
        tireImpulse = total;
        angularVelocity -= delta * radius / spinInertia;
    }

    /// <summary>One pass of the brakes (and rolling drag): the impulse that would stop the wheel, clamped.</summary>
    internal void SolveBrake()
    {
        if (brakeLimit <= 0) return;
        var total = Math.Clamp(brakeImpulse - angularVelocity * spinInertia, -brakeLimit, brakeLimit);
        var delta = total - brakeImpulse;
        brakeImpulse = total;
        angularVelocity += delta / spinInertia;
    }

    /// <summary>Pushes the body with this sub-step's suspension and tire impulses, at the contact patch.</summary>
    internal void ApplyToBody(RigidBody body, float h)
    {
        if (!inContact || replayMode) return;
        var impulse = rayNormal * (load * h) + tireForward * (tireImpulse + patchForwardForce * h) + tireRight * lateralImpulse;
        body.AddImpulseAtPosition(impulse, contactPoint);
        if (!float.IsFinite(angularVelocity)) angularVelocity = 0;
    }
}
