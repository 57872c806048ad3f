namespace Kestrow.Game.Catalog;

/// <summary>Everything the game sells and races on, as loaded from the catalog files.</summary>
public sealed class GameCatalog
{
    public Vehicle[] vehicles = [];
    public Track[] tracks = [];
    public Championship[] championships = [];
    public BodyColor[] bodyColors = [];
    public RimColor[] rimColors = [];
    public DecalsSet[] decalsSet = [];
    public Rim[] rims = [];
    public Tire[] tires = [];
    public TireType[] tireTypes = [];
    public EnginePerformance[] enginePerformances = [];
    public TurboPerformance[] turboPerformances = [];
    public FirmwarePerformance[] firmwarePerformances = [];
    public AirIntakePerformance[] airIntakePerformances = [];
    public ExhaustPerformance[] exhaustPerformances = [];
    public WeightRedPerformance[] weightRedPerformances = [];
    public SuspHeightPerformance[] suspHeightPerformances = [];
    public ShiftTimePerformances[] shiftTimePerformances = [];
    /// <summary>The loading hints' texts, "GUI/Hints/Hint_" + (position + 1).</summary>
    public string[] hints = [];
}
