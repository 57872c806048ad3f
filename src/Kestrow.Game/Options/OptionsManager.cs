using Kestrow.Engine.Audio;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Storage;
using Kestrow.Game.Car.Camera;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Options;

/// <summary>
/// The player's options: loads them from the game's preferences store into the profile and saves them back, and
/// applies what belongs to the whole game (texture size, shadows, the post effect, the quality reducer, the sound
/// volume). The race HUD applies the driving options.
/// </summary>
public sealed partial class OptionsManager : Component, IOptionsSaver
{
    public static OptionsManager? Instance { get; private set; }

    /// <summary>The control scheme the panel shows: tilt or arrows, automatic or manual.</summary>
    public int indexcontrolImages;
    /// <summary>System plus graphics memory, MB; it decides the graphics defaults.</summary>
    public int totalMemory;
    public QualityAdaption? qualityAdaption;
    /// <summary>1 while audio is on, 0 while off; music players multiply their volume by it.</summary>
    public float volumeFactor = 1;
    /// <summary>Applies the driving options to the running race; registered by the race HUD.</summary>
    public Action? uiManager;

    /// <summary>The device's memory, MB, where the platform tells it; a large device without it.</summary>
    public Func<int> measureMemory = () => (int)Math.Min(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024), int.MaxValue);

    protected override void OnCreate()
    {
        if (Instance.Alive() && Instance != this)
        {
            host.Destroy(sceneObject.parent ?? sceneObject);
            return;
        }
        Instance = this;
        totalMemory = measureMemory();
        qualityAdaption = GetComponent<QualityAdaption>();
        UpdateControls();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    bool largeDevice(PersistentData p) => totalMemory > 2 * p.memoryThreshold;

    PreferencesStore? store => PersistentData.Instance?.storage?.preferences;

    /// <summary>The 27 options from the store into the profile; an unreadable one takes its default.</summary>
    public void LoadOptionsFromPreferences()
    {
        if (PersistentData.Instance is not { } p || store is not { } s) return;
        var large = largeDevice(p);
        p.steerSensivity = s.GetFloat("steerSensivity", 0.5f);
        p.difficulty = s.GetFloat("difficulty", 0.5f);
        p.musicVolume = s.GetFloat("musicVolume", 1);
        p.soundsVolume = s.GetFloat("soundsVolume", 1);
        p.isAudioOn = Flag(s, "isAudioOn", true);
        p.inGameMusic = Flag(s, "inGame_Music", true);
        p.UnitKmh = Flag(s, "UnitKmh", true);
        p.leaderboardOnlineWorld = Flag(s, "leaderboardOnline", true);
        p.autoSubmitScore = Flag(s, "autoSubmitScore", true);
        p.transmissionManual = Flag(s, "transmissionManual", false);
        p.throttleSlider = Flag(s, "throttleSlider", false);
        p.autoThrottle = Flag(s, "autoThrottle", false);
        p.newDriftHelper = Flag(s, "newDriftHelper", false);
        p.steerTilt = Flag(s, "steerTilt", true);
        p.steerAssist = Flag(s, "steerAssist", true);
        p.textureLowQuality = Flag(s, "textureLowQuality", !large);
        p.graphicEnanchements = Flag(s, "graphicEnanchements", large);
        p.reflections = Flag(s, "reflections", large);
        p.antiAlias = Flag(s, "antiAlias", false);
        p.slowMotionEffect = Flag(s, "slowMotionEffect", true);
        p.shadows = Flag(s, "shadows", large);
        p.autoQuality = Flag(s, "autoQuality", true);
        p.showGhost = Flag(s, "showGhost", true);
        p.transparentGhost = Flag(s, "transparentGhost", true);
        p.tiltHorizon = Flag(s, "tiltHorizon", true);
        p.driftCamera = Flag(s, "driftCamera", false);
        p.activeCameraIndex = s.GetInt("activeCameraIndex", 0);
    }

    /// <summary>The 27 options from the profile into the store, then the store to its file.</summary>
    public void SaveOptionsToPreferences()
    {
        if (PersistentData.Instance is not { } p || store is not { } s) return;
        s.SetFloat("steerSensivity", p.steerSensivity);
        s.SetFloat("difficulty", p.difficulty);
        s.SetFloat("musicVolume", p.musicVolume);
        s.SetFloat("soundsVolume", p.soundsVolume);
        SetFlag(s, "isAudioOn", p.isAudioOn);
        SetFlag(s, "inGame_Music", p.inGameMusic);
        SetFlag(s, "UnitKmh", p.UnitKmh);
        SetFlag(s, "leaderboardOnline", p.leaderboardOnlineWorld);
        SetFlag(s, "autoSubmitScore", p.autoSubmitScore);
        SetFlag(s, "transmissionManual", p.transmissionManual);
        SetFlag(s, "throttleSlider", p.throttleSlider);
        SetFlag(s, "autoThrottle", p.autoThrottle);
        SetFlag(s, "newDriftHelper", p.newDriftHelper);
        SetFlag(s, "steerTilt", p.steerTilt);
        SetFlag(s, "steerAssist", p.steerAssist);
        SetFlag(s, "textureLowQuality", p.textureLowQuality);
        SetFlag(s, "graphicEnanchements", p.graphicEnanchements);
        SetFlag(s, "reflections", p.reflections);
        SetFlag(s, "antiAlias", p.antiAlias);
        SetFlag(s, "slowMotionEffect", p.slowMotionEffect);
        SetFlag(s, "shadows", p.shadows);
        SetFlag(s, "autoQuality", p.autoQuality);
        SetFlag(s, "showGhost", p.showGhost);
        SetFlag(s, "transparentGhost", p.transparentGhost);
        SetFlag(s, "tiltHorizon", p.tiltHorizon);
        SetFlag(s, "driftCamera", p.driftCamera);
        s.SetInt("activeCameraIndex", p.activeCameraIndex);
        s.Save();
    }

    static bool Flag(PreferencesStore s, string key, bool fallback) =>
        bool.TryParse(s.GetString(key, fallback ? "true" : "false"), out var value) ? value : fallback;

    static void SetFlag(PreferencesStore s, string key, bool value) => s.SetString(key, value ? "True" : "False");

    /// <summary>The scheme's two options: 0 tilt automatic, 1 tilt manual, 2 arrows automatic, 3 arrows manual.</summary>
    public static (bool steerTilt, bool transmissionManual) Scheme(int index) => (index < 2, index % 2 == 1);

    public static int SchemeOf(bool steerTilt, bool transmissionManual) => (steerTilt ? 0 : 2) + (transmissionManual ? 1 : 0);

    /// <summary>Applies the options: graphics and sound here, the driving options through the registered race HUD.</summary>
    public void UpdateOptions()
    {
        host.log.Info("UpdateOptions");
        UpdateVisuals();
        var p = PersistentData.Instance;
        if (host.GetSystem<AudioSystem>() is { } audio) audio.listenerVolume = p?.soundsVolume ?? 1;
        OnToggleAudio(p?.isAudioOn ?? true);
        UpdateCarVisual();
        if (p is { inGame: true }) uiManager?.Invoke();
    }

    public void OnToggleAudio(bool on)
    {
        volumeFactor = on ? 1 : 0;
        if (host.GetSystem<AudioSystem>() is { } audio) audio.listenerVolume = (PersistentData.Instance?.soundsVolume ?? 1) * volumeFactor;
    }

    public void UpdateVisuals()
    {
        if (PersistentData.Instance is not { } p) return;
        var world = GraphicsWorld.Of(host);
        world.quality.halfTextures = p.textureLowQuality;
        world.quality.shadows = p.shadows;
        foreach (var light in world.lights) light.shadows = p.shadows;
        // The renderer's post effect (bloom, edge smoothing, live reflections) is always there to switch.
        world.quality.effects = p.graphicEnanchements;
        if (p.postProcessEffect is { } effect) effect.enabled = p.graphicEnanchements;
        if (p.autoQuality)
        {
            qualityAdaption ??= sceneObject.Add(new QualityAdaption());
            qualityAdaption.enabled = true;
        }
        else if (qualityAdaption != null) qualityAdaption.enabled = false;
    }

    /// <summary>Probes switched off by the reflections option, to switch on again with it.</summary>
    readonly List<ReflectionProbe> probesOff = [];

    /// <summary>The car paint mirrors live surroundings while reflections are on, and while they are off only the
    /// sky, or the race car's cube drawn once.</summary>
    public void UpdateCarVisual()
    {
        if (PersistentData.Instance is not { } p) return;
        var world = GraphicsWorld.Of(host);
        if (p.reflections)
        {
            foreach (var probe in probesOff)
                if (probe.Alive()) probe.enabled = true;
            probesOff.Clear();
            return;
        }
        probesOff.RemoveAll(probe => !probe.Alive());
        // A probe told which faces to draw (the race car's) follows the option itself: it draws its cube once.
        foreach (var probe in world.probes)
            if (probe.refreshEveryFrame) probesOff.Add(probe);
        foreach (var probe in probesOff) probe.enabled = false;
    }
}
