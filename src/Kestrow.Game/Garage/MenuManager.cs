using System.Numerics;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Dialogs;
using Kestrow.Game.Options;
using Kestrow.Game.Profile;
using Kestrow.Online.Countries;
using Kestrow.Online.Rating;
using Kestrow.Vehicles;

namespace Kestrow.Game.Garage;

/// <summary>
/// The one controller of the menu scene. It holds every panel of the main menu and the garage, the garage car and
/// its shopping list, and it runs the menu's modes. Nothing reaches the menu from the scene before it but the
/// profile, so each time the menu opens this rebuilds its state from there.
/// </summary>
public sealed partial class MenuManager : Component
{
    // ---- Scene set-up and menu panels ------------------------------------------------------------

    /// <summary>Where the garage car stands; made at start-up when the scene has none. It turns with the car.</summary>
    public SceneObject? spawnPosition;
    /// <summary>Root of the garage and parent of the garage car.</summary>
    public SceneObject? garage;
    public Button? buttonOptions;
    /// <summary>The mode track or championship selection was entered from.</summary>
    public SelectMode previousMode;
    /// <summary>The shown car's name, or the item picked.</summary>
    public Label? itemName;
    /// <summary>The turntable under the car; turns with the car.</summary>
    public SceneObject? rotatingPlatform;
    public AudioSource? menuMusicIntro, menuMusicLoop;
    /// <summary>Played on every spend of cash.</summary>
    public AudioSource? cashSound;
    /// <summary>Shown only while the shown car is owned.</summary>
    public SceneObject? buttonTuning, buttonCustomization, menuButtonsPanel;
    public SceneObject? shoppingListPanel, shoppingListContent, shoppingList;
    public Button? buyButton;
    /// <summary>The back button of the tuning menus; going back to the car runs what it runs.</summary>
    public Button? customTuningMenuBackManager;
    public SceneObject? InitialMenu, selectMenu, customizationsMenu, tuningMenu, performanceMenu, handlingMenu, transmissionMenu, customTuningPanel;
    public CarSpecsManager? carSpecsManager;
    public Label? cash, playerName;
    public SceneObject? buttonsArrow;
    /// <summary>Lock and price of a car not owned.</summary>
    public SceneObject? carLocker;
    public Label? carPrice;
    /// <summary>The country flag beside the player's name.</summary>
    public Image? flagMain;
    public SceneObject? careerPanel, trackSelectionPanel;

    // ---- Garage and run state --------------------------------------------------------------------

    public CarDynamics? carDynamics;
    public Drivetrain? drivetrain;
    public RigidBody? rigidbody;
    /// <summary>Whether the last purchase went through.</summary>
    public bool isBuyItemsSuccessful;
    /// <summary>An unbought vinyl or body colour waits in the shopping list.</summary>
    public bool isVinylShoppingList, isBodyColorShoppingList;
    /// <summary>A choice or tuning value of the shown car changed since it was loaded.</summary>
    public bool isSelectionChanged;
    public bool rotateButtonPressed;
    /// <summary>Placed decals changed and must be stored and baked.</summary>
    public bool pendingDecalChanges;
    /// <summary>The car's yaw, degrees, when it reached the heading the camera location asks for.</summary>
    public float originalEulerAngleY;
    /// <summary>Catalog index of the shown car, its carousel position, and the car last spawned (-1 respawns).</summary>
    public int indexC, indexCInternal, previousIndexC = -1;
    /// <summary>Catalog indexes of the shown car's current choices.</summary>
    public int indexVinyl, indexBodyColor, indexRim, indexRimColor, indexTire, indexPerfEngine, indexPerfTurbo, indexPerfFirmware,
        indexPerfAirIntake, indexPerfExhaust, indexPerfWeightRed, indexPerfSuspHeight, indexPerfShiftTime;
    /// <summary>Position in the owned list of the choice that held before a preview.</summary>
    public int originalIndex;
    /// <summary>A previewed stage may not be bought yet.</summary>
    public bool lockedItem;
    /// <summary>The shown car is owned.</summary>
    public bool isItemOwned;
    public PitchCamera? pitchCamera;
    /// <summary>Seconds of physics steps until the loop music is unmuted.</summary>
    float timer;
    /// <summary>The front wheels' steering in the garage, 0 to 1.</summary>
    float steeringTimer;
    /// <summary>The idle turn so far, degrees, and its rate, degrees a second.</summary>
    public float rotateSpeed, rotateFactor = 2;

    PersistentData profile = null!;

    Vehicle car => profile.vehicles[indexC];
    Customizations build => profile.vehicles[indexC].customizations!;

