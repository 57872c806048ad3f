using System.Numerics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Game.Race.Scene;

/// <summary>
/// Drives a traffic car: it floats on four springs over the road, keeps the lane it was released in and the speed
/// it was released at, and slows for whatever stands in the lane ahead. Its grip and power are limited, so a car
/// that hits it shoves it about; one knocked out of its lane or onto its side gives up and is taken away a little
/// later, so that a wreck never blocks the road for long.
/// </summary>
public sealed class TrafficDriver : Component
{
    /// <summary>The lanes the car may have been released in; it takes the one nearest its start, heading its way.</summary>
    public required TrafficLane[] lanes;
    /// <summary>Half the car's width and half its length, metres: where the springs hold it up.</summary>
    public float halfWidth = 0.8f, halfLength = 1.3f;
    /// <summary>Metres from the car's origin to just past its front bumper, where it looks ahead from.</summary>
    public float nose = 2.6f;
    /// <summary>Metres the car's origin floats over the road at rest.</summary>
    public float rideHeight = 0.45f;
    /// <summary>Layers the springs stand on and the look ahead sees.</summary>
    public int groundMask = PhysicsLayers.AllLayers, obstacleMask = PhysicsLayers.AllLayers;
    /// <summary>The drawn wheels' spinning parts and their radius, metres, turned to match the road speed.</summary>
    public SceneObject[] spins = [];
    public float wheelRadius = 0.32f;

    /// <summary>Metres a second the car keeps to: its speed when it first runs, as its spawn point sent it off.</summary>
    public float cruiseSpeed = -1;
    public TrafficLane? lane;
    /// <summary>The lane point the car is nearest.</summary>
    public int index;
    public bool wrecked;
    /// <summary>Something stands close ahead in the lane, and the car slows for it.</summary>
    public bool heldUp;
    /// <summary>Seconds since the car gave up.</summary>
    public float wreckedFor;

    /// <summary>Metres the springs sag at rest, and their damping as a share of critical.</summary>
    const float Sag = 0.08f, DampingRatio = 0.6f;
    /// <summary>m/s² the tires give sideways and the engine and brakes along, at most.</summary>
    const float SideGrip = 7, Accelerating = 2.5f, Braking = 6;
    /// <summary>Seconds behind whatever is ahead that the car keeps, and metres it stops short of it: behind the
    /// player's car, clear of its chase view.</summary>
    const float Headway = 2, StopShort = 10;
    /// <summary>Beyond this many metres off its lane, or turned this far from it, or leaning this far over, the car gives up.</summary>
    const float GiveUpOff = 4, GiveUpTurnDegrees = 60, GiveUpUp = 0.5f;
    /// <summary>Seconds a wreck stays before it is taken away.</summary>
    public const float WreckLifetime = 10;
    const float Gravity = 9.81f;

    RigidBody? body;
    float spinAngle;

    protected override void OnFirstFrame() => body = GetComponent<RigidBody>();

    protected override void OnPhysicsStep(float dt)
    {
        if (body == null) body = GetComponent<RigidBody>();
        if (body == null) return;
        var position = body.position;
        var rotation = body.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        if (position.Y < -50 || (wrecked && (wreckedFor += dt) > WreckLifetime))
        {
            host.Destroy(sceneObject);
            return;
        }
        var grounded = Springs(body, position, rotation, up);
        if (lane == null && !Join(position, forward, body.velocity)) return;
        index = lane!.Follow(index, position);
        if (!wrecked && (lane.Off(index, position) > GiveUpOff || up.Y < GiveUpUp || HeadingOff(forward) > GiveUpTurnDegrees)) wrecked = true;
        if (grounded) Drive(body, position, forward, up);
    }

    /// <summary>Takes the lane nearest the car that runs its way, and its speed as the one to keep.</summary>
    bool Join(Vector3 position, Vector3 forward, Vector3 velocity)
    {
        var best = float.MaxValue;
        foreach (var l in lanes)
        {
            var i = l.Nearest(position);
            var way = l.points[l.Step(i, 1)] - l.points[i];
            if (Vector3.Dot(way, forward) <= 0) continue;
            var off = l.Off(i, position);
            if (off < best) (best, lane, index) = (off, l, i);
        }
        if (lane == null) return false;
        if (cruiseSpeed < 0) cruiseSpeed = MathF.Max(0, Vector3.Dot(velocity, forward));
        return true;
    }

