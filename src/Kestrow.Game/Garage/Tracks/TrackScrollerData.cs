namespace Kestrow.Game.Garage.Tracks;

/// <summary>One row of the track list: a catalog track in a quick race, a championship's slot in career.</summary>
public sealed class TrackScrollerData
{
    /// <summary>The catalog index in a quick race, the slot index in career.</summary>
    public int index;
    public int championshipIndex;
    public bool isItemOwned;
    public string trackName = "";
    /// <summary>The track's sprite name.</summary>
    public string trackImage = "";
    public int trackPrice;
    /// <summary>The slot's medal: "none", "bronze", "silver" or "gold".</summary>
    public string trackMedalImage = "none";
    /// <summary>The points a medal asks for and the best points here, as text.</summary>
    public string scoreGold = "", scoreSilver = "", scoreBronze = "", bestResult = "";
}
