namespace Kestrow.Game.Catalog;

/// <summary>One track of the catalog.</summary>
public sealed class Track
{
    public bool locked;
    public string name = "";
    /// <summary>Image under "GUI/TrackVisuals/" for the track lists.</summary>
    public string? spriteName;
    /// <summary>Forms the best-result ids and keys.</summary>
    public string? id;
    public int cost;
    /// <summary>Points of the last finished race here.</summary>
    public int points;
    public float timeMultiplier = 1;
    public float minScoreFactor = 1;
    /// <summary>Race time text of the last finished race here.</summary>
    public string? time;
    public int numberOfLaps = 2;
    /// <summary>Time allowance of a race, seconds.</summary>
    public int timeLimitForBonus = 100;
    public float timeLimitMultiplierForTimeAttack = 1;
    /// <summary>Metres the start moves back in time-attack races.</summary>
    public float positionShift = 50;
    /// <summary>A race here runs as free ride whatever mode was chosen.</summary>
    public bool trainingTrack;
    public bool freerideMode;
    public RaceMode mode = RaceMode.driftRace;
    /// <summary>Driven backwards: reverse spawn point and waypoints.</summary>
    public bool inverseDirection;
    /// <summary>Build index of the track scene plus one.</summary>
    public int levelIndex;
    public bool wrongDirection;
}
