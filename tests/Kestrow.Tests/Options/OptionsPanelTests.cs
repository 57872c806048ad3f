/*
 * Works the options panel as a player does, by clicks and by keys, and compares three places that
 * must agree: the panel's controls, the profile and the stored preferences. Changes reach storage
 * with SAVE, while BACK alone drops them. Tap scrolls a control into view before pressing it,
 * which Press by itself is not relied on to do here.
 */
using Kestrow.Engine.Audio;
using Kestrow.Engine.Input;
using Kestrow.Engine.Ui;
using Kestrow.Game.Options;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Options;

[Collection(nameof(TestGame))]
public sealed class OptionsPanelTests
{
    static OptionsManager options => OptionsManager.Instance ?? throw new InvalidOperationException("no options service");

    [Fact]
    public void What_the_panel_saves_is_what_it_shows_after_a_restart()
    {
        using var game = TestGame.Start();
        game.Press("OPTIONS");
        Assert.True(options.isOptionsPanelOpen);

        // These taps flip or choose away from the starting state, so defaults alone could not pass
        // the checks after the restart.
        Tap(game, "ControlArrowsManual", "UnitNo", "DriftCamera", "SteerAssist", "Shadows", "HDTexture");
        options.sliderDifficulty!.value = 0.8f;
        game.Press("SAVE", "BACK");
        Assert.False(options.isOptionsPanelOpen);
        var store = game.profile.storage!.preferences;
        // Preferences hold the switches as the texts "True" and "False", so they are compared as
        // strings.
        Assert.Equal(("False", "True"), (store.GetString("steerTilt"), store.GetString("transmissionManual")));
        Assert.Equal(("False", "True", "False"), (store.GetString("UnitKmh"), store.GetString("driftCamera"), store.GetString("steerAssist")));

        game.Restart();
        game.Press("OPTIONS");

        // Index 3 is the manual arrows choice tapped above. Its picture is full white, and another
        // picture must differ, or the player could not see which one is chosen.
        Assert.Equal(3, options.indexcontrolImages);
        Assert.Equal(new UiColor(255, 255, 255, 255), options.controlImages[3].color);
        Assert.NotEqual(options.controlImages[3].color, options.controlImages[0].color);
        Assert.Equal((false, true), (options.toggleUnitKMH!.isOn, options.toggleUnitMPH!.isOn));
        Assert.True(options.toggleDriftCamera!.isOn);
        Assert.False(options.toggleSteerAssist!.isOn);
        // Shadows and HD textures started as this machine's memory allows; each press flipped them.
        Assert.Equal(store.GetString("shadows") == "True", options.toggleShadows!.isOn);
        // The store keeps low quality while the toggle shows HD, so a stored "False" means the
        // toggle is on.
        Assert.Equal(store.GetString("textureLowQuality") == "False", options.toggleHDTexture!.isOn);
        Assert.Equal(0.8f, options.sliderDifficulty!.value, 4);
        Assert.Equal((false, true), (game.profile.steerTilt, game.profile.transmissionManual));
    }

    [Fact]
    public void Closing_without_saving_keeps_what_was_stored()
    {
        using var game = TestGame.Start();
        game.Press("OPTIONS");
        Tap(game, "ControlArrowsAuto", "DriftCamera");
        game.Press("BACK");
        game.Press("OPTIONS");

        // Index 0 is what a fresh profile shows; the arrows choice tapped before BACK must not
        // have stayed in the reopened panel.
        Assert.Equal(0, options.indexcontrolImages);
        Assert.False(options.toggleDriftCamera!.isOn);
        Assert.False(game.profile.driftCamera);
    }

    [Fact]
    public void Sound_off_silences_the_game_and_keeps_the_sounds_level_for_sound_on()
    {
        using var game = TestGame.Start();
        var audio = game.host.GetSystem<AudioSystem>()!;
        game.Press("OPTIONS");
        options.sliderSoundsVolume!.value = 0.4f;
        // The slider is heard at once, before anything is saved.
        Assert.Equal(0.4f, audio.listenerVolume, 4);

        Tap(game, "AudioNo");
        game.Press("SAVE");
        Assert.Equal(0, audio.listenerVolume);
        // Muting goes to the listener only. The 0.4 stays in the profile, otherwise turning sound
        // on again would have no level to return to.
        Assert.Equal(0.4f, game.profile.soundsVolume, 4);
        Assert.Equal("False", game.profile.storage!.preferences.GetString("isAudioOn"));

        Tap(game, "AudioYes");
        Assert.Equal(0.4f, audio.listenerVolume, 4);
    }

    [Fact]
    public void Keys_alone_reach_every_control_toggle_with_enter_and_close_with_back_or_escape()
    {
        using var game = TestGame.Start();
        var ui = game.host.GetSystem<UiSystem>()!;
        game.Press("OPTIONS");
        var panel = options.optionsPanel!;
        var controls = new List<UiControl>();
        game.host.FindAll(controls);
        // What is left is the set of controls that keys ought to reach: those inside the panel
        // that can take focus.
        controls.RemoveAll(c => !IsUnder(c, panel) || !c.focusable);

        // From the first control, every control that the arrows lead to from a control reached before.
        game.PressKey(Key.Down);
        var reached = new List<UiControl> { ui.focused! };
        // The list grows while it is walked, so the loop goes by index; a foreach over it would
        // throw. It ends when no arrow leads to a control not yet listed.
        for (var i = 0; i < reached.Count; i++)
            foreach (var direction in (ReadOnlySpan<Key>)[Key.Up, Key.Down, Key.Left, Key.Right])
            {
                // The previous key may have moved the focus, so it is put back before the next
                // direction is tried.
                ui.Focus(reached[i]);
                game.PressKey(direction);
                if (ui.focused is { } next && !reached.Contains(next)) reached.Add(next);
            }
        Assert.All(controls, c => Assert.Contains(c, reached));
        // Moving by keys must also show where the focus is.
        Assert.True(ui.focusVisible);

        var ghost = options.toggleGhost!;
        var before = ghost.isOn;
        ui.Focus(ghost);
        game.PressKey(Key.Enter);
        Assert.NotEqual(before, ghost.isOn);

        game.PressKey(Key.Backspace);
        Assert.False(options.isOptionsPanelOpen);
        game.Press("OPTIONS");
        game.PressKey(Key.Escape);
        Assert.False(options.isOptionsPanelOpen);
        // The same Escape must not also bring up a dialog or end the game.
        Assert.False(game.dialogs.isOpen);
        Assert.Null(game.exitCode);
    }

    /// <summary>Clicks panel controls by name, each scrolled into view first as a player would.</summary>
    static void Tap(TestGame game, params string[] names)
    {
        var ui = game.host.GetSystem<UiSystem>()!;
        var controls = new List<UiControl>();
        game.host.FindAll(controls);
        foreach (var name in names)
        {
            // Focusing scrolls the control into view, and visible: false keeps the key user's
            // focus mark off, as for a mouse click. The two frames after it let the scroll take
            // effect before the press.
            ui.Focus(controls.Find(c => c.sceneObject.name == name), visible: false);
            game.Frames(2);
            game.Press(name);
        }
    }

    static bool IsUnder(UiControl c, Engine.Scenes.SceneObject root)
    {
        // The walk starts at the control's own object, so a control sitting on the root itself
        // counts as under it.
        for (var o = c.sceneObject; o != null; o = o.parent)
            if (o == root) return true;
        return false;
    }
}
