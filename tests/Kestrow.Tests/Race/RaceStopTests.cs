/*
 * Drives the real race scene through the TestGame harness and checks that pausing, photo mode, the
 * replay, restarting, ghosts and sharing leave the race in a consistent state. Each test starts
 * from Driven, which hands back a race with a recording; those that need the results or a replay
 * then call Finish, which ends the race by setting its fields. The checks compare the race's own
 * flags with the host's time scale, the audio listener and the panels' active flags. Sharing runs
 * against a fake desktop and a fixed clock, so the file name and the requests are known
 * beforehand.
 */
using Kestrow.Engine.Audio;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Options;
using Kestrow.Game.Race;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Race;

/// <summary>Pause, photo mode, the replay, the options and sharing, in the real race scene, in any order: the time
/// scale, the sound and the panels always say the same thing.</summary>
[Collection(nameof(TestGame))]
public sealed class RaceStopTests
{
    /// <summary>A race driven past its start line for a few seconds, so that there is a recording.</summary>
    static (TestGame game, RaceManager race) Driven()
    {
        var game = TestGame.StartOnTrack(1);
        game.PressKey(Key.Enter);
        game.Hold(60 * 12, Key.W);
        var race = game.host.FindFirst<RaceManager>()!;
        // The replay and ghost tests would prove nothing on an empty recording, so a drive that
        // recorded ten snapshots or fewer fails here, and the message carries the race's state to
        // show why.
        Assert.True(race.replayManager!.recordSnapShot.snapShotsCount > 10, $"the run was recorded: active {race.replayManager.isActive} recording {race.replayManager.isRecording} status {race.raceStatus} start {race.startPoint?.passed} speed {race.mobileCarController!.sceneObject.GetComponent<Kestrow.Vehicles.Drivetrain>()?.speed}");
        return (game, race);
    }

    /// <summary>
    /// Ends the race without driving to the finish: it sets the outcome and the status, then runs
    /// 240 frames for the race to react. Dialogs are confirmed one after another until none is
    /// open, and the results must then be in view, because callers go on to press buttons there or
    /// start a replay.
    /// </summary>
    static void Finish(TestGame game, RaceManager race)
    {
        race.isSuccess = true;
        race.endRaceReason = "RACE  ENDED!";
        race.raceStatus = RaceStatus.ended;
        game.Frames(240);
        while (game.dialogs.isOpen) game.Press("OKButton");
        Assert.True(race.raceStatsPanel!.sceneObject.activeInHierarchy);
    }

    /// <summary>
    /// Stands for "the sound is paused" throughout these tests: it reads the listener's flag in the
    /// audio system, not the single sources.
    /// </summary>
    static bool listenerPaused(TestGame game) => game.host.GetSystem<AudioSystem>()!.listenerPaused;

    /// <summary>What a player can press to stop, freeze or look at the race: the back key and the buttons of the
    /// pause menu, photo mode, the replay, the results and the options.</summary>
    static readonly string[] controls = ["Escape", "Resume", "Photo", "Options", "Done", "PlayPause", "Results", "Camera", "Replay", "Back"];

