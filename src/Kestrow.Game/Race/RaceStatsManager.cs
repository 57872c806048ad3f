/*
 * Fills the results panel from a RaceSummary. Show writes the names and flag for any race, then
 * splits: an unfinished race gets dashes and no medal, a finished one gets its figures. The scores
 * arrive already computed in a RaceResult, so this code only formats them and converts units by
 * the profile's settings. Images and labels may be null, and the parts that need them are then
 * skipped.
 */
using System.Globalization;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;
using Medal = Kestrow.Game.Catalog.Championship.Medal;

namespace Kestrow.Game.Race;

/// <summary>What the results panel shows of one race.</summary>
public sealed record RaceSummary
{
    public string trackName { get; init; } = "";
    public string playerName { get; init; } = "";
    public string carName { get; init; } = "";
    /// <summary>Empty until the country is known.</summary>
    public string countryCode { get; init; } = "";
    /// <summary>Finished within the time limit.</summary>
    public bool finished { get; init; }
    /// <summary>The championship slot's medal in a career race; none in a quick race.</summary>
    public Medal? medal { get; init; }
    /// <summary>
    /// Ready-made text; the panel appends its verdict to it.
    /// </summary>
    public string raceTime { get; init; } = "";
    public RaceMode mode { get; init; }
    /// <summary>The drift points of the race, before the time multiplier.</summary>
    public int drift { get; init; }
    public RaceResult result { get; init; }
    public bool doubleCash { get; init; }
    public int bestCombo { get; init; }
    /// <summary>Seconds, km/h, degrees and metres (0: no wall came close).</summary>
    public float bestDriftTime { get; init; }
    public float bestDriftSpeedKmh { get; init; }
    public float bestDriftAngle { get; init; }
    public float bestProximity { get; init; }
}

/// <summary>The results panel. The scene sets up its images and labels; <see cref="Show"/> fills them.</summary>
public sealed class RaceStatsManager : Component
{
    public Image? flag, medal;
    public Label? playerName, carName, trackName, raceTime, bestCombo, driftPoints, driftBonusPoints, timeAttackPoints,
        totalPoints, cashEarned, longestDrift, topDriftSpeed, topDriftAngle, closestDriftToWall;
    /// <summary>The units beside bare figures; a race that did not finish shows no figures, so no units either.</summary>
    public List<Label> units = [];

    const string None = "-";
    const float MphPerMetrePerSecond = 2.237f, InchesPerMetre = 39.37f;

    public void Show(RaceSummary s)
    {
        var profile = PersistentData.Instance;
        Set(trackName, s.trackName);
        Set(playerName, s.playerName);
        Set(carName, s.carName);
        // With no country code the flag keeps the texture it already has.
        if (flag != null && s.countryCode.Length > 0) flag.texture = host.resources.Load<Texture2D>("GUI/Flags/" + s.countryCode);
        foreach (var unit in units) unit.sceneObject.SetActive(s.finished);
        if (!s.finished)
        {
            // Show only ever hides the medal's parent, so it must already be active when a medal
            // is to appear.
            medal?.sceneObject.parent?.SetActive(false);
            foreach (var label in (Label?[])[raceTime, driftPoints, driftBonusPoints, timeAttackPoints, bestCombo, totalPoints, cashEarned, longestDrift, topDriftSpeed, topDriftAngle, closestDriftToWall])
                Set(label, None);
            return;
        }
        if (s.medal is { } won)
        {
            // The medal's enum name is part of the resource path, so renaming a member changes
            // which texture is loaded.
            if (medal != null) medal.texture = host.resources.Load<Texture2D>("GUI/medal_" + won);
        }
        else medal?.sceneObject.parent?.SetActive(false);
        var r = s.result;
        // The verdict follows the sign of the bonus, not the clock: 1000 drift points at a
        // multiplier of 0.75 become 750, a bonus of -250, so "(Too Slow!)".
        Set(raceTime, s.raceTime + (r.driftBonusPoints < 0 ? " (Too Slow!)" : " (OK!)"));
        Set(bestCombo, "X" + Number(s.bestCombo));
        // The unscaled points go here because the next row holds the difference: 1000 and -250 add
        // up to the 750 counted in the total.
        Set(driftPoints, Number(s.drift));
        Set(driftBonusPoints, Number(r.driftBonusPoints));
        Set(timeAttackPoints, s.mode == RaceMode.timeAttackRace ? Number(r.timeAttackPoints) : None);
        Set(totalPoints, Number(r.totalPoints));
        // The cash is already doubled in the result, so the suffix must not multiply it again.
        Set(cashEarned, Number(r.cashEarned) + (s.doubleCash ? " (X2)" : ""));
        Set(longestDrift, Decimal(PointsManager.RoundTo(s.bestDriftTime, 1)));
        // Without a profile the panel falls back to metric units and the built-in unit names.
        var metric = profile?.UnitKmh ?? true;
        // Miles per hour go through metres per second: 90 km/h is 25 m/s, shown as 56.
        Set(topDriftSpeed, metric
            ? Number(MathF.Round(s.bestDriftSpeedKmh, MidpointRounding.ToEven)) + " " + (profile?.speedUnitKMH ?? "km/h")
            : Number(MathF.Round(s.bestDriftSpeedKmh / 3.6f * MphPerMetrePerSecond, MidpointRounding.ToEven)) + " " + (profile?.speedUnitMPH ?? "MPH"));
        Set(topDriftAngle, Decimal(PointsManager.RoundTo(s.bestDriftAngle, 1)));
        // Zero means no wall came close, so it gets a dash rather than a perfect distance; 0.25 m
        // shows as 250 mm or 9.84 inches.
        Set(closestDriftToWall, s.bestProximity == 0 ? None
            : metric ? Number(MathF.Round(s.bestProximity * 1000, MidpointRounding.ToEven)) + " " + (profile?.lengthUnitmm ?? "mm")
            : Decimal(PointsManager.RoundTo(s.bestProximity * InchesPerMetre, 2)) + " " + (profile?.lengthUnitInch ?? "inches"));
    }

    static void Set(Label? label, string text)
    {
        if (label != null) label.text = text;
    }

    static string Number(float value) => value.ToString("0", CultureInfo.InvariantCulture);

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Invariant culture keeps the point as decimal sign on any device; a whole value shows no
    /// decimals.
    /// </summary>
    static string Decimal(float value) => value.ToString(CultureInfo.InvariantCulture);
}
