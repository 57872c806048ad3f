/*
 * Checks how focus travels between controls by arrow keys, d-pad and stick, and how Enter, South,
 * East and Backspace press what they should. Each test builds the same Screen on a UiRig, sends
 * keys or pad input and compares the focused control, the slider's value or the list of pressed
 * names. Nothing has focus when a Screen is ready, so the first direction sent only gives focus to
 * a control and does not move on from it.
 */
using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

// The faces are shared by every host in the process, and Skia's font objects are not to be used from two threads at once.
[Collection("Shared faces")]
public sealed class FocusTests
{
    /// <summary>Four buttons in a square, a slider under them and a Back button in the corner.</summary>
    sealed class Screen
    {
        public readonly Button a, b, c, d, back;
        public readonly Slider slider;
        public readonly List<string> pressed = [];

        /// <summary>
        /// A and B form the upper row and C and D the lower one, since y grows upwards. Tests rely
        /// on these places to know which neighbour a direction reaches, so moving a button changes
        /// what they expect. The closing frame lays the controls out before any input arrives.
        /// </summary>
        public Screen(UiRig rig)
        {
            var canvas = UiFactory.Canvas(rig.host, "Menu");
            Button Make(string name, Vector2 at)
            {
                // Adds the button's own name, so the order of the pressed list is the order of the
                // presses.
                var button = UiFactory.Button(canvas.sceneObject, name, name, onPress: () => pressed.Add(name));
                button.rect.Place(UiAnchor.center, at, new Vector2(240, 64));
                return button;
            }
            a = Make("A", new Vector2(-160, 120));
            b = Make("B", new Vector2(160, 120));
            c = Make("C", new Vector2(-160, 0));
            d = Make("D", new Vector2(160, 0));
            slider = UiFactory.Slider(canvas.sceneObject, "Volume", 0, 10, 5, wholeNumbers: true);
            slider.rect.Place(UiAnchor.center, new Vector2(0, -120), new Vector2(400, 48));
            back = UiFactory.Button(canvas.sceneObject, "Back", "Back", onPress: () => pressed.Add("Back"));
            back.rect.Place(UiAnchor.bottomLeft, new Vector2(32, 32), new Vector2(200, 64), UiAnchor.bottomLeft);
            // This is what makes East on the pad and Backspace press Back, wherever the focus is.
            canvas.backControl = back;
            rig.Frame();
        }
    }

    [Fact]
    public void Arrows_move_focus_to_the_nearest_control_that_way_and_Enter_presses_it()
    {
        using var rig = new UiRig();
        var s = new Screen(rig);

        // Only puts the focus on A. The four moves after it go round the square, B, D, C and back
        // to A, so each direction is tried once.
        rig.Tap(Key.Down);
        Assert.Same(s.a, rig.ui.focused);
        rig.Tap(Key.Right);
        Assert.Same(s.b, rig.ui.focused);
        rig.Tap(Key.Down);
        Assert.Same(s.d, rig.ui.focused);
        rig.Tap(Key.Left);
        Assert.Same(s.c, rig.ui.focused);
        rig.Tap(Key.Up);
        Assert.Same(s.a, rig.ui.focused);
        rig.Tap(Key.Enter);

        Assert.Equal(["A"], s.pressed);
        Assert.True(rig.ui.focusVisible);
    }

    [Fact]
    public void Enter_with_nothing_focused_presses_the_first_control()
    {
        using var rig = new UiRig();
        var s = new Screen(rig);

        // A single Enter both gives A the focus and presses it; no second one is needed.
        rig.Tap(Key.Enter);

        Assert.Equal(["A"], s.pressed);
        Assert.Same(s.a, rig.ui.focused);
        Assert.True(rig.ui.focusVisible);
    }

    [Fact]
    public void The_pad_moves_focus_by_d_pad_and_stick_presses_with_south_and_goes_back_with_east()
    {
        using var rig = new UiRig();
        var s = new Screen(rig);
        var pad = rig.input.AddGamepad(1, "pad");

        rig.Tap(pad, PadButton.DpadDown);
        Assert.Same(s.a, rig.ui.focused);
        // Pushed for one frame and let go in the next, well before a held stick would repeat, so
        // the focus moves one control only, from A to B.
        rig.input.SetPadAxis(pad, PadAxis.LeftX, 0.9f);
        rig.Frame();
        rig.input.SetPadAxis(pad, PadAxis.LeftX, 0);
        rig.Frame();
        Assert.Same(s.b, rig.ui.focused);
        rig.Tap(pad, PadButton.South);
        rig.Tap(pad, PadButton.East);

        Assert.Equal(["B", "Back"], s.pressed);
    }

    [Fact]
    public void A_held_stick_repeats_after_a_pause()
    {
        using var rig = new UiRig();
        var s = new Screen(rig);
        var pad = rig.input.AddGamepad(1, "pad");
        rig.Tap(Key.Down);
        // A negative LeftY is down, so the first frame moves from A to C at once.
        rig.input.SetPadAxis(pad, PadAxis.LeftY, -1);
        rig.Frame();
        Assert.Same(s.c, rig.ui.focused);
        rig.Frame(6);   // a tenth of a second: still waiting
        Assert.Same(s.c, rig.ui.focused);
        // Half a second more is past the pause. Several repeats may have happened by then, so the
        // test asks only that the focus has left C.
        rig.Frame(30);
        Assert.NotSame(s.c, rig.ui.focused);
    }

    [Fact]
    public void Left_and_right_change_a_focused_slider_and_Backspace_presses_Back()
    {
        using var rig = new UiRig();
        var s = new Screen(rig);
        rig.ui.Focus(s.slider);

        // The focused slider uses left and right itself, in whole steps: 5 goes to 6, 7 and back
        // to 6, and the focus stays on it.
        rig.Tap(Key.Right);
        rig.Tap(Key.Right);
        rig.Tap(Key.Left);
        Assert.Equal(6, s.slider.value);
        Assert.Same(s.slider, rig.ui.focused);
        rig.Tap(Key.Backspace);

        Assert.Equal(["Back"], s.pressed);
    }

    [Fact]
    public void A_dialog_in_front_keeps_focus_to_itself()
    {
        using var rig = new UiRig();
        var s = new Screen(rig);
        var dialog = UiFactory.Canvas(rig.host, "Dialog", sortOrder: 10);
        var ok = UiFactory.Button(dialog.sceneObject, "Ok", "OK");
        // Placed lower than every button and slider of the menu, so Up would find a control above
        // it if the screen behind were searched too.
        ok.rect.Place(UiAnchor.center, new Vector2(0, -300), new Vector2(200, 64));
        rig.Frame();

        rig.Tap(Key.Down);
        Assert.Same(ok, rig.ui.focused);
        rig.Tap(Key.Up);
        Assert.Same(ok, rig.ui.focused);
    }
}
