namespace Kestrow.Game.Catalog;

/// <summary>A career championship: four track slots with medal thresholds.</summary>
public sealed partial class Championship
{
    /// <summary>Higher is better; compared by value.</summary>
    public enum Medal
    {
        none = 0,
        bronze = 1,
        silver = 2,
        gold = 3,
    }

    /// <summary>One slot of a championship.</summary>
    public sealed partial class Track
    {
        /// <summary>Index into the track catalog.</summary>
        public int index;
        public Medal medal;
        public int minimumPointsForGold;
        public int minimumPointsForSilver;
        public int minimumPointsForBronze;
        public int maxPoints;

        /// <summary>The medal these points earn here, or none.</summary>
        public Medal MedalFor(int points) =>
            points >= minimumPointsForGold ? Medal.gold
            : points >= minimumPointsForSilver ? Medal.silver
            : points >= minimumPointsForBronze ? Medal.bronze
            : Medal.none;
    }

    public bool locked;
    public string name = "";
    public Medal cup;
    public Medal minCupForPrevChampToUnlock;
    public Track[]? tracks;

    /// <summary>The cup that a sum of slot medals earns: up to 3 none, 4 to 7 bronze, 8 to 10 silver, 11 up gold.</summary>
    public static Medal CupFor(int medalSum) =>
        medalSum >= 11 ? Medal.gold : medalSum >= 8 ? Medal.silver : medalSum >= 4 ? Medal.bronze : Medal.none;

    /// <summary>Name trimmed, every blank removed, lower case: the key of its best results.</summary>
    public string key => name.Trim().Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant();
}
