using Kestrow.Engine.Scenes;

namespace Kestrow.Vehicles;

/// <summary>
/// A pair of wheels and what they share: suspension, steering, camber, anti-roll bar, brakes and tires. Tuning
/// writes these; <see cref="CarDynamics.SetWheelParameters"/> copies them into the wheels.
/// </summary>
public sealed class Axle
{
    public required Wheel leftWheel { get; init; }
    public required Wheel rightWheel { get; init; }

    /// <summary>Left then right. The first wheel's model scale is the stock wheel scale.</summary>
    public Wheel[] wheels => field ??= [leftWheel, rightWheel];

    /// <summary>Metres from full droop to full bump.</summary>
    public float suspensionTravel = 0.2f;
    /// <summary>Degrees of wheel angle at full steering; 0 on an axle that does not steer.</summary>
    public float maxSteeringAngle;
    /// <summary>Degrees, negative leaning the wheel tops inward.</summary>
    public float camber;
    public float forwardGripFactor = 1;
    public float sidewaysGripFactor = 1;
    /// <summary>Name of the tire set; the car's tire set suffix is appended when the tires are loaded.</summary>
    public string tireSetName = "Competition";

    /// <summary>Natural frequency of the sprung mass on this axle, Hz.</summary>
    public float suspensionFrequency = 1.8f;
    /// <summary>Share of critical damping.</summary>
    public float dampingRatio = 0.45f;
    /// <summary>N/m of compression difference between the two sides.</summary>
    public float antiRollBar;
    /// <summary>N m per wheel at full brake.</summary>
    public float brakeTorque = 1500;
    /// <summary>N m per wheel at full handbrake; 0 on an axle without one.</summary>
    public float handbrakeTorque;
}

/// <summary>The car's axles and the list of all its wheels (front left, front right, rear left, rear right).</summary>
public sealed class Axles : Component
{
    public required Axle frontAxle { get; init; }
    public required Axle rearAxle { get; init; }

    public Wheel[] allWheels => field ??= [frontAxle.leftWheel, frontAxle.rightWheel, rearAxle.leftWheel, rearAxle.rightWheel];
}

/// <summary>Marks a car that carries fuel; the camera rig tells car colliders by it.</summary>
public sealed class FuelTank : Component
{
    /// <summary>Litres.</summary>
    public float capacity = 60;
}
