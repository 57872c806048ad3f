/*
 * Plays the race scene of track 1 with simulated keys, touches and gamepad input, and reads the
 * outcome from RaceManager, UIManager and the car. Each test starts its own game and gets both
 * managers from Race. The car is inactive until the intro is ended, so a test that needs it first
 * presses Enter, touches the screen or presses the pad's Start. The option tests write to the
 * profile and then call UpdateOptions, which carries the values to the car and the HUD. The touch
 * and gamepad tests step frames in DriveUntil until the start line is passed, then measure the
 * steering with Turned.
 */
using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Ui;
using Kestrow.Game.Options;
using Kestrow.Game.Race;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Race;

/// <summary>The race HUD in the real race scene: the intro, pause, the options reaching the car, the minimap, and
/// a race driven by touch alone and by gamepad alone.</summary>
[Collection(nameof(TestGame))]
public sealed class HudTests
{
    /// <summary>
    /// Throws with a message when the scene lacks either object, so a test stops here and not at a
    /// later null reference.
    /// </summary>
    static (RaceManager race, UIManager hud) Race(TestGame game) =>
        (game.host.FindFirst<RaceManager>() ?? throw new InvalidOperationException("no race"),
         game.host.FindFirst<UIManager>() ?? throw new InvalidOperationException("no HUD"));

    [Fact]
    public void The_intro_plays_until_a_key_and_escape_then_pauses_and_resumes()
    {
        using var game = TestGame.StartOnTrack(1);
        var (race, hud) = Race(game);
        var car = race.mobileCarController!.sceneObject;
        Assert.True(race.isSequencePlaying);
        Assert.False(car.activeInHierarchy);
        Assert.False(hud.raceUI!.activeInHierarchy);

        // The fly-by starts again when it ends.
        var intro = hud.introSequence!;
        // At 60 frames a second this runs half a second past the end of the sequence.
        game.Frames((int)(intro.duration * 60) + 30);
        Assert.True(intro.isPlaying);
        // A sequence that had merely stopped at its end would show a time near its duration, so a
        // time in the first half means it has wrapped round.
        Assert.True(intro.time < intro.duration * 0.5f, "the intro has begun again");

        game.PressKey(Key.Escape);
        Assert.True(race.isSequencePlaying, "Escape does nothing during the intro");
        Assert.False(game.dialogs.isOpen);
        Assert.Equal(1, game.host.time.timeScale);

        game.PressKey(Key.Enter);
        Assert.False(race.isSequencePlaying);
        Assert.True(car.activeInHierarchy);
        Assert.True(hud.raceUI.activeInHierarchy);
        Assert.False(hud.introTitle!.activeInHierarchy);

        game.PressKey(Key.Escape);
        Assert.True(race.pausePanel!.activeInHierarchy, "Escape in the race pauses it");
        Assert.Equal(0, game.host.time.timeScale);
        // Frames go on while the time scale is 0, so 30 of them would move the race clock if the
        // pause did not hold it.
        var clock = race.timerBefore;
        game.Frames(30);
        Assert.Equal(clock, race.timerBefore);

        game.PressKey(Key.Escape);
        Assert.False(race.pausePanel.activeInHierarchy, "Escape again resumes the race");
        Assert.Equal(1, game.host.time.timeScale);
        // levelIndex is one higher than the scene's index. The check shows that the second Escape
        // resumed this race and did not load another scene.
        Assert.Equal(game.profile.tracks[game.profile.selectedTrack].levelIndex - 1, game.host.sceneIndex);
    }

    [Theory]
    // sensitivity, button degrees a second, steer time, return time
    [InlineData(0f, 125f, 0.5f, 0.25f)]
    [InlineData(0.5f, 250f, 0.25f, 0.125f)]
    [InlineData(1f, 500f, 0.001f, 0.001f)]
    public void Options_changed_during_the_race_reach_the_car(float sensitivity, float buttonSpeed, float steerTime, float returnTime)
    {
        using var game = TestGame.StartOnTrack(1);
        var (race, _) = Race(game);
        // The intro is ended first, so the options change while the car is already in the race.
        game.PressKey(Key.Enter);
        game.profile.steerSensivity = sensitivity;
        OptionsManager.Instance!.UpdateOptions();

        var c = race.mobileCarController!;
        Assert.Equal(buttonSpeed, c.buttonSensitivity, 1e-3f);
        // The expected times fit 0.5 × (1 − sensitivity) for steering and 0.25 × (1 − sensitivity)
        // for the return: 0.5 gives 0.25 and 0.125. At sensitivity 1 both would be zero, and 0.001
        // is expected in place of that.
        Assert.Equal(steerTime, c.steerTime, 1e-5f);
        Assert.Equal(returnTime, c.steerReleaseTime, 1e-5f);
    }

