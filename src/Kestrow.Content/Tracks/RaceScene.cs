using Kestrow.Content.Cars;
using Kestrow.Content.Music;
using Kestrow.Content.Sound;
using Kestrow.Content.Screens;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Input;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Car;
using Kestrow.Game.Options;
using Kestrow.Game.Profile;
using Kestrow.Game.Race;

namespace Kestrow.Content.Tracks;

/// <summary>A race on a circuit: the circuit in its setting, the race controller with its lines, and the HUD's labels.</summary>
public static class RaceScene
{
    /// <summary>Builds the race scene of <paramref name="track"/>; gives its race controller.</summary>
    public static RaceManager Build(GameHost host, TrackData track, int? car = null)
    {
        var scene = CircuitScene.Build(host, track);
        var circuit = scene.circuit;
        var hud = Hud.Build(host, track.name);
        var race = host.CreateObject("RaceManager").Add(new RaceManager
        {
            spawnPosition = circuit.spawn,
            spawnPositionReverse = circuit.spawnReverse,
            waypointContainer = circuit.waypointContainer,
            startPoint = circuit.startPoint,
            endPoint = circuit.endPoint ?? circuit.startPoint,
            checkPointsContainer = circuit.checkPointsContainer,
            wrongDirection = hud.wrongWay.sceneObject,
            timer = hud.timer,
            currentTimer = hud.lapTimer,
            bestTimer = hud.bestLap,
            bestScoreLabel = hud.bestScore,
            counter = hud.counter,
            lapCounter = hud.laps,
            timeLeftTimer = hud.timeLeft,
            newBest = hud.newBest,
            raceStatsPanel = hud.results,
            // The page where players rate the game is its store page, which ends the texts shared from a race.
            storePageLink = Kestrow.Online.Rating.RatePrompt.ratingPage,
        });
        race.replayManager = race.sceneObject.Add(new Game.Race.Replay.ReplayManager());
        race.sceneObject.Add(new Game.Adverts.RatePromptHandler());
        var manager = host.CreateObject("RaceSceneManager").Add(new RaceSceneManager { race = race, carIndex = car });
        var options = manager.options = OptionsPanel.Build(manager.sceneObject);
        var panels = RacePanels.Build(host, hud.root, hud.results.sceneObject, race, () => options.Open());
        (race.mainPanel, race.pausePanel, race.photoModePanel, race.replayPanel, race.shareChooser) = (hud.raceUI, panels.pause, panels.photo, panels.replay, panels.share);
        (race.BottomUI, race.TopLeftUI, race.lapInfo, race.totalPointsLabel) = (hud.dial, hud.minimap, hud.times, hud.total.sceneObject);
        race.replayManager.UseSlider(panels.replaySlider);
        race.replayManager.makeCar = index => GhostSource(host, index);
        race.raceAudioManager = AudioOf(race.sceneObject, panels);
        hud.map.Show(host, HudMapPicture.Of(circuit.line));
        var c = hud.controls;
        var ui = host.CreateObject("UIManager").Add(new UIManager
        {
            raceManager = race,
            maskMapManager = hud.map.manager,
            raceUI = hud.raceUI,
            touchControls = c.root,
            shiftButtons = c.shiftButtons,
            leftRightButtons = c.leftRightButtons,
            handbrakeButton = c.handbrakeButton,
            handbrakeRightButton = c.handbrakeRightButton,
            sliderControls = c.sliderControls,
            buttonControls = c.buttonControls,
            throttleSlider = c.throttleSlider,
            throttleButton = c.throttleButton,
            brakeButton = c.brakeButton,
            brakeButtonThrottleSlider = c.brakeButtonThrottleSlider,
            handBrakeButtonLeft = c.handBrakeButtonLeft,
            handBrakeButtonRight = c.handBrakeButtonRight,
            leftButton = c.leftButton,
            rightButton = c.rightButton,
            gearUpButton = c.gearUpButton,
            gearDownButton = c.gearDownButton,
            introSequence = IntroFlight.Build(scene.camera.sceneObject, circuit.line, scene.crowns),
            introTitle = hud.introTitle,
            needleRPM = hud.needle,
            speed = hud.speed,
            speedUnit = hud.speedUnit,
            gear = hud.gear,
            totalPointsText = hud.total,
            partialPointsText = hud.partial,
            proximityFactor = hud.proximity,
            proximityFactorDistance = hud.proximityDistance,
            proximityFactorUnit = hud.proximityUnit,
            comboMultiplier = hud.combo,
            offTrack = hud.offTrack,
            proximityFactorRoot = hud.proximityRoot,
            pointsInfoRoot = hud.pointsInfo,
            radialSlider = hud.gauge,
        });
        hud.camera.pressed += ui.ChangeCamera;
        hud.options.pressed += ui.OpenOptions;
        ui.optionsRequested += options.Open;
        panels.replayPlay.sceneObject.Add(new PlayPauseCaption { label = panels.replayPlayLabel, replay = race.replayManager });
        return race;
    }

