using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Options;

// The options panel of the menu and of the race: each scene builds its own and binds it here. The panel shows
// the options as loaded; only Save puts what it shows into the profile and the store.
public sealed partial class OptionsManager
{
    public SceneObject? optionsPanel;
    /// <summary>One picture a control scheme, in scheme order.</summary>
    public Image[] controlImages = [];
    public Toggle? toggleThrottleSlider, toggleDriftCamera, toggleTiltHorizon, toggleUnitKMH, toggleUnitMPH, toggleAudioOn, toggleAudioOff;
    public Slider? sliderSteerSensivity, sliderDifficulty, sliderMusicVolume, sliderSoundsVolume;
    public Toggle? toggleSteerAssist, toggleAutoThrottle, toggleRealisticDriftHelper, toggleSlowMotionEffect, toggleGhost, toggleTransparentGhost;
    public Toggle? toggleAutoQuality, toggleHDTexture, toggleShadows, toggleGraphicsEnanchments, toggleReflections;

    static readonly UiColor chosen = new(255, 255, 255, 255), notChosen = new(128, 128, 128, 128);

    /// <summary>The stored options into the profile and onto the panel, then applied.</summary>
    public void LoadOptions()
    {
        host.log.Info("LoadOptions");
        LoadOptionsFromPreferences();
        if (PersistentData.Instance is not { } p) return;
        indexcontrolImages = SchemeOf(p.steerTilt, p.transmissionManual);
        UpdateControls();

        Show(toggleThrottleSlider, p.throttleSlider);
        Show(toggleDriftCamera, p.driftCamera);
        Show(toggleTiltHorizon, p.tiltHorizon);
        ShowPair(toggleUnitKMH, toggleUnitMPH, p.UnitKmh);
        ShowPair(toggleAudioOn, toggleAudioOff, p.isAudioOn);
        Show(toggleSteerAssist, p.steerAssist);
        Show(toggleAutoThrottle, p.autoThrottle);
        Show(toggleRealisticDriftHelper, p.newDriftHelper);
        Show(toggleSlowMotionEffect, p.slowMotionEffect);
        Show(toggleGhost, p.showGhost);
        Show(toggleTransparentGhost, p.transparentGhost);
        Show(toggleAutoQuality, p.autoQuality);
        Show(toggleHDTexture, !p.textureLowQuality);
        Show(toggleShadows, p.shadows);
        Show(toggleGraphicsEnanchments, p.graphicEnanchements);
        Show(toggleReflections, p.reflections);
        Show(sliderSteerSensivity, p.steerSensivity);
        Show(sliderDifficulty, p.difficulty);
        Show(sliderMusicVolume, p.musicVolume);
        Show(sliderSoundsVolume, p.soundsVolume);

        UpdateOptions();
    }

    /// <summary>What the panel shows into the profile, applied, then stored; bound to the panel's Save button.</summary>
    public void SaveOptions()
    {
        host.log.Info("SaveOptions");
        if (PersistentData.Instance is not { } p) return;
        (p.steerTilt, p.transmissionManual) = Scheme(indexcontrolImages);

        Read(toggleThrottleSlider, ref p.throttleSlider);
        Read(toggleDriftCamera, ref p.driftCamera);
        Read(toggleTiltHorizon, ref p.tiltHorizon);
        Read(toggleUnitKMH, ref p.UnitKmh);
        Read(toggleAudioOn, ref p.isAudioOn);
        Read(toggleSteerAssist, ref p.steerAssist);
        Read(toggleAutoThrottle, ref p.autoThrottle);
        Read(toggleRealisticDriftHelper, ref p.newDriftHelper);
        Read(toggleSlowMotionEffect, ref p.slowMotionEffect);
        Read(toggleGhost, ref p.showGhost);
        Read(toggleTransparentGhost, ref p.transparentGhost);
        Read(toggleAutoQuality, ref p.autoQuality);
        if (toggleHDTexture.Alive()) p.textureLowQuality = !toggleHDTexture.isOn;
        Read(toggleShadows, ref p.shadows);
        Read(toggleGraphicsEnanchments, ref p.graphicEnanchements);
        Read(toggleReflections, ref p.reflections);
        Read(sliderSteerSensivity, ref p.steerSensivity);
        Read(sliderDifficulty, ref p.difficulty);
        Read(sliderMusicVolume, ref p.musicVolume);
        Read(sliderSoundsVolume, ref p.soundsVolume);

        UpdateOptions();
        SaveOptionsToPreferences();
    }

    // A scene without a panel leaves the last scene's controls here, gone with it: they are neither set nor read.
    static void Show(Toggle? toggle, bool on)
    {
        if (toggle.Alive()) toggle.SetWithoutNotify(on);
    }

    static void Show(Slider? slider, float value)
    {
        if (slider.Alive()) slider.SetValueWithoutNotify(value);
    }

    /// <summary>Two toggles of one group: the one to be on goes first, because a group never has none on.</summary>
    static void ShowPair(Toggle? yes, Toggle? no, bool value)
    {
        Show(value ? yes : no, true);
        Show(value ? no : yes, false);
    }

    static void Read(Slider? slider, ref float field)
    {
        if (slider.Alive()) field = slider.value;
    }

    static void Read(Toggle? toggle, ref bool field)
    {
        if (toggle.Alive()) field = toggle.isOn;
    }

    /// <summary>The chosen scheme's picture at full brightness, the others at half.</summary>
    public void UpdateControls()
    {
        for (var i = 0; i < controlImages.Length; i++)
            if (controlImages[i].Alive()) controlImages[i].color = i == indexcontrolImages ? chosen : notChosen;
    }

    public void ShowOptionsPanel()
    {
        if (!optionsPanel.Alive()) return;
        if (optionsPanel.GetComponent<UiRect>() is { } r) r.ShowIn(new(0, -UiTheme.grid * 3));
        else optionsPanel.SetActive(true);
    }

    public void CloseOptionsPanel()
    {
        if (!optionsPanel.Alive()) return;
        host.GetSystem<UiSystem>()?.ClearFocus();
        optionsPanel.SetActive(false);
    }

    public bool isOptionsPanelOpen => optionsPanel.Alive() && optionsPanel.activeInHierarchy;

    public void OnControlGyroAutoClick() => ChooseScheme(0);
    public void OnControlGyroManualClick() => ChooseScheme(1);
    public void OnControlArrowsAutoClick() => ChooseScheme(2);
    public void OnControlArrowsMaunualClick() => ChooseScheme(3);

    void ChooseScheme(int index)
    {
        indexcontrolImages = index;
        UpdateControls();
    }

    public void OnSliderMusicVolumeChange(float value)
    {
        if (PersistentData.Instance is { } p) p.musicVolume = value;
    }

    /// <summary>The sounds follow the slider at once, so the player hears the level being set.</summary>
    public void OnSliderSoundsVolumeChange(float value)
    {
        if (PersistentData.Instance is not { } p) return;
        p.soundsVolume = value;
        OnToggleAudio(volumeFactor > 0);
    }
}
