using System.Numerics;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Vehicles;

namespace Kestrow.Game.Car;

/// <summary>
/// Puts a car back on its wheels once it has lain still off them for a second, and back above the ground when it
/// has fallen through. The stuck test is sampled once a second, so a car on its roof is righted 1 to 2 s after it
/// comes to rest.
/// </summary>
public sealed class UpsideDownChecker : Component
{
    public CarController? carController;
    public bool startTimer1;
    public bool startTimer2;
    public float timer1;
    public float timer2;
    /// <summary>Height of the ground last seen under the car, m.</summary>
    public float minYpositionForReset;
    public RaycastHit hit;
    public SceneObject? myTransform;

    /// <summary>Seconds between samples, and seconds stuck before the reset.</summary>
    const float SampleInterval = 1;
    const float StuckTime = 1;
    /// <summary>m/s at or below which the car counts as lying still.</summary>
    const float StillSpeed = 1;
    /// <summary>Metres above the ground (or the car) the car is put back at.</summary>
    const float ResetLift = 1;

    RigidBody? body;

    protected override void OnFirstFrame()
    {
        carController = GetComponent<CarDynamics>()?.activeInputSource as CarController;
        myTransform = sceneObject;
        body = GetComponent<RigidBody>();
    }

    protected override void OnPhysicsStep(float dt)
    {
        if (body == null) return;
        // The car wires its input source on its own first frame, which may follow this one.
        carController ??= GetComponent<CarDynamics>()?.activeInputSource as CarController;
        timer1 += dt;
        startTimer1 = timer1 >= SampleInterval;
        if (startTimer1) timer1 = 0;
        if (startTimer1 && carController != null) Sample();
        if (!startTimer2)
        {
            timer2 = 0;
            return;
        }
        timer2 += dt;
        if (timer2 < StuckTime || body.isKinematic) return;
        ResetCarPosition(body.position.Y + ResetLift);
        timer1 = timer2 = 0;
        startTimer2 = false;
    }

    void Sample()
    {
        var physics = PhysicsSystem.Of(host);
        var grounded = physics.Raycast(body!.position, -Vector3.UnitY, float.PositiveInfinity, out hit);
        if (grounded) minYpositionForReset = hit.point.Y;
        else ResetCarPosition(minYpositionForReset + ResetLift);
        startTimer2 = !carController!.oneWheelOnGround && body.velocity.LengthSquared() <= StillSpeed * StillSpeed && grounded;
    }

    /// <summary>Degrees of yaw the car's nose points at; from its Euler angles when the nose points straight up or down.</summary>
    static float Heading(Quaternion turn)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-6f) return Angles.ToEuler(turn).Y;
        return MathF.Atan2(forward.X, forward.Z) * (180 / MathF.PI);
    }

    /// <summary>Upright at that height, facing the way it faced, at rest. A kinematic car is never moved.</summary>
    public void ResetCarPosition(float yPosition)
    {
        if (body == null || body.isKinematic) return;
        var at = body.position;
        body.MovePosition(new Vector3(at.X, yPosition, at.Z), Angles.FromEuler(0, Heading(body.rotation), 0));
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }
}
