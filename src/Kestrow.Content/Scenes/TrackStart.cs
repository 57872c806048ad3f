using Kestrow.Engine.Scenes;
using Kestrow.Game.Profile;

namespace Kestrow.Content.Scenes;

/// <summary>A start straight on a track, past the menu: the track's index and, if given, the car's.</summary>
public sealed class TrackStart(int track, int? car, Game.Catalog.RaceMode? mode = null)
{
    public int track { get; } = track;
    public int? car { get; } = car;
    public Game.Catalog.RaceMode? mode { get; } = mode;

    bool carTaken;

    /// <summary>The car to drive on the first race of this start; the profile's selected car after that. It is
    /// never written into the profile, which may not own it.</summary>
    public int? TakeCar()
    {
        if (carTaken) return null;
        carTaken = true;
        return car;
    }
}

/// <summary>The boot scene's loader for a start on a track: selects the track, then loads the race as the menu's
/// race button would.</summary>
public sealed class TrackStartLoader : Component
{
    public required TrackStart start;

    protected override void OnFirstFrame()
    {
        var profile = PersistentObjects.Ensure(host);
        profile.selectedTrack = Math.Clamp(start.track, 0, profile.tracks.Length - 1);
        if (start.mode is { } mode) profile.raceMode = mode;
        profile.StartRace();
    }
}
