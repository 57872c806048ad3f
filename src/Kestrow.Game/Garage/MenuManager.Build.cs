using Kestrow.Engine.Scenes;
using System.Globalization;
using Kestrow.Game.Catalog;

namespace Kestrow.Game.Garage;

/// <summary>The shown car as the player owns it: its stock values recorded at each spawn, and its saved build put
/// onto its materials and its physics, whole or only where a preview changed it.</summary>
public sealed partial class MenuManager
{
    /// <summary>Records the freshly spawned car's stock values into its catalog record; every apply computes from them.</summary>
    public void LoadOriginalValues()
    {
        var c = car;
        if (rigidbody.Alive()) c.originalWeight = rigidbody!.mass;
        if (carDynamics != null && carDynamics.Alive() && carDynamics.axles is { } axles)
        {
            var (front, rear) = (axles.frontAxle, axles.rearAxle);
            c.originalFrontCamber = front.camber;
            c.originalRearCamber = rear.camber;
            c.originalSuspHeight = front.suspensionTravel;
            c.originalSteeringAngle = front.maxSteeringAngle;
            c.originalFrontForwardGrip = front.forwardGripFactor;
            c.originalFrontSidewaysGrip = front.sidewaysGripFactor;
            c.originalRearForwardGrip = rear.forwardGripFactor;
            c.originalRearSidewaysGrip = rear.sidewaysGripFactor;
            if (rear.leftWheel.model is { } rearModel) c.originalRearWheelsScale = rearModel.localScale;
            if (front.leftWheel.model is { } frontModel) c.originalFrontWheelsScale = frontModel.localScale;
            c.originalWeightDistr = carDynamics.centerOfMassZ;
        }
        if (drivetrain.Alive())
        {
            var ratios = drivetrain!.gearRatios;
            c.originalGearRatios = ratios.Length > 2 ? ratios[2..] : [];
            c.originalFinalRatio = drivetrain.finalDriveRatio;
            c.originalShiftTime = drivetrain.shiftTime;
        }
    }

    /// <summary>Puts the saved build on the shown car: all of it after a spawn (<paramref name="updateAllCar"/>),
    /// otherwise only the kinds a preview changed and the part kind of the current mode.
    /// <paramref name="decalsDestroyed"/> says the placed decals were just taken off and must go back on.</summary>
    public void UpdateCar(bool updateAllCar, bool decalsDestroyed = false)
    {
        SetBodyColor();
        SetVinyl();
        SetDecals(updateAllCar || decalsDestroyed);
        SetRim(updateAllCar);
        SetRimColor(updateAllCar);
        SetTire(updateAllCar);
        SetEnginePerformance(updateAllCar);
        SetTurboPerformance(updateAllCar);
        SetFirmwarePerformance(updateAllCar);
        SetAirIntakePerformance(updateAllCar);
        SetExhaustPerformance(updateAllCar);
        UpdateEngineValues();
        SetWeightRedPerformance(updateAllCar);
        SetSuspHeightPerformance(updateAllCar);
        SetShiftTimePerformance(updateAllCar);
        var b = build;
        if (carDynamics.Alive())
        {
            profile.ApplyWheelTuning(carDynamics!, indexC, b.selectedFrontCamberFactor, b.selectedRearCamberFactor, b.selectedSteeringAngleFactor);
            profile.ApplyTireTuning(carDynamics!, indexC, false);
            profile.ApplyWeightDistrTuning(carDynamics!, indexC, b.selectedWeightDistrFactor);
        }
        if (drivetrain.Alive())
        {
            var ratios = b.selectedGearRatios ?? [];
            for (var n = 1; n <= ratios.Length; n++) profile.ApplyGearRatiosTuning(drivetrain!, indexC, n, ratios[n - 1]);
            profile.ApplyGearRatiosTuning(drivetrain!, indexC, 0, b.selectedFinalRatio);
        }
    }

    // The body shows a plain colour or a vinyl, whichever the player chose last: only that one goes on, so a
    // preview of the other kind, dropped, never covers the choice.
    void SetBodyColor()
    {
        var b = build;
        indexBodyColor = b.ownedBodyColors[b.selectedBodyColor].indexBodyColor;
        if (b.isLastSelectionBodyColor) profile.ChangeBodyColor(indexBodyColor, indexC);
        profile.isBodyColorOwned = true;
    }

    void SetVinyl()
    {
        var b = build;
        indexVinyl = b.ownedVinyls[b.selectedVinyl].indexVinyl;
        if (!b.isLastSelectionBodyColor) profile.ChangeVinyl(indexVinyl, indexC);
        profile.isVinylOwned = true;
    }