    [Fact]
    public void Any_order_of_pause_photo_options_and_replay_keeps_time_sound_and_panels_in_step()
    {
        var (game, race) = Driven();
        using var _ = game;
        var replay = race.replayManager!;
        // The fixed seed gives the same presses on each run, so the sequence listed in a failure
        // message can be repeated.
        var random = new Random(5);
        var smoke = game.host.FindFirst<ParticleSystem>()!;
        // Taken while the race runs, since a pause sets the size to its default and the loop needs
        // the running value to compare with.
        var smokeSize = smoke.startSize;
        var log = new List<string>();
        var pressed = 0;
        for (var step = 0; step < 400; step++)
        {
            // The first 150 steps press controls on a running race, the remaining 250 on a
            // finished one, where the replay and the results can be reached. Photo mode, pause and
            // options are closed first so that Finish starts from a race that is not held.
            if (step == 150)
            {
                if (race.isPhotoMode) race.DisablePhotoMode();
                if (race.isPaused) race.DisablePauseMode();
                OptionsManager.Instance!.CloseOptionsPanel();
                Finish(game, race);
            }
            // The back key can be pressed at any time, but a button counts only while it is
            // showing. A step that draws a hidden button is skipped and is neither logged nor
            // counted.
            var name = controls[random.Next(controls.Length)];
            if (name == "Escape") game.PressKey(Key.Escape);
            else if (game.Showing(name)) game.Press(name);
            else continue;
            pressed++;
            log.Add(name);
            var where = $"after {string.Join(", ", log)}";
            var replaying = race.replayPanel!.activeSelfFlag;
            // A replay paused by its button, or left for the results, holds the time and the sound where it stopped.
            var replayHeld = replay is { isGhostMode: false, isPlaying: true, isPaused: true };

            // Photo mode opened from a pause leaves isPaused true but hides the pause panel: with
            // both flags set the panel must be off, and it must be back once only isPaused
            // remains.
            Assert.True(race.pausePanel!.activeSelfFlag == (race.isPaused && !race.isPhotoMode), where);
            Assert.True(race.photoModePanel!.activeSelfFlag == race.isPhotoMode, where);
            // Photo mode shows nothing but its own strip; otherwise the race's HUD, its results and the replay
            // take turns.
            if (race.isPhotoMode)
                Assert.False(race.mainPanel!.activeInHierarchy || replaying || race.raceStatsPanel!.sceneObject.activeSelfFlag || race.pausePanel.activeSelfFlag, where);
            else
                Assert.False(replaying && race.raceStatsPanel!.sceneObject.activeSelfFlag, where);
            // A pause or photo mode stops time whatever the replay does. With neither on, time
            // must run at 1 unless the replay is held; that last case is left to the sound check
            // below.
            if (race.isPaused || race.isPhotoMode) Assert.True(game.host.time.timeScale == 0, where);
            else if (!replayHeld) Assert.True(game.host.time.timeScale == 1, where);
            var silent = race.isPaused || race.isPhotoMode || replayHeld;
            Assert.True(listenerPaused(game) == silent, where + $": sound paused {listenerPaused(game)}");
            // The smoke follows the pause alone: photo mode without a pause keeps the size, so the
            // frozen smoke stays in the picture.
            Assert.True(race.isPaused ? smoke.startSize == default : smoke.startSize == smokeSize, where);
        }
        // Guards against a run that passes because nearly every button was hidden. The log must
        // also hold PlayPause, which shows that the presses got as far as the replay's own
        // controls.
        Assert.True(pressed > 100, $"only {pressed} presses found something to press");
        Assert.Contains("PlayPause", log);
    }

    /// <summary>
    /// A restart replaces the RaceManager, while the time scale and the listener belong to the host
    /// and outlive it. Both must therefore be put back, from a pause first and then from a replay
    /// held by its button.
    /// </summary>
    [Fact]
    public void A_restart_from_the_pause_or_from_a_paused_replay_starts_the_next_race_running_with_its_sound()
    {
        var (game, race) = Driven();
        using var _ = game;
        game.PressKey(Key.Escape);
        game.Press("Restart");
        game.Press("OKButton");
        game.Settle();
        var next = game.host.FindFirst<RaceManager>()!;
        Assert.NotSame(race, next);
        Assert.Equal(1, game.host.time.timeScale);
        Assert.False(listenerPaused(game));
        Assert.False(next.pausePanel!.activeSelfFlag);

        // The second half drives the new race through next, because race now refers to the manager
        // of the scene that was left.
        game.PressKey(Key.Enter);
        game.Hold(60 * 12, Key.W);
        Finish(game, next);
        game.Press("Replay");
        game.Press("PlayPause");
        Assert.Equal(0, game.host.time.timeScale);
        // Going to the results does not resume the replay, so this restart begins with the time
        // scale still at 0.
        game.Press("Results");
        game.Press("Restart");
        game.Press("OKButton");
        game.Settle();
        Assert.NotSame(next, game.host.FindFirst<RaceManager>());
        Assert.Equal(1, game.host.time.timeScale);
        Assert.False(listenerPaused(game));
    }