    [Theory]
    // automatic throttle, throttle slider, the throttle before, after
    [InlineData(false, false, 0.4f, 0f)]
    [InlineData(true, false, 0.4f, 1f)]
    [InlineData(true, true, 0.4f, 0.4f)]
    public void The_throttle_options_set_the_held_throttle_and_the_layout_follows(bool auto, bool slider, float before, float after)
    {
        using var game = TestGame.StartOnTrack(1);
        var (race, hud) = Race(game);
        game.PressKey(Key.Enter);
        var c = race.mobileCarController!;
        game.profile.autoThrottle = auto;
        game.profile.throttleSlider = slider;
        game.profile.transmissionManual = true;
        // A throttle of 0.4 is neither released nor full, so all three outcomes can be told apart:
        // 0 without automatic throttle, 1 with it, and 0.4 kept when the slider sets the amount.
        c.externalThrottleInput = before;
        OptionsManager.Instance!.UpdateOptions();

        Assert.Equal(after, c.externalThrottleInput);
        // These checks read the object's own flag, not activeInHierarchy, because the on-screen
        // controls around it can be hidden until the screen is touched.
        Assert.Equal(slider, hud.sliderControls!.activeSelfFlag);
        Assert.Equal(!slider, hud.buttonControls!.activeSelfFlag);
        // The right handbrake button sits at 60 in the slider layout and at 228 in the button
        // layout.
        Assert.Equal(slider ? 60 : 228, hud.handbrakeRightButton!.GetComponent<UiRect>()!.position.Y);
        Assert.True(hud.shiftButtons!.activeSelfFlag, "the manual gearbox shows the gear buttons");
        // Without a tilt sensor the arrows steer, whatever the option says.
        Assert.True(hud.leftRightButtons!.activeSelfFlag);
        Assert.False(hud.handbrakeButton!.activeSelfFlag);
    }

    [Fact]
    public void The_minimap_turns_under_the_car_marker()
    {
        using var game = TestGame.StartOnTrack(1);
        var (race, hud) = Race(game);
        game.PressKey(Key.Enter);
        var map = hud.maskMapManager!;
        // MapPoint measures from the picture's centre with Y upwards, so the top left locator must
        // land at minus half the width and plus half the height.
        var corner = map.MapPoint(map.trackLocatorTopLeft!.position);
        Assert.True(Vector2.Distance(new Vector2(-map.miniMapWidth / 2, map.miniMapHeight / 2), corner) < 1e-3f, $"top left at {corner}");
        var bottomRight = map.MapPoint(map.trackLocatorBottomRight!.position);
        Assert.True(Vector2.Distance(new Vector2(map.miniMapWidth / 2, -map.miniMapHeight / 2), bottomRight) < 1e-3f, $"bottom right at {bottomRight}");

        var marker = map.carPositionMarker!;
        var markerAt = marker.rect.center;
        var car = race.mobileCarController!.sceneObject;
        var picture = map.miniMap!.GetComponent<TurningImage>()!;
        // The hold has to outlast the count-down, which keeps the car at its spawn, before the
        // turn that follows can change the heading.
        game.Hold(300, Key.W);
        game.Hold(60, Key.W, Key.D);
        var yaw = car.eulerAngles.Y;
        // Without a real turn, a map that never rotates could pass the roll check below.
        Assert.True(MathF.Abs(yaw - race.spawnPosition!.eulerAngles.Y) > 10, "the car has turned");
        Assert.Equal(yaw, picture.roll, 1e-3f);
        Assert.Equal(markerAt, marker.rect.center);

        // Where the picture is drawn, turned about its root, the car's own point lies under the marker.
        var unit = game.host.GetSystem<UiSystem>()!.pixelsPerUnit;
        var about = map.miniMapRoot!.rect.center;
        // The picture turns about the root's centre, not its own, so its centre is first moved by
        // that turn. The car's map point is then scaled from UI units to pixels and turned by the
        // same roll before it is added.
        var drawnCentre = about + MaskMapManager.Turn(map.miniMap.rect.center - about, picture.roll);
        var carOnPicture = drawnCentre + MaskMapManager.Turn(map.MapPoint(car.position) * unit, picture.roll);
        Assert.True(Vector2.Distance(carOnPicture, marker.rect.center) < 1, $"car drawn at {carOnPicture}, marker at {marker.rect.center}");
    }

