namespace Kestrow.Vehicles;

/// <summary>How a car is driven: named input axes 0, mouse 1, touch 2, external 3.</summary>
public enum ControllerKind
{
    Axes = 0,
    Mouse = 1,
    Touch = 2,
    External = 3,
}

/// <summary>
/// What the package reads from the car's active input source (a component on the car object). The source writes
/// brake, handbrake and steering into the wheels and throttle into the drivetrain itself; the package never asks it
/// for input.
/// </summary>
public interface ICarInputSource
{
    ControllerKind kind { get; }
    /// <summary>Clutch pedal 0..1, 1 = pedal fully down (clutch open).</summary>
    float clutchInput { get; }
    /// <summary>0..1, unsmoothed.</summary>
    float handbrakeInput { get; }
    /// <summary>Applied brake 0..1.</summary>
    float brake { get; }
    /// <summary>Throttle ceiling of this physics step, 0..1; caps the drivetrain's actual throttle.</summary>
    float maxThrottle { get; }
    /// <summary>km/h at or below which the source may switch between first and reverse.</summary>
    float minVelocityForReverse { get; }
    /// <summary>The new drift handling is on: the tire model lets the combined slip grow past its usual cap.</summary>
    bool newDriftHelper { get; }
}