    /// <summary>The owned decals go back on the body, once each.</summary>
    void SetDecals(bool apply)
    {
        if (apply || !profile.isItemOwned)
        {
            host.log.Info("SetDecals");
            RebuildDecals();
        }
        profile.isItemOwned = true;
    }

    void SetRim(bool updateAllCar)
    {
        var b = build;
        indexRim = b.ownedRims[b.selectedRim].indexRim;
        if (updateAllCar || !profile.isRimOwned) profile.ChangeRims(indexRim, indexC, false);
        profile.isRimOwned = true;
    }

    void SetRimColor(bool updateAllCar)
    {
        var rim = build.ownedRims[build.selectedRim];
        var colors = rim.indexColors.Split(',');
        if (rim.selectedRimColor >= 0 && rim.selectedRimColor < colors.Length
            && int.TryParse(colors[rim.selectedRimColor], NumberStyles.Integer, CultureInfo.InvariantCulture, out var color))
            indexRimColor = color;
        if (updateAllCar || !profile.isRimColorOwned) profile.ChangeRimsColor(indexRimColor);
        profile.isRimColorOwned = true;
    }

    void SetTire(bool updateAllCar)
    {
        indexTire = build.ownedTires[build.selectedTire].indexTire;
        if (updateAllCar || !profile.isTireOwned) profile.ChangeTiresCustomization(indexTire, indexC);
        profile.isTireOwned = true;
    }

    void SetEnginePerformance(bool updateAllCar)
    {
        profile.isItemOwned = true;
        SetPart(build.ownedEnginePerformances, build.selectedEnginePerf, updateAllCar, SelectMode.engineSelection, ref indexPerfEngine, profile.ChangeEnginePerformance);
    }

    void SetTurboPerformance(bool updateAllCar) =>
        SetPart(build.ownedTurboPerformances, build.selectedTurboPerf, updateAllCar, SelectMode.turboSelection, ref indexPerfTurbo, profile.ChangeTurboPerformance);

    void SetFirmwarePerformance(bool updateAllCar) =>
        SetPart(build.ownedFirmwarePerformances, build.selectedFirmwarePerf, updateAllCar, SelectMode.firmwareSelection, ref indexPerfFirmware, profile.ChangeFirmwarePerformance);

    void SetAirIntakePerformance(bool updateAllCar) =>
        SetPart(build.ownedAirIntakePerformances, build.selectedAirIntakePerf, updateAllCar, SelectMode.airIntakeSelection, ref indexPerfAirIntake, profile.ChangeAirIntakePerformance);

    void SetExhaustPerformance(bool updateAllCar) =>
        SetPart(build.ownedExhaustPerformances, build.selectedExhaustPerf, updateAllCar, SelectMode.exhaustSelection, ref indexPerfExhaust, profile.ChangeExhaustPerformance);

    void SetWeightRedPerformance(bool updateAllCar) =>
        SetPart(build.ownedWeightRedPerformances, build.selectedWeightRedPerf, updateAllCar, SelectMode.weightRedSelection, ref indexPerfWeightRed, profile.ChangeWeightRedPerformance);

    void SetSuspHeightPerformance(bool updateAllCar) =>
        SetPart(build.ownedSuspHeightPerformances, build.selectedSuspHeightPerf, updateAllCar, SelectMode.suspHeightSelection, ref indexPerfSuspHeight, profile.ChangeSuspHeightPerformance);

    void SetShiftTimePerformance(bool updateAllCar) =>
        SetPart(build.ownedShiftTimePerformances, build.selectedShiftTimePerf, updateAllCar, SelectMode.shiftTimeSelection, ref indexPerfShiftTime, profile.ChangeShiftTimePerformance);

    /// <summary>A part kind the car owns no stage of is left alone.</summary>
    void SetPart(OwnedPerformance[] owned, int selected, bool updateAllCar, SelectMode kind, ref int index, Action<int, int> apply)
    {
        if (owned.Length == 0 || selected < 0 || selected >= owned.Length) return;
        index = owned[selected].indexPerf;
        if (updateAllCar || mode == kind) apply(index, indexC);
    }

    /// <summary>Power and torque as the shown car's parts give them.</summary>
    public void UpdateEngineValues()
    {
        if (drivetrain.Alive()) profile.UpdateEngine(drivetrain!, indexC);
    }

    public void UpdateCarSpecsPanel() => carSpecsManager?.UpdateCarSpecsPanel(indexC);
}
