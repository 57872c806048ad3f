using System.Numerics;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage.Tuning;
using Kestrow.Game.Profile;
using Kestrow.Vehicles;

namespace Kestrow.Game.Garage;

/// <summary>
/// The garage's specs panel: engine layout and driven wheels, then power, torque, turbo pressure, shift time and
/// weight, each with a bar for the stock car and one for the car as it is now. A bar is a rectangle filled from
/// its frame's left edge: a value v puts its right edge at v of the frame (1 fills it), unclamped unless said.
/// Filled again whenever the garage car or its build changes.
/// </summary>
public sealed class CarSpecsManager : Component
{
    /// <summary>Engine position and drive, e.g. "Front engine RWD".</summary>
    public required Label layout;
    public required Image FWDDrive, RWDDrive;
    public UiColor enabledDriveColor = new(255, 156, 0), disabledDriveColor = new(128, 128, 128);
    public required Label maxPower;
    public required UiRect sliderPowerTuned, sliderPowerOriginal;
    public required Label maxPowerRPM;
    public required Label maxTorque;
    public required UiRect sliderTorqueTuned, sliderTorqueOriginal;
    public required Label torqueUnit, maxTorqueRPM;
    public required Label turbo, turboNotInstalled, turboNotAvailable;
    public required UiRect sliderTurboTuned, sliderTurboOriginal;
    public required Label shiftTime, shiftTimeNotAvailable;
    public required UiRect slidershiftTimeTuned, slidershiftTimeOriginal;
    public required Label weight, weightUnit;
    public required UiRect sliderWeightTuned, sliderWeightOriginal;
    /// <summary>Full scale of the power and torque bars, hp and N m, before the car's own factors.</summary>
    public float topPower = 3000, topTorque = 3000;
    /// <summary>From N m and kg to the units shown; set at each update.</summary>
    public float unitTorqueFactor = 1, unitWeightFactor = 1;
    /// <summary>The garage car's; handed over when the car is spawned.</summary>
    public Drivetrain? drivetrain;

    public const float KgToLbs = 2.2f, NmToFtLb = 0.73756f;
    /// <summary>A bar of boost adds half the engine's power and torque.</summary>
    const float BoostShare = 0.5f;
    /// <summary>Where the stock turbo and shift time bars stand below a car's best, so that the stages read as growth.</summary>
    const float TurboHeadroom = 0.416f, ShiftTimeHeadroom = 0.25f;
    /// <summary>The weight bar moves three times the share of the stock mass taken off.</summary>
    const float WeightReductionScale = 3;

    /// <summary>Fills the panel for catalog car <paramref name="activeIndexC"/> from the garage car and <see cref="drivetrain"/>.</summary>
    public void UpdateCarSpecsPanel(int activeIndexC)
    {
        var profile = PersistentData.Instance;
        if (profile == null || !drivetrain.Alive() || activeIndexC < 0 || activeIndexC >= profile.vehicles.Length) return;
        var car = profile.vehicles[activeIndexC];
        var shown = profile.currentVehicle;
        var specs = shown.Alive() ? shown.GetComponent<CarSpecs>() : null;
        var d = drivetrain!;

        ShowUnits(profile);
        ShowLayout(specs, d);
        ShowDrive(d.transmission);
        ShowPower(car, specs, d);
        ShowTorque(car, specs, d);
        ShowTurbo(profile, d);
        ShowShiftTime(profile, car, d);
        ShowWeight(profile, car, shown.Alive() ? shown.GetComponent<RigidBody>() : null);
    }

    /// <summary>An enumeration name made readable: "_" to spaces, "dot" to ".", trimmed.</summary>
    public static string ParseString(string myString) => myString.Replace("_", " ").Replace("dot", ".").Trim();

    void ShowUnits(PersistentData profile)
    {
        var metric = profile.UnitKmh;
        unitTorqueFactor = metric ? 1 : NmToFtLb;
        unitWeightFactor = metric ? 1 : KgToLbs;
        weightUnit.text = metric ? profile.weightUnitKg : profile.weightUnitLbs;
        torqueUnit.text = metric ? profile.torqueUnitNm : profile.torqueUnitLbs;
    }

    void ShowLayout(CarSpecs? specs, Drivetrain d)
    {
        var drive = d.transmission.ToString();
        // A car without specs on its garage object still says what it drives.
        layout.text = specs == null ? drive : ParseString(specs.layout.ToString()) + " " + drive;
    }