    [Fact]
    public void A_race_is_drivable_by_touch_alone()
    {
        using var game = TestGame.StartOnTrack(1);
        var (race, hud) = Race(game);
        var input = game.host.input;
        var screen = input.screenSize;
        // The finger is down for one frame and then lifted, which makes a tap.
        input.SetTouch(1, screen * 0.5f, TouchPhase.Began);
        game.Frames(1);
        input.SetTouch(1, screen * 0.5f, TouchPhase.Ended);
        game.Frames(2);
        Assert.False(race.isSequencePlaying, "a touch ends the intro");
        Assert.True(hud.touchControls!.activeInHierarchy, "the on-screen controls show after a touch");

        var car = race.mobileCarController!.sceneObject;
        var start = car.position;
        // Finger 2 stays down until it is lifted near the end of the test, so the throttle is held
        // all the while finger 3 steers.
        input.SetTouch(2, hud.throttleButton!.rect.rect.center, TouchPhase.Began);
        DriveUntil(game, () => race.startPoint!.passed, 900);
        Assert.True(Vector3.Distance(car.position, start) > 10, "the car drives off");

        // Turned takes the short way across 360 degrees: from 350 to 10 it gives (-340 + 540) %
        // 360 - 180 = 20, where plain subtraction would give -340.
        var heading = car.eulerAngles.Y;
        input.SetTouch(3, hud.rightButton!.rect.rect.center, TouchPhase.Began);
        game.Frames(40);
        Assert.True(race.mobileCarController.mobileSteerInput > 0, "the second finger steers while the first holds the throttle");
        Assert.True(race.mobileCarController.mobileThrottleInput > 0);
        Assert.True(Turned(heading, car.eulerAngles.Y) > 3, "the car turns right");
        input.SetTouch(3, hud.rightButton.rect.rect.center, TouchPhase.Ended);
        input.SetTouch(2, hud.throttleButton.rect.rect.center, TouchPhase.Ended);
        game.Frames(2);
        // Lifting the fingers must bring both inputs back to exactly zero.
        Assert.Equal(0, race.mobileCarController.mobileSteerInput);
        Assert.Equal(0, race.mobileCarController.mobileThrottleInput);
    }

    [Fact]
    public void A_race_is_drivable_by_gamepad_alone()
    {
        using var game = TestGame.StartOnTrack(1);
        var (race, hud) = Race(game);
        var input = game.host.input;
        var pad = input.AddGamepad(7, "pad");
        // Start is pressed for one frame and then released, so it cannot still be held when the
        // race begins.
        input.SetPadButton(pad, PadButton.Start, true);
        game.Frames(1);
        input.SetPadButton(pad, PadButton.Start, false);
        game.Frames(2);
        Assert.False(race.isSequencePlaying, "a gamepad button ends the intro");
        Assert.False(hud.touchControls!.activeInHierarchy, "no on-screen controls while driving by gamepad");

        var car = race.mobileCarController!.sceneObject;
        var start = car.position;
        // The trigger is set once and not let go, so it stays pulled through the count-down, the
        // start and the turn.
        input.SetPadAxis(pad, PadAxis.RightTrigger, 1);
        DriveUntil(game, () => race.startPoint!.passed, 900);
        Assert.True(Vector3.Distance(car.position, start) > 10, "the car drives off");

        var heading = car.eulerAngles.Y;
        input.SetPadAxis(pad, PadAxis.LeftX, 1);
        game.Frames(40);
        Assert.True(Turned(heading, car.eulerAngles.Y) > 3, "the car turns right");
    }

    /// <summary>
    /// Tests the condition before each frame and stops as soon as it holds. The limit of 900 frames
    /// used by both callers is 15 seconds and includes the count-down.
    /// </summary>
    static void DriveUntil(TestGame game, Func<bool> done, int frames)
    {
        for (var i = 0; i < frames && !done(); i++) game.Frames(1);
        Assert.True(done(), "the car crosses the start line");
    }

    /// <summary>Degrees turned right from one heading to another.</summary>
    static float Turned(float from, float to) => ((to - from) % 360 + 540) % 360 - 180;
}
