using Kestrow.Engine.Scenes;
using Kestrow.Game.Profile;

namespace Kestrow.Content.Scenes;

/// <summary>A start straight on a track, past the menu: the track's index and, if given, the car's.</summary>
public sealed record TrackStart(int track, int? car);

/// <summary>The boot scene's loader for a start on a track: selects the track and car, then loads the race as the
/// menu's race button would.</summary>
public sealed class TrackStartLoader : Component
{
    public required TrackStart start;

    protected override void OnFirstFrame()
    {
        var profile = PersistentObjects.Ensure(host);
        profile.selectedTrack = Math.Clamp(start.track, 0, profile.tracks.Length - 1);
        if (start.car is { } car) profile.selectedVehicle = Math.Clamp(car, 0, profile.vehicles.Length - 1);
        profile.StartRace();
    }
}
