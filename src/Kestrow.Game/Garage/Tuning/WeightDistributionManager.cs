using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Game.Garage.Tuning;

/// <summary>The weight distribution panel: one slider that moves the centre of mass along the car, 0.5 the stock
/// place, and the split of the weight between the axles, front first ("52.5:47.5").</summary>
public sealed class WeightDistributionManager : TuningPanel
{
    public required Slider WeightDistriSlider;
    public required Label weightDistrValue;

    protected override void Load() => WeightDistriSlider.value = Position(build.selectedWeightDistrFactor);

    public void OnChangeWeightDistr(float value)
    {
        menuManager.isSelectionChanged = true;
        if (!ready) return;
        build.selectedWeightDistrFactor = value;
        profile.ApplyWeightDistrTuning(carDynamics!, indexC, value);
    }

    /// <summary>The slider to the stock place; its handler puts it on the car.</summary>
    public void ResetWeightDistr() => WeightDistriSlider.value = 0.5f;

    // The split follows the car as it settles, so it is read each step; writing it allocates nothing.
    protected override void OnPhysicsStep(float dt)
    {
        if (!carDynamics.Alive()) return;
        var front = carDynamics!.frontWeightShare * 100;
        Span<char> text = stackalloc char[40];
        front.TryFormat(text, out var n, NumberText.Format, System.Globalization.CultureInfo.InvariantCulture);
        text[n++] = ':';
        (100 - front).TryFormat(text[n..], out var m, NumberText.Format, System.Globalization.CultureInfo.InvariantCulture);
        weightDistrValue.SetText(text[..(n + m)]);
    }
}
