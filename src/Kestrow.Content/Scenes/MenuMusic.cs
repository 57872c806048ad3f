using Kestrow.Content.Music;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Options;
using Kestrow.Game.Profile;

namespace Kestrow.Content.Scenes;

/// <summary>
/// Plays the menu theme: the intro half a second after the menu opens, then the loop from the intro's last
/// sample, over and over, both scheduled on the audio clock so that they join exactly. The level is the
/// profile's music volume times the options' volume factor. While audio is off it is silent; when audio comes
/// back the theme starts again from the intro.
/// </summary>
public sealed class MenuMusic : Component
{
    /// <summary>Seconds between the menu's first frame and the first note.</summary>
    const double StartDelay = 0.5;

    AudioSource? intro, loop;

    public AudioSource? introSource => intro;
    public AudioSource? loopSource => loop;

    protected override void OnCreate()
    {
        intro = Source("Intro", GameMusic.MenuIntro, looping: false);
        loop = Source("Loop", GameMusic.MenuLoop, looping: true);
    }

    protected override void OnFirstFrame() => Follow();

    protected override void OnFrame(float dt) => Follow();

    AudioSource Source(string name, string path, bool looping) =>
        host.CreateObject(name, sceneObject).Add(new AudioSource
        {
            clip = host.resources.Load<AudioClip>(path),
            loop = looping,
            // Music takes its level from the music volume alone; the sounds volume is the listener's.
            ignoreListenerVolume = true,
        });

    void Follow()
    {
        if (intro?.clip == null || loop?.clip == null) return;
        var profile = PersistentData.Instance.Alive() ? PersistentData.Instance : null;
        var options = OptionsManager.Instance.Alive() ? OptionsManager.Instance : null;
        intro.volume = loop.volume = (profile?.musicVolume ?? 1) * (options?.volumeFactor ?? 1);
        if (profile is { isAudioOn: false })
        {
            intro.Stop();
            loop.Stop();
            return;
        }
        if (intro.isPlaying || loop.isPlaying) return;
        var audio = host.GetSystem<AudioSystem>();
        if (audio == null) return;
        var start = audio.dspTime + StartDelay;
        intro.PlayScheduled(start);
        loop.PlayScheduled(start + intro.clip.samples / (double)intro.clip.frequency);
    }
}
