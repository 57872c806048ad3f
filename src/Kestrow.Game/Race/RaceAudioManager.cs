using Kestrow.Engine.Audio;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Options;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Race;

/// <summary>
/// The race's own sounds, one source each for the race controller to play, and the scene's music: a playlist of
/// clips by resource path, in order or at random, each title shown for 5 s as it starts. The HUD turns the component
/// on when the race starts, so the first title starts then.
/// </summary>
public sealed class RaceAudioManager : Component
{
    public AudioClip? raceCountDown, raceCheckPoint, raceStart, raceWon, raceLost, pointsEarned;
    public float raceCountDownVolume = 1, raceCountDownPitch = 1, raceCheckPointVolume = 1, raceCheckPointPitch = 1,
        raceStartVolume = 1, raceStartPitch = 1, raceWonVolume = 1, raceWonPitch = 1, raceLostVolume = 1, raceLostPitch = 1,
        pointsEarnedVolume = 1, pointsEarnedPitch = 1;
    /// <summary>The title banner and its text; the banner is optional.</summary>
    public SceneObject? backgroundMusicPanel;
    public Label? backgroundMusicText;
    /// <summary>Resource paths of the music clips.</summary>
    public List<string> backgroundMusics = [];
    public int musicIndex;
    public float backgroundMusicVolume = 1;
    public bool loopBackgroundMusic, RandomizeBackgroundMusic;
    public bool timerStarted;
    public float timer;
    /// <summary>The last random pick, kept in the profile so the next race picks another.</summary>
    public int randomIndex;
    /// <summary>Titles started so far.</summary>
    public int i;
    public AudioSource? raceCountDownSource, raceCheckPointSource, raceStartSource, raceWonSource, raceLostSource, pointsEarnedSource;
    public AudioSource? backgroundMusicSource;

    /// <summary>Seconds a title stays on screen.</summary>
    const float TitleShownFor = 5;

    /// <summary>Draws the random picks: the profile's, unless a test gives its own.</summary>
    public Random? random;

    protected override void OnCreate()
    {
        if (PersistentData.Instance is { } profile) randomIndex = profile.randomIndex;
    }

    protected override void OnFirstFrame()
    {
        raceCountDownSource ??= MakeSource(raceCountDown, raceCountDownVolume, raceCountDownPitch);
        raceCheckPointSource ??= MakeSource(raceCheckPoint, raceCheckPointVolume, raceCheckPointPitch);
        raceStartSource ??= MakeSource(raceStart, raceStartVolume, raceStartPitch);
        raceWonSource ??= MakeSource(raceWon, raceWonVolume, raceWonPitch);
        raceLostSource ??= MakeSource(raceLost, raceLostVolume, raceLostPitch);
        pointsEarnedSource ??= MakeSource(pointsEarned, pointsEarnedVolume, pointsEarnedPitch);
        if (backgroundMusics.Count == 0) return;
        backgroundMusicSource = GetComponent<AudioSource>() ?? sceneObject.Add(new AudioSource());
        backgroundMusicSource.minDistance = 1;
        backgroundMusicSource.spatialBlend = 0;
        backgroundMusicSource.volume = MusicVolume() * backgroundMusicVolume;
        backgroundMusicSource.pitch = 1;
        backgroundMusicSource.playOnEnable = false;
        backgroundMusicSource.loop = false;
        backgroundMusicSource.ignoreListenerVolume = true;
    }

    AudioSource? MakeSource(AudioClip? clip, float volume, float pitch)
    {
        if (clip == null) return null;
        var holder = host.CreateObject(clip.name, sceneObject);
        return holder.Add(new AudioSource
        {
            clip = clip,
            minDistance = 1,
            spatialBlend = 0,
            volume = volume,
            pitch = pitch,
            playOnEnable = false,
            loop = false,
            ignoreListenerVolume = true,
        });
    }

    static float MusicVolume() =>
        (PersistentData.Instance?.musicVolume ?? 1) * (OptionsManager.Instance?.volumeFactor ?? 1);

    /// <summary>Plays <paramref name="clip"/> once on <paramref name="source"/> at the listener's volume.</summary>
    public void PlayOnce(AudioSource? source, AudioClip? clip)
    {
        if (source == null || clip == null) return;
        source.PlayOneShot(clip, host.GetSystem<AudioSystem>()?.listenerVolume ?? 1);
    }

    /// <summary>Starts the next title: the next in order, or a random one other than the last.</summary>
    public void PlayMusic()
    {
        if (backgroundMusicSource == null || backgroundMusics.Count == 0) return;
        int index;
        if (RandomizeBackgroundMusic)
        {
            index = randomIndex;
            if (backgroundMusics.Count > 1)
            {
                var draw = random ?? PersistentData.Instance?.random ?? (random = new Random(randomIndex));
                while (index == randomIndex) index = draw.Next(backgroundMusics.Count);
            }
            else index = 0;
            randomIndex = index;
            if (PersistentData.Instance is { } profile) profile.randomIndex = index;
        }
        else index = Math.Clamp(i, 0, backgroundMusics.Count - 1);
        musicIndex = index;
        var clip = host.resources.Load<AudioClip>(backgroundMusics[index]);
        host.resources.UnloadUnused();
        backgroundMusicSource.clip = clip;
        if (backgroundMusicPanel != null && clip != null)
        {
            backgroundMusicPanel.SetActive(true);
            if (backgroundMusicText != null) backgroundMusicText.text = clip.name.Replace('_', ' ');
            timer = 0;
            timerStarted = true;
        }
        backgroundMusicSource.Play();
        i++;
    }

    protected override void OnFrame(float dt)
    {
        if (backgroundMusicSource == null || host.GetSystem<AudioSystem>() is { listenerPaused: true }) return;
        backgroundMusicSource.volume = MusicVolume() * backgroundMusicVolume;
        if (PersistentData.Instance is { isAudioOn: false })
        {
            if (backgroundMusicSource.isPlaying) backgroundMusicSource.Stop();
            backgroundMusicPanel?.SetActive(false);
            return;
        }
        if (timerStarted)
        {
            timer += dt;
            if (timer >= TitleShownFor)
            {
                backgroundMusicPanel?.SetActive(false);
                timerStarted = false;
            }
        }
        if (backgroundMusicSource.isPlaying) return;
        if (i == backgroundMusics.Count)
        {
            if (!loopBackgroundMusic) return;
            i = backgroundMusics.Count - 1;
        }
        PlayMusic();
    }
}
