using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Game.Car;

/// <summary>The HUD's throttle slider: starts at 0 and snaps to full throttle above 0.8.</summary>
public sealed class ThrottleSliderController : Component
{
    public Slider? slider;

    const float SnapToFull = 0.8f;

    protected override void OnFirstFrame()
    {
        slider = GetComponent<Slider>();
        if (slider != null) slider.value = 0;
    }

    protected override void OnFrame(float dt)
    {
        if (slider != null && slider.value > SnapToFull) slider.value = 1;
    }

    /// <summary>For the slider's release event: lets the throttle go.</summary>
    public void OnSliderRelease()
    {
        if (slider != null) slider.value = 0;
    }
}
