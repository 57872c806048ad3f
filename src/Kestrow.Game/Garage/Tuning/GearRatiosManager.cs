using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Vehicles;

namespace Kestrow.Game.Garage.Tuning;

/// <summary>
/// The gear ratios panel: a slider for each forward gear, with the top speed the gear reaches at the limiter, and
/// one for the final drive, with its ratio. Sliders run 0 to 1: a gear from 0.5 to 5.0, the final drive from 1.0
/// to 5.0, in steps of 0.01. Slots beyond the car's gears are hidden.
/// </summary>
public sealed class GearRatiosManager : TuningPanel
{
    /// <summary>One slot per forward gear slider; the last slot is the final drive's.</summary>
    public required Gear[] gears;
    /// <summary>km/h to the unit shown: 1, or 0.621 for mph.</summary>
    public float unitFactor = 1;
    public string unitText = "";
    /// <summary>The top speed last worked out, km/h.</summary>
    public float gearSpeed;
    /// <summary>Share of the limiter's engine speed shown as the shift point: combustion engines change up short of it.</summary>
    public float RPMFactor = 1;

    /// <summary>A gear's slider, its top speed (the ratio for the final drive) and the engine speed that speed is at.</summary>
    public readonly record struct Gear(Slider gearSlider, Label gearValue, Label? rpmValue);

    public const float KmhToMph = 0.621f;
    const float CombustionShiftShare = 0.95f;
    /// <summary>Slider to ratio: gears 0.5 + 4.5 v, the final drive 1 + 4 v.</summary>
    const float GearLow = 0.5f, GearSpan = 4.5f, FinalLow = 1, FinalSpan = 4;
    /// <summary>rpm times a radius in metres to km/h, over the two factors of the ratio: 2 pi x 60 / 1000, in halves.</summary>
    const float RpmMetresToKmh = 0.1885f;

    /// <summary>What a gear without a top speed shows.</summary>
    public const string NoSpeed = "-";

    Gear finalDrive => gears[^1];

    protected override void Load()
    {
        var d = drivetrain!;
        RPMFactor = d.engineType == EngineType.Combustion ? CombustionShiftShare : 1;
        var n = d.gearRatios.Length;
        for (var i = 0; i < gears.Length - 1; i++) gears[i].gearSlider.sceneObject.parent?.SetActive(i < n - 2);
        finalDrive.gearSlider.sceneObject.parent?.SetActive(true);
        unitFactor = profile.UnitKmh ? 1 : KmhToMph;
        unitText = profile.UnitKmh ? profile.speedUnitKMH : profile.speedUnitMPH;

        var b = build;
        if (b.selectedGearRatios is not { Length: > 0 } saved)
        {
            b.selectedGearRatios = new float[Math.Max(0, n - 2)];
            ResetGearRatios();
            return;
        }
        for (var i = 0; i < saved.Length && i < gears.Length - 1; i++)
        {
            // A gear the saved build leaves untuned (0) opens at the ratio the car runs.
            var r = saved[i] > 0 ? saved[i] : Running(i + 1);
            gears[i].gearSlider.value = (r - GearLow) / GearSpan;
            ShowGear(i, r);
        }
        // A final drive never tuned (-1) opens at the car's own.
        var final = b.selectedFinalRatio > 0 ? b.selectedFinalRatio : d.finalDriveRatio;
        finalDrive.gearSlider.value = (final - FinalLow) / FinalSpan;
        NumberText.Show(finalDrive.gearValue, final);
    }

    public void OnChange1GearRatio(float value) => ChangeGear(1, value);
    public void OnChange2GearRatio(float value) => ChangeGear(2, value);
    public void OnChange3GearRatio(float value) => ChangeGear(3, value);
    public void OnChange4GearRatio(float value) => ChangeGear(4, value);
    public void OnChange5GearRatio(float value) => ChangeGear(5, value);
    public void OnChange6GearRatio(float value) => ChangeGear(6, value);

