using Kestrow.Engine.Scenes;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Options;

/// <summary>
/// Watches the frame rate in the garage and in a race, and while it stays too low switches visual options off, one
/// every check: the post effect, then shadows, then reflections. What it switches off is stored at once. It
/// disables itself when nothing is left.
/// </summary>
public sealed class QualityAdaption : Component
{
    public int numberOfDataPoints;
    public float currentAverageFps;
    public float oldAverageFps;
    public float averageFps;
    /// <summary>Seconds between checks.</summary>
    public float timeIntervall = 2;
    public float lowerFPSThreshold = 25;
    /// <summary>Name of the last effect switched off, for the log.</summary>
    public string postEffectText = "";

    float sinceCheck;

    protected override void OnEnable() => sinceCheck = 0;

    protected override void OnFrame(float dt)
    {
        var frame = host.time.unscaledDeltaTime;
        if (frame != 0)
        {
            currentAverageFps += (1 / frame - currentAverageFps) / (numberOfDataPoints + 1);
            numberOfDataPoints++;
            averageFps = currentAverageFps;
        }
        sinceCheck += frame;
        if (sinceCheck < timeIntervall) return;
        sinceCheck = 0;
        Check();
    }

    void Check()
    {
        if (PersistentData.Instance is not { } p || !p.autoQuality)
        {
            enabled = false;
            return;
        }
        var options = OptionsManager.Instance;
        oldAverageFps = averageFps;
        if (averageFps < lowerFPSThreshold && averageFps != 0 && (p.isGarageVisible || p.inGame))
        {
            if (p.graphicEnanchements)
            {
                p.graphicEnanchements = false;
                postEffectText = "the post effect";
                options?.UpdateVisuals();
                options?.SaveOptionsToPreferences();
            }
            else if (p.shadows)
            {
                p.shadows = false;
                options?.UpdateVisuals();
                options?.SaveOptionsToPreferences();
            }
            else if (p.reflections)
            {
                p.reflections = false;
                options?.UpdateCarVisual();
                options?.SaveOptionsToPreferences();
            }
            else
            {
                enabled = false;
                return;
            }
        }
        else if (!p.graphicEnanchements && !p.shadows && !p.reflections)
        {
            enabled = false;
            return;
        }
        numberOfDataPoints = 0;
        currentAverageFps = 0;
    }
}
