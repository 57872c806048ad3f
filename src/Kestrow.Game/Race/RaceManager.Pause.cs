using System.Numerics;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Car.Camera;

namespace Kestrow.Game.Race;

// What stops or freezes the race: the pause, photo mode, and the replay of the finished race. Each keeps the time
// scale, the sound and the particles as the table of who sets them says: pausing stops all three, photo mode the
// first two, and a replay sets the sound itself from its playback.
public sealed partial class RaceManager
{
    /// <summary>The race's panels; any may be missing.</summary>
    public SceneObject? mainPanel, pausePanel, photoModePanel, replayPanel;
    /// <summary>HUD groups that a replay hides: the bottom controls, the minimap, the lap times, the total.</summary>
    public SceneObject? BottomUI, TopLeftUI, lapInfo, totalPointsLabel;
    public CarCameras? carCameras;
    /// <summary>The scene that quitting the race goes back to.</summary>
    public int previousLevelIndex = 1;
    /// <summary>The pause panel is open.</summary>
    public bool isPaused;
    public bool isInitReplay, isPhotoMode;
    /// <summary>The frame in which the pause ended: the key that ended it does not pause again.</summary>
    public long resumedInFrame = -1;

    /// <summary>Every particle system of the scene, and their start sizes when the race began.</summary>
    public ParticleSystem[] particleSystems = [];
    public Vector2[] originalSizes = [];

    /// <summary>The panels that photo mode hid, to be shown again when it ends.</summary>
    readonly List<SceneObject> hiddenForPhoto = [];

    bool replaysActive => replayManager is { isActive: true };
    AudioSystem? audio => host.GetSystem<AudioSystem>();

    /// <summary>Takes in the scene's particle systems with their start sizes. The car's smoke comes with its first
    /// frame, after the race is set up, so each pause looks again; a system already known keeps the size it had.</summary>
    void FindParticleSystems()
    {
        var found = new List<ParticleSystem>();
        host.FindAll(found);
        var fresh = found.Where(p => Array.IndexOf(particleSystems, p) < 0).ToArray();
        if (fresh.Length == 0) return;
        particleSystems = [.. particleSystems, .. fresh];
        originalSizes = [.. originalSizes, .. fresh.Select(p => p.startSize)];
    }

    void SetParticleSizes(bool original)
    {
        for (var k = 0; k < particleSystems.Length; k++)
            if (particleSystems[k].Alive()) particleSystems[k].startSize = original ? originalSizes[k] : Vector2.Zero;
    }

    void SetSound(bool paused)
    {
        if (audio is { } a) a.listenerPaused = paused;
    }

    public void EnablePauseMode()
    {
        if (replaysActive) replayManager!.isPaused = true;
        isPaused = true;
        FindParticleSystems();
        pausePanel?.SetActive(true);
        host.time.timeScale = 0;
        SetSound(true);
        SetParticleSizes(false);
    }

    public void DisablePauseMode()
    {
        if (isPaused) resumedInFrame = host.time.frameCount;
        if (replaysActive) replayManager!.isPaused = false;
        isPaused = false;
        pausePanel?.SetActive(false);
        host.time.timeScale = 1;
        SetSound(false);
        SetParticleSizes(true);
    }

    /// <summary>Freezes the race and hands the camera to the free orbit; every panel showing makes way.</summary>
    public void EnablePhotoMode()
    {
        if (isPhotoMode) return;
        isPhotoMode = true;
        if (!isPaused) host.time.timeScale = 0;
        if (replaysActive && raceStatus == RaceStatus.ended) replayManager!.isPaused = true;
        hiddenForPhoto.Clear();
        foreach (var panel in (SceneObject?[])[mainPanel, pausePanel, replayPanel, raceStatsPanel?.sceneObject])
        {
            if (panel == null || !panel.activeSelfFlag) continue;
            panel.SetActive(false);
            hiddenForPhoto.Add(panel);
        }
        photoModePanel?.SetActive(true);
        if (carCameras != null) carCameras.ChangeCameraInternal(carCameras.freeOrbitCameraIndex, carCameras.activeCameraIndex, false);
        SetSound(true);
    }

    /// <summary>Back from photo mode: the panels that were showing, the view before, and the race running again
    /// unless it stands paused. A replay stays paused until its own button resumes it.</summary>
    public void DisablePhotoMode()
    {
        if (!isPhotoMode) return;
        isPhotoMode = false;
        if (!isPaused)
        {
            host.time.timeScale = 1;
            SetSound(false);
        }
        foreach (var panel in hiddenForPhoto)
            if (panel.Alive()) panel.SetActive(true);
        hiddenForPhoto.Clear();
        photoModePanel?.SetActive(false);
        if (carCameras != null) carCameras.ChangeCameraInternal(carCameras.oldCameraIndex, carCameras.oldCameraIndex, true);
    }

    /// <summary>The finished race again, looping, from trackside spots; a second call goes on where the last one
    /// stopped.</summary>
    public void StartReplay()
    {
        if (!replaysActive) return;
        var replay = replayManager!;
        if (!isInitReplay)
        {
            replay.InitReplay();
            replay.playbackShift = 0;
            replay.CopyWholeRecording();
            isInitReplay = true;
        }
        DisablePauseMode();
        raceStatsPanel?.sceneObject.SetActive(false);
        foreach (var group in (SceneObject?[])[BottomUI, TopLeftUI, totalPointsLabel, lapInfo]) group?.SetActive(false);
        replayPanel?.SetActive(true);
        if (carCameras != null)
            for (var i = 0; i < carCameras.cameras.Count; i++)
            {
                var view = carCameras.cameras[i];
                if (view.isReplay) view.isSelectable = true;
                if (view.type == CarCameras.Types.StandStill) carCameras.ChangeCameraInternal(i, i, false);
            }
        replay.playbackTransform?.SetActive(true);
        replay.loopPlayback = true;
        if (!replay.isPlaying) replay.StartPlayback(true);
    }

    /// <summary>The replay's play and pause button.</summary>
    public void ToggleReplayStatus()
    {
        if (!replaysActive || replayManager!.playbackSnapShot.snapShotsCount == 0) return;
        var replay = replayManager;
        replay.isPaused = !replay.isPaused;
        host.time.timeScale = replay.isPaused ? 0 : 1;
        if (!replay.isPaused) SetParticleSizes(true);
    }

    /// <summary>Back to the results; the replay holds where it is.</summary>
    public void ExitReplay()
    {
        if (replayManager != null) replayManager.isPaused = true;
        replayPanel?.SetActive(false);
        raceStatsPanel?.sceneObject.SetActive(true);
        TopLeftUI?.SetActive(true);
    }

    /// <summary>The back key: it leaves photo mode first, then the replay, and otherwise pauses or resumes.</summary>
    public void Back()
    {
        if (resumedInFrame == host.time.frameCount) return;
        if (shareChooser is { isOpen: true }) shareChooser.Hide();
        else if (Dialogs.DialogManager.Instance is { isOpen: true } dialogs) dialogs.Hide();
        else if (isPhotoMode) DisablePhotoMode();
        else if (replayPanel is { activeSelfFlag: true }) ExitReplay();
        else if (raceStatsPanel is { } results && results.sceneObject.activeInHierarchy) OnQuitRace();
        else if (isPaused) DisablePauseMode();
        else EnablePauseMode();
    }
}
