using Kestrow.Engine.Ui;
using Kestrow.Game.Car.Build;

namespace Kestrow.Game.Garage.Tuning;

/// <summary>The steering lock panel: one slider, 0.5 the stock lock, with the front wheels' lock in degrees.</summary>
public sealed class SteerigAngleManager : TuningPanel
{
    public required Slider steeringAngleSlider;
    public required Label steeringAngleValue;

    protected override void Load()
    {
        steeringAngleSlider.value = Position(build.selectedSteeringAngleFactor);
        ShowAngle();
    }

    public void OnChangeSteeringAngle(float value)
    {
        menuManager.isSelectionChanged = true;
        if (!ready) return;
        build.selectedSteeringAngleFactor = value;
        profile.ApplyWheelTuning(carDynamics!, indexC, TuningMath.Untuned, TuningMath.Untuned, value);
        ShowAngle();
    }

    /// <summary>The slider to the stock lock; its handler puts it on the car.</summary>
    public void ResetSteeringAngle() => steeringAngleSlider.value = 0.5f;

    void ShowAngle()
    {
        if (carDynamics?.axles is { } axles) NumberText.Show(steeringAngleValue, axles.frontAxle.maxSteeringAngle);
    }
}