    protected override void OnCreate()
    {
        profile = PersistentObjects.Ensure(host);
        profile.postProcessEffect = host.FindFirst<PostEffect>();
        profile.menuManager = this;
        if (buttonOptions != null)
            buttonOptions.pressed += () =>
            {
                OptionsManager.Instance?.LoadOptions();
                OptionsManager.Instance?.ShowOptionsPanel();
            };
        spawnPosition ??= host.CreateObject("SpawnPosition", garage);
        profile.inGame = false;
        if (profile.hint.Alive())
        {
            host.Destroy(profile.hint);
            profile.hint = null;
            host.resources.UnloadUnused();
        }
        foreach (var music in (ReadOnlySpan<AudioSource?>)[menuMusicIntro, menuMusicLoop])
        {
            if (music == null) continue;
            music.ignoreListenerVolume = true;
            music.playOnEnable = false;
        }
        if (menuMusicLoop != null)
        {
            menuMusicLoop.mute = true;
            menuMusicLoop.loop = true;
        }
        if (playerImage?.texture != null) profile.guestImange = playerImage.texture;
        StartCloud();
        if (socialPageLink.Length == 0) socialPageLink = profile.links.socialPage;
        if (privacyPolicyLink.Length == 0) privacyPolicyLink = profile.links.privacyPolicy;
        rateNow ??= RatePrompt.ratingPage.Length > 0 ? () => RatePrompt.RateNow() : null;
        if (profile.shouldPromptLater) RatePrompt.PromptWhenNetworkAvailable();
        lockedItem = false;
        isItemOwned = false;
        host.time.timeScale = 1;
        if (host.GetSystem<AudioSystem>() is { } audio) audio.listenerPaused = false;
        pitchCamera = host.FindFirst<Camera>()?.sceneObject.GetComponent<PitchCamera>() ?? host.FindFirst<PitchCamera>();
        profile.raceMode = profile.storage?.plain.GetString(PreferenceKeys.raceMode, "driftRace") switch
        {
            "driftRace" => RaceMode.driftRace,
            "timeAttackRace" => RaceMode.timeAttackRace,
            "freeRide" => RaceMode.freeRide,
            "training" => RaceMode.training,
            _ => profile.raceMode,
        };
        Init();
        if (profile.advertsOn)
        {
            profile.RequestBanner();
            profile.ShowBanner();
        }
    }

    /// <summary>The menu starts at its first page, with every garage panel closed.</summary>
    public void Init()
    {
        host.log.Info("Init");
        profile.selectMode = SelectMode.intro;
        careerPanel?.SetActive(false);
        InitialMenu?.SetActive(true);
        selectMenu?.SetActive(false);
        customizationsMenu?.SetActive(false);
        tuningMenu?.SetActive(false);
        buttonsArrow?.SetActive(false);
        var detection = profile.countryDetection;
        if (detection == null) return;
        CountryCode();
        if (!detection.done || detection.countryCode.Length == 0) StartSequence(detection.Locate());
    }

    protected override void OnFirstFrame()
    {
        SetAudioVolume();
        texturePainter?.ToggleDecalObjects(false, false);
        StartMusic();
        UpdatePlayerUI();
        UpdateIndexes();
        if (pitchCamera != null && !(pitchCamera.activeLocation == 0 && pitchCamera.cameraLocations.Count > 0 && pitchCamera.cameraLocations[0].isActive))
            CameraTo(0);
        if (profile.careerMode)
        {
            EnableCareerSelection();
            InitialMenu?.SetActive(false);
            trackSelectionPanel?.SetActive(true);
            buttonOptions?.sceneObject.SetActive(false);
        }
        OptionsManager.Instance?.LoadOptions();
        LoadCar();
        OptionsManager.Instance?.UpdateCarVisual();
    }

    /// <summary>The intro half a second from now on the audio clock, and the loop from its last sample.</summary>
    void StartMusic()
    {
        if (menuMusicIntro?.clip == null || menuMusicLoop?.clip == null) return;
        if (menuMusicIntro.isPlaying || menuMusicLoop.isPlaying) return;
        if (host.GetSystem<AudioSystem>() is not { } audio) return;
        var t = audio.dspTime;
        menuMusicIntro.PlayScheduled(t + 0.5);
        menuMusicLoop.PlayScheduled(t + 0.5 + menuMusicIntro.clip.samples / (double)menuMusicIntro.clip.frequency);
    }

    public void SetAudioVolume()
    {
        var factor = OptionsManager.Instance.Alive() ? OptionsManager.Instance!.volumeFactor : 1;
        var volume = profile.musicVolume * factor;
        if (menuMusicIntro != null) menuMusicIntro.volume = volume;
        if (menuMusicLoop != null) menuMusicLoop.volume = volume;
    }

    public void UpdatePlayerUI()
    {
        host.log.Info("UpdatePlayerUI");
        if (playerName != null) playerName.text = profile.playerName;
        cash?.SetNumber(profile.cash, group: true);
        var code = CountryCode();
        if (flagMain == null) return;
        if (code.Length > 0) ShowFlag(code, alsoOnProfile: false);
        flagMain.sceneObject.SetActive(flagMain.texture != null);
    }

