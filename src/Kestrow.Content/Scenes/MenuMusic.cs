using Kestrow.Content.Music;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Options;
using Kestrow.Game.Profile;

namespace Kestrow.Content.Scenes;

/// <summary>
/// Plays the menu theme, its intro and then its loop for as long as the menu is open, at the profile's music
/// volume times the options' volume factor. While audio is off it is silent, and it starts again from the
/// intro when audio comes back.
/// </summary>
public sealed class MenuMusic : Component
{
    AudioSource? source;

    public AudioSource? music => source;

    protected override void OnFirstFrame()
    {
        source = sceneObject.Add(new AudioSource
        {
            clip = host.resources.Load<AudioClip>(GameMusic.MenuTheme),
            // Music takes its level from the music volume alone; the sounds volume is the listener's.
            ignoreListenerVolume = true,
        });
        Follow();
    }

    protected override void OnFrame(float dt) => Follow();

    void Follow()
    {
        if (source == null || source.clip == null) return;
        var profile = PersistentData.Instance.Alive() ? PersistentData.Instance : null;
        var options = OptionsManager.Instance.Alive() ? OptionsManager.Instance : null;
        source.volume = (profile?.musicVolume ?? 1) * (options?.volumeFactor ?? 1);
        if (profile is { isAudioOn: false })
        {
            if (source.isPlaying) source.Stop();
            return;
        }
        if (!source.isPlaying) source.Play();
    }
}
