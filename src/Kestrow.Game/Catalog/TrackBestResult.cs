namespace Kestrow.Game.Catalog;

/// <summary>The best result of one car on one track.</summary>
public sealed partial class TrackBestResult
{
    public string name = "";
    public string id = "";
    public int bestScore;
    /// <summary>Best lap time, seconds; 0 is none yet.</summary>
    public float bestTime;
}
