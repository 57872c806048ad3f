using System.Globalization;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;
using Kestrow.Vehicles;

namespace Kestrow.Game.Car.Build;

/// <summary>
/// Puts a car's whole saved build onto the car in the profile's <c>currentVehicle</c>, as a race car is prepared:
/// the look first (body colour or vinyl, whichever the player chose last, the livery, rims, rim colour, tire look),
/// then the upgrades and the tuning. The car's stock values must be recorded in its catalog record before.
/// </summary>
public static class SavedBuild
{
    public static void Apply(PersistentData profile, int indexC, bool withLivery = true)
    {
        ApplyLook(profile, indexC, withLivery);
        ApplyPerformance(profile, indexC);
    }

    public static void ApplyLook(PersistentData profile, int indexC, bool withLivery = true)
    {
        var build = BuildOf(profile, indexC);
        if (build.isLastSelectionBodyColor) profile.ChangeBodyColor(SelectedBodyColor(build), indexC);
        else profile.ChangeVinyl(SelectedVinyl(build), indexC);
        if (withLivery) profile.LoadLivery();
        var rim = build.ownedRims[build.selectedRim];
        profile.ChangeRims(rim.indexRim, indexC, updateTireCustomization: false);
        profile.ChangeRimsColor(SelectedRimColor(rim));
        profile.ChangeTiresCustomization(build.ownedTires[build.selectedTire].indexTire, indexC);
    }

    public static void ApplyPerformance(PersistentData profile, int indexC)
    {
        var build = BuildOf(profile, indexC);
        if (Fitted(build.ownedEnginePerformances, build.selectedEnginePerf) is { } engine) profile.ChangeEnginePerformance(engine, indexC);
        if (Fitted(build.ownedTurboPerformances, build.selectedTurboPerf) is { } turbo) profile.ChangeTurboPerformance(turbo, indexC);
        if (Fitted(build.ownedFirmwarePerformances, build.selectedFirmwarePerf) is { } firmware) profile.ChangeFirmwarePerformance(firmware, indexC);
        if (Fitted(build.ownedAirIntakePerformances, build.selectedAirIntakePerf) is { } airIntake) profile.ChangeAirIntakePerformance(airIntake, indexC);
        if (Fitted(build.ownedExhaustPerformances, build.selectedExhaustPerf) is { } exhaust) profile.ChangeExhaustPerformance(exhaust, indexC);
        if (Fitted(build.ownedWeightRedPerformances, build.selectedWeightRedPerf) is { } weight) profile.ChangeWeightRedPerformance(weight, indexC);
        if (Fitted(build.ownedSuspHeightPerformances, build.selectedSuspHeightPerf) is { } susp) profile.ChangeSuspHeightPerformance(susp, indexC);

        var car = profile.currentVehicle;
        if (car?.GetComponent<CarDynamics>() is { } dynamics)
        {
            profile.ApplyWheelTuning(dynamics, indexC, build.selectedFrontCamberFactor, build.selectedRearCamberFactor, build.selectedSteeringAngleFactor);
            profile.ApplyTireTuning(dynamics, indexC, updateTireCustomization: false);
            profile.ApplyWeightDistrTuning(dynamics, indexC, build.selectedWeightDistrFactor);
        }
        if (car?.GetComponent<Drivetrain>() is { } drivetrain)
        {
            var ratios = build.selectedGearRatios ?? [];
            for (var k = 0; k < ratios.Length; k++) profile.ApplyGearRatiosTuning(drivetrain, indexC, k + 1, ratios[k]);
            profile.ApplyGearRatiosTuning(drivetrain, indexC, 0, build.selectedFinalRatio);
        }
        if (Fitted(build.ownedShiftTimePerformances, build.selectedShiftTimePerf) is { } shift) profile.ChangeShiftTimePerformance(shift, indexC);
    }

    static Customizations BuildOf(PersistentData profile, int indexC) =>
        profile.vehicles[indexC].customizations ?? throw new InvalidOperationException($"car {indexC} has no build");

    /// <summary>A selected position outside its list falls back to the first catalog entry.</summary>
    static int SelectedBodyColor(Customizations b) =>
        b.selectedBodyColor >= 0 && b.selectedBodyColor < b.ownedBodyColors.Length ? b.ownedBodyColors[b.selectedBodyColor]?.indexBodyColor ?? 0 : 0;

    static int SelectedVinyl(Customizations b) =>
        b.selectedVinyl >= 0 && b.selectedVinyl < b.ownedVinyls.Length ? b.ownedVinyls[b.selectedVinyl]?.indexVinyl ?? 0 : 0;

    static int SelectedRimColor(OwnedRim rim) =>
        int.Parse(rim.indexColors.Split(',')[rim.selectedRimColor], NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>The catalog index of the fitted part; none when the list is empty, so the stock value stays.</summary>
    static int? Fitted(OwnedPerformance?[] owned, int selected) => owned.Length == 0 ? null : owned[selected]?.indexPerf;
}
