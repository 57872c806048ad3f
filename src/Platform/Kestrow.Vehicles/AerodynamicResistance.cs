using System.Numerics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;

namespace Kestrow.Vehicles;

/// <summary>Air drag on the car's body: half the air's density times drag coefficient, frontal area and speed squared.</summary>
public sealed class AerodynamicResistance : Component
{
    /// <summary>kg/m³ at sea level.</summary>
    public const float AirDensity = 1.225f;

    public float dragCoefficient = 0.32f;
    /// <summary>m².</summary>
    public float frontalArea = 2.2f;

    RigidBody? body;

    protected override void OnFirstFrame() => body = GetComponent<RigidBody>();

    protected override void OnPhysicsStep(float dt)
    {
        if (body == null) return;
        var v = body.velocity;
        var drag = -0.5f * AirDensity * dragCoefficient * frontalArea * v.Length() * v;
        if (float.IsFinite(drag.X + drag.Y + drag.Z)) body.AddForce(drag);
    }
}
