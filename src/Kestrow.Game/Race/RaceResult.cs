using Kestrow.Game.Catalog;

namespace Kestrow.Game.Race;

/// <summary>
/// What a finished race is worth. The time multiplier is the race's reference time over the time it took (above 1
/// when faster); it scales the drift points, and in time attack its cube scales the base points. Cash is a two
/// hundredth of the total, doubled by the double-cash setting.
/// </summary>
public readonly record struct RaceResult(float timeMultiplier, int driftPoints, int timeAttackPoints, int driftBonusPoints, int totalPoints, int cashEarned)
{
    /// <param name="drift">The race's drift points.</param>
    /// <param name="referenceSeconds">The reference time T.</param>
    /// <param name="raceSeconds">The race time; a race that ran no clock (0) earns a multiplier of 0.</param>
    public static RaceResult Of(RaceMode mode, int drift, float referenceSeconds, float raceSeconds, int timeAttackBasePoints, bool doubleCash)
    {
        var multiplier = raceSeconds > 0 ? referenceSeconds / raceSeconds : 0;
        int driftPoints = 0, timeAttackPoints = 0;
        if (mode is RaceMode.driftRace or RaceMode.timeAttackRace) driftPoints = Truncate(drift * multiplier);
        if (mode == RaceMode.timeAttackRace) timeAttackPoints = Truncate(multiplier * multiplier * multiplier * timeAttackBasePoints);
        var total = Saturate((long)driftPoints + timeAttackPoints);
        var cash = (int)((doubleCash ? 2L : 1L) * total / 200);
        return new RaceResult(multiplier, driftPoints, timeAttackPoints, Saturate((long)driftPoints - drift), total, cash);
    }

    /// <summary>Whole points toward zero, held within the integer range.</summary>
    static int Truncate(float points) => float.IsNaN(points) ? 0 : (int)Math.Clamp(Math.Truncate((double)points), int.MinValue, int.MaxValue);

    static int Saturate(long points) => (int)Math.Clamp(points, int.MinValue, int.MaxValue);
}
