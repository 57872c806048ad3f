using Kestrow.Engine.Audio;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Garage;

/// <summary>Starting a race from the menu: the race-mode buttons store the mode, clear the garage, keep the shown
/// car and load the track.</summary>
public sealed partial class MenuManager
{
    public void OnActivateDriftRace() => StartRace(RaceMode.driftRace, "driftRace");
    public void OnActivateTimeAttackRace() => StartRace(RaceMode.timeAttackRace, "timeAttackRace");
    public void OnActivateFreeride() => StartRace(RaceMode.freeRide, "freeRide");

    void StartRace(RaceMode raceMode, string name)
    {
        profile.raceMode = raceMode;
        profile.storage?.plain.SetString(PreferenceKeys.raceMode, name);
        // The build is stored while the car still stands in the garage; the race loads it from the store.
        SaveCarIfChanged();
        DestroyObjectsBeforeRace();
        SelectCar(true);
        profile.StartRace();
    }

    /// <summary>Lets go of what the menu holds that the race does not need: the garage car with its body mesh,
    /// the menu music, and the resources nothing uses any more.</summary>
    public void DestroyObjectsBeforeRace()
    {
        if (profile.currentVehicle.Alive())
        {
            var body = profile.currentVehicle.GetComponentInChildren<Body>(includeInactive: true);
            if (body?.sceneObject.GetComponent<MeshRenderer>() is { } renderer) renderer.mesh = null;
            host.Destroy(profile.currentVehicle);
        }
        profile.currentVehicle = null;
        foreach (var music in (ReadOnlySpan<AudioSource?>)[menuMusicIntro, menuMusicLoop])
        {
            if (!music.Alive()) continue;
            music.Stop();
            host.Destroy(music);
        }
        menuMusicIntro = menuMusicLoop = null;
        host.resources.UnloadUnused();
    }
}