    void ShowDrive(Transmission transmission)
    {
        FWDDrive.color = transmission is Transmission.FWD or Transmission.AWD ? enabledDriveColor : disabledDriveColor;
        RWDDrive.color = transmission is Transmission.RWD or Transmission.AWD ? enabledDriveColor : disabledDriveColor;
    }

    void ShowPower(Vehicle car, CarSpecs? specs, Drivetrain d)
    {
        maxPower.SetNumber(car.upgradedMaxPower);
        NumberText.Show(maxPowerRPM, d.maxPowerRPM);
        var top = topPower * Factor(specs?.topPowerFactor);
        SetBar(sliderPowerOriginal, Stock(car, d, d.maxPower) / top);
        SetBar(sliderPowerTuned, Math.Clamp(car.upgradedMaxPower / top, 0, 1));
    }

    void ShowTorque(Vehicle car, CarSpecs? specs, Drivetrain d)
    {
        maxTorque.SetNumber(NumberText.Rounded(car.upgradedMaxTorque * unitTorqueFactor));
        NumberText.Show(maxTorqueRPM, d.maxTorqueRPM);
        var top = topTorque * Factor(specs?.topTorqueFactor);
        SetBar(sliderTorqueOriginal, Stock(car, d, d.maxTorque) / top);
        SetBar(sliderTorqueTuned, Math.Clamp(car.upgradedMaxTorque / top, 0, 1));
    }

    /// <summary>The stock figure counts the car's own turbo, but not a kit fitted since.</summary>
    static float Stock(Vehicle car, Drivetrain d, float figure) =>
        d.turbocharged && car.customizations?.isTurboAfterMarket != true ? figure * (1 + BoostShare * d.maxTurboPressure) : figure;

    static float Factor(int? factor) => factor is > 0 ? factor.Value : 1;

    void ShowTurbo(PersistentData profile, Drivetrain d)
    {
        if (d.turbocharged)
        {
            turboNotInstalled.sceneObject.SetActive(false);
            turboNotAvailable.sceneObject.SetActive(false);
            turbo.sceneObject.SetActive(true);
            NumberText.Show(turbo, d.actualMaxTurboPressure);
            var (p, a) = (d.maxTurboPressure, d.actualMaxTurboPressure);
            var top = p + LastStage(profile.turboPerformances) / 100;
            SetBar(sliderTurboOriginal, p / top - TurboHeadroom);
            SetBar(sliderTurboTuned, (a - p) / (top - p) * TurboHeadroom + (a / top - TurboHeadroom));
            return;
        }
        var electric = d.engineType == EngineType.Electric;
        turboNotAvailable.sceneObject.SetActive(electric);
        turboNotInstalled.sceneObject.SetActive(!electric);
        turbo.sceneObject.SetActive(false);
        SetBar(sliderTurboOriginal, 0);
        SetBar(sliderTurboTuned, 0);
    }

    void ShowShiftTime(PersistentData profile, Vehicle car, Drivetrain d)
    {
        NumberText.Show(shiftTime, d.shiftTime);
        var electric = d.engineType == EngineType.Electric;
        shiftTime.sceneObject.SetActive(!electric);
        shiftTimeNotAvailable.sceneObject.SetActive(electric);
        var (o, s) = (car.originalShiftTime, d.shiftTime);
        var best = o * (1 - LastStage(profile.shiftTimePerformances) / 100);
        SetBar(slidershiftTimeOriginal, best / o - ShiftTimeHeadroom);
        SetBar(slidershiftTimeTuned, (o - s) / (o - best) * ShiftTimeHeadroom + (best / s - ShiftTimeHeadroom));
    }

    void ShowWeight(PersistentData profile, Vehicle car, RigidBody? body)
    {
        var w = LastStage(profile.weightRedPerformances) / 100;
        var m = body?.mass ?? car.originalWeight;
        var stock = car.originalWeight;
        SetBar(sliderWeightOriginal, w);
        weight.SetNumber(NumberText.Rounded(unitWeightFactor * m));
        SetBar(sliderWeightTuned, w + (stock - m) / stock * WeightReductionScale);
    }

    static float LastStage(PerformancePart[] stages) => stages.Length > 0 ? stages[^1].percentage : 0;

    /// <summary>A car whose stock figure is missing (a shift time of 0) shows an empty bar rather than none at all.</summary>
    static void SetBar(UiRect bar, float value) => bar.anchorMax = new Vector2(float.IsFinite(value) ? value : 0, 1);
}
