using Kestrow.Engine.Scenes;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Options;

/// <summary>
/// Watches the frame rate in the garage and in a race, and while it stays too low switches visual options off, one
/// every check: the post effect, then shadows, then reflections. What it switches off is stored at once. It
/// disables itself when nothing is left. While the game stands still (pause, photo mode, a paused replay) it
/// neither measures nor checks: the frames of a frozen scene say nothing about the race.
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
        // Measured in real time, so that slow motion does not read as a faster frame rate.
        if (host.time.timeScale == 0) return;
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
                host.log.Info("Reducing Quality Level, now " + postEffectText + " is disabled");
            }
            else if (p.shadows)
            {
                p.shadows = false;
                options?.UpdateVisuals();
                options?.SaveOptionsToPreferences();
                host.log.Info("Reducing Quality Level, now soft shadows is disabled");
            }
            else if (p.reflections)
            {
                p.reflections = false;
                options?.UpdateCarVisual();
                options?.SaveOptionsToPreferences();
                host.log.Info("Reducing Quality Level, now reflections are disabled");
            }
            else
            {
                Stop();
                return;
            }
        }
        else if (!p.graphicEnanchements && !p.shadows && !p.reflections)
        {
            Stop();
            return;
        }
        numberOfDataPoints = 0;
        currentAverageFps = 0;
    }

    void Stop()
    {
        host.log.Info("Nothing else to do, stopping");
        enabled = false;
    }
}