    [Fact]
    public void Leaving_photo_mode_keeps_a_pause_and_a_paused_replay_and_the_back_key_leaves_photo_mode_only()
    {
        var (game, race) = Driven();
        using var _ = game;
        race.EnablePhotoMode();
        game.Frames(3);
        race.DisablePhotoMode();
        game.Frames(3);
        Assert.Equal(1, game.host.time.timeScale);
        Assert.False(listenerPaused(game), "the race runs on with its sound");
        Assert.True(race.mainPanel!.activeInHierarchy);

        // With photo mode on top of a pause, one press of the back key must take off the upper
        // layer only, so the time scale stays 0 and the sound stays paused.
        race.EnablePauseMode();
        race.EnablePhotoMode();
        game.PressKey(Key.Escape);
        Assert.False(race.isPhotoMode);
        Assert.True(race.isPaused, "the back key left photo mode, not the pause behind it");
        Assert.True(race.pausePanel!.activeSelfFlag);
        Assert.Equal(0, game.host.time.timeScale);
        Assert.True(listenerPaused(game));
        // The pause is lifted before Finish, which needs the race to run on for its frames.
        race.DisablePauseMode();

        Finish(game, race);
        race.StartReplay();
        game.Frames(30);
        var replay = race.replayManager!;
        // The timer is noted before photo mode opens. Thirty frames after it closes, the timer
        // must agree to three decimals, which shows that the replay was held all that time and not
        // merely flagged as paused.
        var reached = replay.playbackTimer;
        Assert.True(reached > 0.3f, "the replay runs");
        race.EnablePhotoMode();
        race.DisablePhotoMode();
        game.Frames(30);
        Assert.True(replay.isPaused, "the replay stays paused after photo mode");
        Assert.Equal(reached, replay.playbackTimer, 3);
        Assert.True(listenerPaused(game));
        // Resuming must move the timer by more than 0.3 within 30 frames and bring the sound back
        // with it.
        race.ToggleReplayStatus();
        game.Frames(30);
        Assert.True(replay.playbackTimer > reached + 0.3f);
        Assert.False(listenerPaused(game));
    }