    float HeadingOff(Vector3 forward)
    {
        var way = TrafficLane.Flat(lane!.points[lane.Step(index, 1)] - lane.points[index]);
        var f = TrafficLane.Flat(forward);
        if (way.LengthSquared() < 1e-6f || f.LengthSquared() < 1e-6f) return 0;
        var cos = Vector2.Dot(Vector2.Normalize(way), Vector2.Normalize(f));
        return MathF.Acos(Math.Clamp(cos, -1, 1)) * 180 / MathF.PI;
    }

    /// <summary>A spring at each corner pushes the car up off the road; whether two or more reach it.</summary>
    bool Springs(RigidBody b, Vector3 position, Quaternion rotation, Vector3 up)
    {
        var physics = PhysicsSystem.Of(host);
        var stiffness = b.mass * Gravity / 4 / Sag;
        var damping = 2 * DampingRatio * MathF.Sqrt(stiffness * b.mass / 4);
        const float Above = 0.6f;
        var touching = 0;
        for (var k = 0; k < 4; k++)
        {
            var corner = position + Vector3.Transform(new Vector3(k % 2 == 0 ? -halfWidth : halfWidth, 0, k < 2 ? halfLength : -halfLength), rotation);
            if (!physics.Raycast(corner + up * Above, -up, Above + rideHeight + Sag, groundMask, out var hit)) continue;
            var compression = rideHeight + Sag - (hit.distance - Above);
            if (compression <= 0) continue;
            touching++;
            var rate = Vector3.Dot(b.GetPointVelocity(corner), up);
            b.AddForceAtPosition(up * MathF.Max(0, stiffness * compression - damping * rate), corner);
        }
        return touching >= 2;
    }

    /// <summary>Pursues a point up the lane, holds the speed (less when something is close ahead), and grips the
    /// road sideways, each within what a road car's tires could give. A wreck only brakes.</summary>
    void Drive(RigidBody b, Vector3 position, Vector3 forward, Vector3 up)
    {
        var l = lane!;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var velocity = b.velocity;
        var along = Vector3.Dot(velocity, forward);
        var side = Vector3.Dot(velocity, right);
        var m = b.mass;
        b.AddForce(-right * Math.Clamp(side * 5, -SideGrip, SideGrip) * m);
        if (wrecked)
        {
            b.AddForce(-forward * Math.Clamp(along * 2, -Braking, Braking) * m);
            return;
        }

        // Pure pursuit: the arc through the point ahead sets the turn.
        var spacing = MathF.Max(0.5f, Vector3.Distance(l.points[l.Step(index, 1)], l.points[index]));
        var reach = Math.Clamp(4 + MathF.Abs(along) * 0.45f, 6, 20);
        var target = l.points[l.Step(index, (int)MathF.Ceiling(reach / spacing))];
        var toTarget = TrafficLane.Flat(target - position);
        var heading = TrafficLane.Flat(forward);
        var yawRate = 0f;
        if (toTarget.LengthSquared() > 1 && heading.LengthSquared() > 1e-6f)
        {
            heading = Vector2.Normalize(heading);
            var distance = toTarget.Length();
            var to = toTarget / distance;
            // Positive turns right: from z towards x.
            var sin = heading.Y * to.X - heading.X * to.Y;
            yawRate = along * 2 * sin / distance;
        }
        var spin = Vector3.Dot(b.angularVelocity, up);
        var inertia = b.inertia.Y;
        b.AddTorque(up * Math.Clamp((yawRate - spin) * 8, -3, 3) * inertia);

        var wanted = MathF.Max(0, cruiseSpeed);
        var from = position + forward * nose;
        // Level with the car over the road ahead, not down at the road itself.
        var look = target + up * rideHeight - from;
        var range = 10 + MathF.Max(0, along) * Headway * 1.5f;
        heldUp = false;
        if (look.LengthSquared() > 1 && PhysicsSystem.Of(host).Raycast(from, Vector3.Normalize(look), range, obstacleMask, out var ahead))
        {
            var behind = MathF.Max(0, (ahead.distance - StopShort) / Headway);
            heldUp = behind < wanted;
            wanted = MathF.Min(wanted, behind);
        }
        b.AddForce(forward * Math.Clamp((wanted - along) * 0.8f, -Braking, Accelerating) * m);
    }

    protected override void OnFrame(float dt)
    {
        if (spins.Length == 0 || body == null) return;
        var forward = Vector3.Transform(Vector3.UnitZ, body.rotation);
        spinAngle = (spinAngle + Vector3.Dot(body.velocity, forward) / wheelRadius * dt) % MathF.Tau;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
        foreach (var s in spins) s.localRotation = turn;
    }
}
