using Kestrow.Engine.Ui;
using Kestrow.Game.Car.Build;

namespace Kestrow.Game.Garage.Tuning;

/// <summary>The camber panel: a slider for each axle, 0.5 the stock camber, with the camber the axle now has in degrees.</summary>
public sealed class CamberPanelManager : TuningPanel
{
    public required Slider frontCamber;
    public required Label frontCamberAngle;
    public required Slider rearCamber;
    public required Label rearCamberAngle;

    protected override void Load()
    {
        var b = build;
        frontCamber.value = Position(b.selectedFrontCamberFactor);
        rearCamber.value = Position(b.selectedRearCamberFactor);
        ShowAngles();
    }

    public void OnChangeFrontCamber(float value)
    {
        menuManager.isSelectionChanged = true;
        if (!ready) return;
        build.selectedFrontCamberFactor = value;
        profile.ApplyWheelTuning(carDynamics!, indexC, value, TuningMath.Untuned, TuningMath.Untuned);
        ShowAngles();
    }

    public void OnChangeRearCamber(float value)
    {
        menuManager.isSelectionChanged = true;
        if (!ready) return;
        build.selectedRearCamberFactor = value;
        profile.ApplyWheelTuning(carDynamics!, indexC, TuningMath.Untuned, value, TuningMath.Untuned);
        ShowAngles();
    }

    /// <summary>Both sliders to the stock setting; their handlers put it on the car.</summary>
    public void ResetCamber()
    {
        frontCamber.value = 0.5f;
        rearCamber.value = 0.5f;
    }

    void ShowAngles()
    {
        if (carDynamics?.axles is not { } axles) return;
        NumberText.Show(frontCamberAngle, axles.frontAxle.camber);
        NumberText.Show(rearCamberAngle, axles.rearAxle.camber);
    }
}