    /// <summary>Forward gear <paramref name="n"/> (1 to 6) from its slider.</summary>
    void ChangeGear(int n, float value)
    {
        menuManager.isSelectionChanged = true;
        // A slider beyond the car's gears, or beyond the saved ratios, has nothing to set.
        if (!ready || build.selectedGearRatios is not { } ratios || n > ratios.Length || n + 1 >= drivetrain!.gearRatios.Length) return;
        var ratio = profile.RoundTo(value * GearSpan + GearLow, 2);
        ratios[n - 1] = ratio;
        profile.ApplyGearRatiosTuning(drivetrain, indexC, n, ratio);
        if (n - 1 < gears.Length - 1) gears[n - 1].gearValue.text = TopSpeedText(ratio);
    }

    public void OnChangeFinalRatio(float value)
    {
        menuManager.isSelectionChanged = true;
        if (!ready) return;
        var b = build;
        b.selectedFinalRatio = profile.RoundTo(value * FinalSpan + FinalLow, 2);
        profile.ApplyGearRatiosTuning(drivetrain!, indexC, 0, b.selectedFinalRatio);
        NumberText.Show(finalDrive.gearValue, b.selectedFinalRatio);
        if (b.selectedGearRatios is not { } ratios) return;
        for (var i = 0; i < ratios.Length && i < gears.Length - 1; i++) gears[i].gearValue.text = TopSpeedText(ratios[i]);
    }

    /// <summary>The car's stock ratios back on the sliders; the sliders' handlers put them on the car.</summary>
    public void ResetGearRatios()
    {
        if (!ready) return;
        var b = build;
        var c = car;
        // A car record without a stock final drive keeps the one it runs.
        var final = c.originalFinalRatio > 0 ? c.originalFinalRatio : drivetrain!.finalDriveRatio;
        finalDrive.gearSlider.value = (final - FinalLow) / FinalSpan;
        b.selectedFinalRatio = final;
        NumberText.Show(finalDrive.gearValue, b.selectedFinalRatio);
        var stock = c.originalGearRatios ?? [];
        if (b.selectedGearRatios is not { } ratios || ratios.Length < stock.Length)
        {
            ratios = new float[stock.Length];
            b.selectedGearRatios?.CopyTo(ratios, 0);
            b.selectedGearRatios = ratios;
        }
        for (var i = 0; i < stock.Length && i < gears.Length - 1; i++)
        {
            ratios[i] = stock[i];
            gears[i].gearSlider.value = (stock[i] - GearLow) / GearSpan;
            ShowGear(i, stock[i]);
        }
    }

    /// <summary>The ratio forward gear <paramref name="n"/> has on the car now, 0 beyond its table.</summary>
    float Running(int n) => n + 1 < drivetrain!.gearRatios.Length ? drivetrain.gearRatios[n + 1] : 0;

    void ShowGear(int slot, float ratio)
    {
        gears[slot].gearValue.text = TopSpeedText(ratio);
        gears[slot].rpmValue?.SetNumber(NumberText.Rounded(drivetrain!.limiterRPM * RPMFactor));
    }

    /// <summary>The gear's top speed at the limiter, in the unit shown, e.g. "142 km/h". A ratio of 0 (a gear with
    /// no stock ratio) or no final drive has no top speed, shown as a dash.</summary>
    public string TopSpeedText(float ratio)
    {
        var final = drivetrain.Alive() ? drivetrain!.finalDriveRatio : 0;
        var radius = carDynamics.Alive() ? carDynamics!.averageWheelRadius : 0;
        var limiter = drivetrain.Alive() ? drivetrain!.limiterRPM : 0;
        var turns = MathF.Abs(ratio) * final;
        if (turns == 0 || !float.IsFinite(turns)) return NoSpeed;
        gearSpeed = limiter * radius * 2 * RpmMetresToKmh / turns;
        return NumberText.Of(NumberText.Rounded(gearSpeed * unitFactor)) + " " + unitText;
    }
}
