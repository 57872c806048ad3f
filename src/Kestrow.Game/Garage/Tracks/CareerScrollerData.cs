using Kestrow.Game.Catalog;

namespace Kestrow.Game.Garage.Tracks;

/// <summary>One row of the championship list.</summary>
public sealed class CareerScrollerData
{
    /// <summary>The championship's catalog index.</summary>
    public int index;
    /// <summary>Unlocked.</summary>
    public bool isItemOwned;
    public string champName = "";
    /// <summary>The cup won so far.</summary>
    public Championship.Medal trophy;
    /// <summary>Each slot's track sprite name and the slot's medal ("none", "bronze", "silver", "gold").</summary>
    public string trackName1 = "", medalImage1 = "none", trackName2 = "", medalImage2 = "none",
        trackName3 = "", medalImage3 = "none", trackName4 = "", medalImage4 = "none";
}