    /// <summary>Another catalog car, built where the player's stands, for a ghost that raced in it: the ghost copies
    /// its look, so it stays hidden.</summary>
    static SceneObject? GhostSource(GameHost host, int index)
    {
        if (PersistentData.Instance is not { } profile || profile.currentVehicle is not { } player) return null;
        if (index < 0 || index >= profile.vehicles.Length) return null;
        var vehicle = profile.vehicles[index];
        if (host.resources.Load<CarDesign>(CarDesigns.DesignPath(vehicle.id ?? "")) is not { } design) return null;
        var car = RaceCarBuilder.Build(host, vehicle, design, CarLook.Of(profile, vehicle), player.position, player.rotation);
        car.root.name = "GhostSource";
        return car.root;
    }

    /// <summary>The race's own sounds and its music, with the banner that names each title.</summary>
    static RaceAudioManager AudioOf(SceneObject on, RacePanels panels)
    {
        var resources = on.host.resources;
        return on.Add(new RaceAudioManager
        {
            raceCountDown = resources.Load<AudioClip>(RaceSounds.CountDown),
            raceCheckPoint = resources.Load<AudioClip>(RaceSounds.CheckPoint),
            raceStart = resources.Load<AudioClip>(RaceSounds.Start),
            raceWon = resources.Load<AudioClip>(RaceSounds.Won),
            raceLost = resources.Load<AudioClip>(RaceSounds.Lost),
            pointsEarned = resources.Load<AudioClip>(RaceSounds.PointsEarned),
            pointsEarnedVolume = 0.5f,
            backgroundMusicPanel = panels.musicBanner,
            backgroundMusicText = panels.musicTitle,
            backgroundMusics = [.. GameMusic.RaceTracks],
            RandomizeBackgroundMusic = true,
            loopBackgroundMusic = true,
            enabled = false,
        });
    }
}

/// <summary>The replay's play button says what pressing it does.</summary>
public sealed class PlayPauseCaption : Component
{
    public required Label label;
    public required Game.Race.Replay.ReplayManager replay;

    protected override void OnFrame(float dt) => label.text = replay.isPaused ? "PLAY" : "PAUSE";
}

/// <summary>Puts the profile's car at the spawn with its drift scoring and dashboard, sets the race up around it, and
/// puts its saved build on once it is out on the track; the HUD does the rest.</summary>
public sealed class RaceSceneManager : Component
{
    public required RaceManager race;
    /// <summary>The catalog car to race; none races the profile's selected car.</summary>
    public int? carIndex;
    public OptionsPanel? options;

    RaceCar? car;

    protected override void OnFirstFrame()
    {
        var profile = PlayerCar.Arrive(host);
        profile.inGame = true;
        var spawn = race.spawnPosition!;
        if (PlayerCar.Spawn(host, profile, carIndex, spawn.position, spawn.rotation, nameof(RaceSceneManager)) is not { } spawned) return;
        var (made, index) = spawned;
        car = made;
        car.root.Add(new WrongDirectionChecker());
        car.root.Add(new PointsManager());
        car.root.Add(new DashBoard());
        race.indexC = index;
        // The race puts the car at its start on the road; the car stands as high over it as it was built.
        var lift = car.root.position.Y - spawn.position.Y;
        race.Init(profile, car.root);
        car.body.MovePosition(car.root.position + new System.Numerics.Vector3(0, lift, 0));
        StartSequence(ApplyBuild());
    }

    /// <summary>The build goes on a frame after the car first runs (it waits out the intro hidden), and the driving
    /// options after it, as they tune what the build set.</summary>
    IEnumerator<Wait?> ApplyBuild()
    {
        while (car != null && car.root.Alive() && !car.root.activeInHierarchy) yield return null;
        yield return null;
        if (car == null || !car.root.Alive()) yield break;
        race.UpdateVehicle();
        if (OptionsManager.Instance is { } service) service.UpdateOptions();
        else host.FindFirst<UIManager>()?.ApplyOptions();
    }

    protected override void OnFrame(float dt)
    {
        if (host.input.Pressed(Key.O)) options?.OpenOrClose();
    }
}