    /// <summary>The country whose flag the main menu shows; empty while it shows none.</summary>
    string flagShown = "";

    /// <summary>Puts the flag of <paramref name="code"/> beside the player's name, and on the profile page too.</summary>
    void ShowFlag(string code, bool alsoOnProfile)
    {
        var flag = host.resources.Load<Texture2D>("GUI/Flags/" + code);
        flagShown = code;
        if (flagMain != null)
        {
            flagMain.texture = flag;
            flagMain.sceneObject.SetActive(flag != null);
        }
        if (alsoOnProfile && flagProfile != null)
        {
            flagProfile.texture = flag;
            flagProfile.sceneObject.SetActive(flag != null);
        }
    }

    /// <summary>The car selection as the profile holds it; the next <see cref="LoadCar"/> spawns the car again.</summary>
    public void UpdateIndexes()
    {
        host.log.Info("UpdateIndexes");
        indexC = Math.Clamp(profile.selectedVehicle, 0, Math.Max(0, profile.vehicles.Length - 1));
        indexCInternal = profile.indexCInternal == -1 ? indexC : profile.indexCInternal;
        previousIndexC = -1;
    }

    protected override void OnFrame(float dt) => UpdateUI();

    /// <summary>The per-frame work: the back key, the garage flag the quality reducer reads, the late flag.</summary>
    public void UpdateUI()
    {
        if (host.input.Pressed(Key.Escape))
        {
            // Escape closes the options first, as their back key does; anywhere else it offers to leave.
            if (OptionsManager.Instance is { isOptionsPanelOpen: true } options) options.CloseOptionsPanel();
            else ShowExitDialog();
        }
        if (garage != null) profile.isGarageVisible = garage.activeInHierarchy;
        // A country known only after the flags went up replaces the unknown flag on both.
        var code = CountryCode();
        if (flagMain != null && code.Length > 0 && code != flagShown && flagShown is "" or CountryTable.UnknownCode) ShowFlag(code, alsoOnProfile: true);
    }

    /// <summary>Country detection's code once it is done, with the blanked code treated as none.</summary>
    string CountryCode()
    {
        if (profile.countryDetection is not { done: true }) return "";
        var code = profile.countryDetection.countryCode;
        if (code == profile.blankedCountryCode && profile.countryDetection != null) profile.countryDetection.countryCode = code = "";
        return code;
    }

    protected override void OnPhysicsStep(float dt)
    {
        if (timer < 1)
        {
            timer += dt;
            if (timer > 1 && menuMusicLoop != null)
            {
                menuMusicLoop.time = 0;
                menuMusicLoop.mute = false;
            }
        }
        if (carDynamics.Alive() && carDynamics!.sceneObject.GetComponent<Axles>() is { } axles)
        {
            var turning = profile.selectMode is SelectMode.steeringAngleSelection or SelectMode.tireTypeSelection;
            steeringTimer = Math.Clamp(steeringTimer + (turning ? dt : -dt), 0, 1);
            axles.frontAxle.leftWheel.steering = steeringTimer;
            axles.frontAxle.rightWheel.steering = steeringTimer;
        }
        SetAudioVolume();
    }

    /// <summary>Asks before leaving the game; bound to the exit button.</summary>
    public void ShowExitDialog()
    {
        var dialogs = DialogManager.Instance;
        if (!dialogs.Alive())
        {
            ExitApplication();
            return;
        }
        dialogs!.ShowDialogPanel("EXIT", "", "", "");
        dialogs.SetOKButton(() =>
        {
            dialogs.Hide();
            ExitApplication();
        });
        dialogs.SetCancelButton(dialogs.Hide);
    }

    // However the menu ends, with the window closed too, the shown car's changes are kept.
    protected override void OnDestroy()
    {
        StopCloud();
        if (profile.Alive() && profile.storage != null) SaveCarIfChanged();
    }

    /// <summary>Leaves the game; the shown car's changes are kept first.</summary>
    public void ExitApplication()
    {
        SaveCarIfChanged();
        if (host.GetSystem<AudioSystem>() is { } audio) audio.listenerPaused = true;
        host.Quit(0);
    }

    /// <summary>Moves the garage camera to location <paramref name="location"/> for the shown car: the showroom
    /// without the location's angles and with the car's height shift, the others with their angles.</summary>
    void CameraTo(int location)
    {
        if (pitchCamera == null || profile.vehicles.Length == 0) return;
        var c = car;
        if (location == 0) pitchCamera.SetTarget(0, false, c.positionShiftZ, c.positionShiftY);
        else pitchCamera.SetTarget(location, true, c.positionShiftZ, 0);
    }

    void SetDragging(bool enabled)
    {
        if (pitchCamera is { } camera && camera.activeLocation >= 0 && camera.activeLocation < camera.cameraLocations.Count)
            camera.cameraLocations[camera.activeLocation].isDraggingEnabled = enabled;
    }
}
