namespace Kestrow.Vehicles;

public enum EngineType
{
    Combustion = 0,
    Electric = 1,
}

/// <summary>Which wheels are driven.</summary>
public enum Transmission
{
    RWD = 0,
    FWD = 1,
    AWD = 2,
    /// <summary>Every wheel of every axle, as on a multi-axle truck.</summary>
    XWD = 3,
}

/// <summary>
/// An engine as the car's data sheet gives it. The torque curve passes through <see cref="maxTorque"/> at
/// <see cref="maxTorqueRPM"/> and the torque of <see cref="maxPower"/> at <see cref="maxPowerRPM"/>.
/// </summary>
public sealed record EngineSettings
{
    public EngineType engineType { get; init; }
    /// <summary>Metric horsepower (735.5 W).</summary>
    public float maxPower { get; init; } = 280;
    public float maxPowerRPM { get; init; } = 6500;
    /// <summary>N m.</summary>
    public float maxTorque { get; init; } = 350;
    public float maxTorqueRPM { get; init; } = 4500;
    /// <summary>Idle speed.</summary>
    public float minRPM { get; init; } = 900;
    /// <summary>Highest speed the engine reaches; the rev limiter sits here.</summary>
    public float maxRPM { get; init; } = 7200;
    /// <summary>kg m² of the crank, flywheel and clutch.</summary>
    public float inertia { get; init; } = 0.2f;
    /// <summary>Drag of the engine with the throttle shut, as a share of <see cref="maxTorque"/>: at rest and at
    /// <see cref="maxRPM"/>.</summary>
    public float frictionAtRest { get; init; } = 0.06f;
    public float frictionAtMaxRPM { get; init; } = 0.2f;
    /// <summary>Seconds the limiter cuts the fuel once the engine reaches <see cref="maxRPM"/>.</summary>
    public float limiterCutTime { get; init; } = 0.06f;
    /// <summary>Torque a fully closed clutch carries, as a multiple of <see cref="maxTorque"/>.</summary>
    public float clutchCapacity { get; init; } = 1.8f;

    public bool turbocharged { get; init; }
    /// <summary>Boost at full throttle and high revs, in bar over the air's pressure. A bar of boost adds half
    /// the engine's torque.</summary>
    public float maxTurboPressure { get; init; }
    /// <summary>Seconds for the boost to build most of the way.</summary>
    public float turboLag { get; init; } = 0.6f;

    public float powerMultiplier { get; init; } = 1;

    /// <summary>Watts of one metric horsepower.</summary>
    public const float WattsPerHorsepower = 735.5f;
}
