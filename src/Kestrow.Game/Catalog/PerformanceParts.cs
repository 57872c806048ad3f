namespace Kestrow.Game.Catalog;

/// <summary>A performance part; the eight kinds differ only by what their percentage does to the car.</summary>
public abstract class PerformancePart
{
    public string name = "";
    public float percentage;
    public int cost;
}

/// <summary>+ percent of power and torque.</summary>
public sealed class EnginePerformance : PerformancePart;
/// <summary>Turbo pressure increase = percentage / 100.</summary>
public sealed class TurboPerformance : PerformancePart;
/// <summary>+ percent of power.</summary>
public sealed class FirmwarePerformance : PerformancePart;
/// <summary>+ percent of power.</summary>
public sealed class AirIntakePerformance : PerformancePart;
/// <summary>+ percent of power.</summary>
public sealed class ExhaustPerformance : PerformancePart;
/// <summary>- percent of body mass.</summary>
public sealed class WeightRedPerformance : PerformancePart;
/// <summary>- percent of suspension travel.</summary>
public sealed class SuspHeightPerformance : PerformancePart;
/// <summary>- percent of shift time.</summary>
public sealed class ShiftTimePerformances : PerformancePart;
