namespace Kestrow.Game.Catalog;

/// <summary>
/// One car's owned items, current choices, upgrade multipliers and tuning factors. Every selected position
/// (<see cref="selectedBodyColor"/> to <see cref="selectedShiftTimePerf"/>) is a position in the matching
/// owned list, not a catalog index. A record made by code has owned lists of one empty slot and no decals;
/// the catalog, the save record and the first-launch import replace the lists whole.
/// </summary>
public sealed partial class Customizations
{
    public bool owned;
    public bool isTurboAfterMarket;
    /// <summary>Not part of the save record; the garage keeps it in "vehicle_" + c + "_isTurboDisabled_".</summary>
    public bool isTurboDisabled;
    /// <summary>The body shows the selected colour (true) or the selected vinyl (false).</summary>
    public bool isLastSelectionBodyColor;
    public float turboPressureIncrease;
    /// <summary>Fractions added (or, for the last three, removed) by the fitted parts: percentage / 100.</summary>
    public float engineMultiplier;
    public float firmwareMultiplier;
    public float airIntakeMultiplier;
    public float exhaustMultiplier;
    public float weightRedMultiplier;
    public float suspHeightMultiplier;
    public float shiftTimeMultiplier;
    public OwnedBodyColor[] ownedBodyColors = new OwnedBodyColor[1];
    public int selectedBodyColor;
    public OwnedVinyl[] ownedVinyls = new OwnedVinyl[1];
    public int selectedVinyl;
    public OwnedDecal[] ownedDecals = [];
    public OwnedRim[] ownedRims = new OwnedRim[1];
    public int selectedRim;
    public OwnedTire[] ownedTires = new OwnedTire[1];
    public int selectedTire;
    public OwnedEnginePerformance[] ownedEnginePerformances = new OwnedEnginePerformance[1];
    public int selectedEnginePerf;
    public OwnedTurboPerformance[] ownedTurboPerformances = new OwnedTurboPerformance[1];
    public int selectedTurboPerf;
    public OwnedFirmwarePerformance[] ownedFirmwarePerformances = new OwnedFirmwarePerformance[1];
    public int selectedFirmwarePerf;
    public OwnedAirIntakePerformance[] ownedAirIntakePerformances = new OwnedAirIntakePerformance[1];
    public int selectedAirIntakePerf;
    public OwnedExhaustPerformance[] ownedExhaustPerformances = new OwnedExhaustPerformance[1];
    public int selectedExhaustPerf;
    public OwnedWeightRedPerformance[] ownedWeightRedPerformances = new OwnedWeightRedPerformance[1];
    public int selectedWeightRedPerf;
    public OwnedSuspHeightPerformance[] ownedSuspHeightPerformances = new OwnedSuspHeightPerformance[1];
    public int selectedSuspHeightPerf;
    public OwnedShiftTimePerformance[] ownedShiftTimePerformances = new OwnedShiftTimePerformance[1];
    public int selectedShiftTimePerf;
    /// <summary>Tuning factors: 0.5 gives the stock setting, -1 leaves it untouched.</summary>
    public float selectedFrontCamberFactor = -1;
    public float selectedRearCamberFactor = -1;
    public float selectedSteeringAngleFactor = 0.5f;
    public float selectedWeightDistrFactor = -1;
    /// <summary>Entry n for forward gear n + 1; -1 or 0 leaves that gear as it is.</summary>
    public float[]? selectedGearRatios;
    /// <summary>-1 or 0 is not tuned.</summary>
    public float selectedFinalRatio = -1;
    /// <summary>Index into the tire types.</summary>
    public int selectedTireTypeIndex;
}
