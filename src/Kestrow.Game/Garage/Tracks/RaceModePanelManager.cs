using Kestrow.Engine.Scenes;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Garage.Tracks;

/// <summary>The race-mode panel: drift race, time attack and free ride for the track picked; a training track
/// is driven in free ride only.</summary>
public sealed class RaceModePanelManager : Component
{
    public required SceneObject driftRace, timeAttack, FreeRide;

    protected override void OnEnable()
    {
        var profile = PersistentData.Instance;
        if (profile == null || profile.selectedTrack < 0 || profile.selectedTrack >= profile.tracks.Length) return;
        var training = profile.tracks[profile.selectedTrack].trainingTrack;
        driftRace.SetActive(!training);
        timeAttack.SetActive(!training);
    }
}