    [Fact]
    public void The_replay_shows_the_whole_race_on_the_players_car_and_goes_on_where_it_stopped()
    {
        var (game, race) = Driven();
        using var _ = game;
        var replay = race.replayManager!;
        var recorded = replay.recordSnapShot.snapShotsCount;
        var car = race.mobileCarController!.sceneObject;
        Finish(game, race);

        race.StartReplay();
        Assert.False(replay.isGhostMode);
        Assert.Same(car, replay.playbackTransform);
        // The replay plays a copy of the whole recording, so both snapshot counts must agree, here
        // and again after the replay is left and reopened.
        Assert.Equal(recorded, replay.playbackSnapShot.snapShotsCount);
        Assert.Null(car.GetComponent<PointsManager>());
        var first = replay.playbackSnapShot.bodyPositions[0];
        // Two frames let the playback place the car. It may have moved on a little by then, hence
        // a tolerance of one metre and not an exact match.
        game.Frames(2);
        Assert.True(System.Numerics.Vector3.Distance(car.position, first) < 1, "the car went back to where the recording began");
        Assert.True(race.carCameras!.cameras[race.carCameras.activeCameraIndex].type == Game.Car.Camera.CarCameras.Types.StandStill);

        // Options opened over the replay reach nothing that the replay took off the car.
        OptionsManager.Instance!.UpdateOptions();
        game.Frames(60);
        var stoppedAt = replay.playbackTimer;
        // Leaves the replay for 30 frames and opens it again: the timer must not have advanced
        // meanwhile or gone back to the start.
        race.ExitReplay();
        game.Frames(30);
        race.StartReplay();
        Assert.Equal(stoppedAt, replay.playbackTimer, 3);
        Assert.Equal(recorded, replay.playbackSnapShot.snapShotsCount);
        game.Frames(30);
        Assert.True(replay.playbackTimer > stoppedAt);
        // Catches errors that were logged and not thrown, for instance by the options update while
        // the car had no PointsManager.
        Assert.DoesNotContain(game.logLines, l => l.level >= Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void A_ghost_leaves_the_sound_of_a_paused_race_alone()
    {
        var (game, race) = Driven();
        using var _ = game;
        var replay = race.replayManager!;
        // The recording is copied first because playback reads the copy. StartPlayback(true) then
        // runs it as a ghost beside the live race, so playback and a paused listener have to hold
        // at once.
        replay.CopyWholeRecording();
        replay.StartPlayback(true);
        game.Frames(10);
        race.EnablePhotoMode();
        game.Frames(10);
        Assert.True(replay.isPlaying);
        Assert.True(listenerPaused(game), "the ghost's playback did not wake the sound");
    }

    [Fact]
    public void A_ghost_recorded_in_another_car_looks_like_that_car()
    {
        var (game, race) = Driven();
        using var _ = game;
        var replay = race.replayManager!;
        replay.CopyWholeRecording();
        // Picks an index that differs from the player's car: 1 becomes 2, and any other value
        // becomes 1. It is saved under the race's own replay id so that the reloaded scene finds
        // it.
        replay.playbackSnapShot.replayIndexC = race.indexC == 1 ? 2 : 1;
        replay.SavePlaybackData(race.replayId);

        game.host.LoadScene(game.host.sceneIndex);
        game.Settle();
        // The reload makes new managers, so both variables are fetched again; the old ones belong
        // to the scene that is gone.
        race = game.host.FindFirst<RaceManager>()!;
        replay = race.replayManager!;
        var player = race.mobileCarController!.sceneObject;
        Assert.NotSame(player, replay.replayCar);
        Assert.False(replay.replayCar!.activeSelfFlag, "the other car only lends the ghost its look");
        // Inactive children are included because the replay car itself is switched off, and its
        // body would otherwise not be found.
        Mesh? BodyMesh(SceneObject o) => o.GetComponentInChildren<Game.Catalog.Body>(includeInactive: true)?.sceneObject.GetComponent<MeshRenderer>()?.mesh;
        var ghostBody = replay.ghostObject!.children.First().GetComponent<MeshRenderer>()?.mesh;
        Assert.Same(BodyMesh(replay.replayCar), ghostBody);
        // Without this check, a ghost wearing the player's body would pass whenever both cars
        // shared one mesh.
        Assert.NotSame(BodyMesh(player), ghostBody);
    }

    /// <summary>A desktop that gives a picture and remembers what it was asked.</summary>
    sealed class FakeDesktop(byte[]? picture) : IDesktop
    {
        /// <summary>
        /// Each request is kept as its kind, a colon and its content; a picture is noted by its
        /// length alone, so seven bytes give "image:7".
        /// </summary>
        public readonly List<string> asked = [];
        public byte[]? CaptureScreen() => picture;
        public bool CopyText(string text) { asked.Add("text:" + text); return true; }
        public bool CopyImage(byte[] png) { asked.Add("image:" + png.Length); return true; }
        public bool OpenFolder(string folder) { asked.Add("folder:" + folder); return true; }
        public bool OpenLink(Uri link) { asked.Add("link:" + link); return true; }
    }

    /// <summary>
    /// Fixes the moment and also the time zone, so the screenshot's name does not depend on the
    /// machine that runs the test.
    /// </summary>
    sealed class FixedClock(DateTimeOffset at) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => at;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    [Fact]
    public void Sharing_saves_the_screen_by_its_time_and_offers_it_only_once_it_is_written()
    {
        var (game, race) = Driven();
        using var _ = game;
        byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];
        var desktop = new FakeDesktop(png);
        game.host.desktop = desktop;
        race.clock = new FixedClock(new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero));
        race.storePageLink = "https://example.com/kestrow";
        Finish(game, race);

        race.OnShareClick(true);
        game.Frames(3);
        // The name is built from the clock: the date with dashes, then hours, minutes and seconds
        // run together, so 05:06:07 ends in 050607.
        var path = Path.Combine(game.dataFolder, "2026-03-04-050607.png");
        Assert.Equal(path, race.lastScreenshot);
        Assert.Equal(png, File.ReadAllBytes(path));
        var chooser = race.shareChooser!;
        Assert.True(chooser.isOpen);
        chooser.copyText.Press();
        chooser.copyPicture.Press();
        var text = Assert.Single(desktop.asked, a => a.StartsWith("text:", StringComparison.Ordinal));
        Assert.Contains("points in " + race.trackName + " using the " + race.carName + ". Can you beat me? https://example.com/kestrow", text);
        Assert.Contains("image:" + png.Length, desktop.asked);
        // Closed here so that the later checks on isOpen tell whether a failed share opened it
        // again.
        chooser.Hide();

        // A picture that could not be written is not offered.
        File.Delete(path);
        // A folder with the picture's name makes the write fail. This works because the clock
        // stands still, so the second share aims at the same path.
        Directory.CreateDirectory(path);
        race.OnShareClick(false);
        game.Frames(3);
        Assert.Null(race.lastScreenshot);
        Assert.False(chooser.isOpen);
        // The other way to fail: the desktop returns no picture at all, and the chooser must stay
        // closed then too.
        game.host.desktop = new FakeDesktop(null);
        race.OnShareClick(false);
        game.Frames(3);
        Assert.False(chooser.isOpen);
    }
}
