/*
 * Checks how sliders, toggles, text fields and buttons answer to values set in code and to
 * simulated input. The slider's value rules are tested on a bare Slider; the other tests build a
 * canvas on a UiRig, where input acts once a frame has run. Listeners are attached after the
 * starting state is set, so the recorded lists hold only the changes a test makes.
 */
using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

// The faces are shared by every host in the process, and Skia's font objects are not to be used from two threads at once.
[Collection("Shared faces")]
public sealed class ControlTests
{
    /// <summary>
    /// The slider starts at 5 in a range of 0 to 10. 3.4 rounds to 3 and is heard; 5.2 rounds back
    /// to 5 and is not; NaN is refused and leaves the 5.
    /// </summary>
    [Theory]
    [InlineData(3.4f, 3f, true)]
    [InlineData(5.2f, 5f, false)]   // rounds to the value it has
    [InlineData(99f, 10f, true)]    // clamps
    [InlineData(-5f, 0f, true)]
    [InlineData(float.NaN, 5f, false)]
    public void A_slider_clamps_rounds_and_notifies_only_on_change(float set, float expected, bool notifies)
    {
        var slider = new Slider { max = 10, wholeNumbers = true };
        slider.SetValueWithoutNotify(5);
        var heard = new List<string>();
        slider.valueChanged += v => heard.Add($"first {v}");
        slider.valueChanged += v => heard.Add($"second {v}");

        slider.value = set;

        Assert.Equal(expected, slider.value);
        // Both listeners get the rounded and clamped value, in the order they were added.
        Assert.Equal(notifies ? [$"first {expected}", $"second {expected}"] : [], heard);
    }

    [Fact]
    public void Narrowing_a_sliders_range_clamps_its_value_and_notifies()
    {
        var slider = new Slider { max = 100 };
        slider.SetValueWithoutNotify(80);
        var heard = new List<float>();
        slider.valueChanged += heard.Add;

        // The value of 80 no longer fits, so it drops to 50 and is heard. The quiet 20 that
        // follows changes the value without adding to the list.
        slider.max = 50;
        slider.SetValueWithoutNotify(20);

        Assert.Equal([50f], heard);
        Assert.Equal(20, slider.value);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_along_its_track()
    {
        using var rig = new UiRig();
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var slider = UiFactory.Slider(canvas.sceneObject, "Volume", 0, 100, 0, wholeNumbers: true);
        slider.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(532, 48));
        rig.Frame();
        var r = slider.rect.rect;
        // The handle's centre travels from half a handle inside one end to half a handle inside
        // the other, so that half is taken off both ends. It is turned from units into pixels
        // because the rectangle is in pixels.
        var half = Slider.handleSize * 0.5f * rig.ui.pixelsPerUnit;

        rig.input.MoveMouse(new Vector2(r.xMin + half, r.center.Y));
        rig.input.SetMouseButton(MouseButton.Left, true);
        rig.Frame();
        // A quarter of the handle's travel, not of the whole width, which is what makes the value
        // exactly 25 of 100.
        rig.input.MoveMouse(new Vector2(r.xMin + half + (r.width - 2 * half) * 0.25f, r.center.Y));
        rig.Frame();
        Assert.Equal(25, slider.value);
        // Far outside the slider but with the button still down: the drag goes on and the value
        // stops at the maximum.
        rig.input.MoveMouse(new Vector2(r.xMax + 500, r.center.Y));
        rig.Frame();
        rig.input.SetMouseButton(MouseButton.Left, false);
        rig.Frame();

        Assert.Equal(100, slider.value);
    }

    [Fact]
    public void In_a_group_one_toggle_is_on_and_each_change_is_heard_once()
    {
        using var rig = new UiRig();
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var group = new ToggleGroup();
        var kmh = UiFactory.Toggle(canvas.sceneObject, "Kmh", "km/h", on: true, group);
        var mph = UiFactory.Toggle(canvas.sceneObject, "Mph", "mph", group: group);
        kmh.rect.Place(UiAnchor.center, new Vector2(0, 50), new Vector2(300, 64));
        mph.rect.Place(UiAnchor.center, new Vector2(0, -50), new Vector2(300, 64));
        var heard = new List<string>();
        kmh.valueChanged += v => heard.Add($"kmh {v}");
        mph.valueChanged += v => heard.Add($"mph {v}");
        rig.Frame();

        rig.Click(mph);
        rig.Click(mph);   // the one that is on stays on

        // The toggle that goes off is heard before the one that comes on. The second click adds
        // nothing, because a click can't leave the group with none on.
        Assert.Equal(["kmh False", "mph True"], heard);
        Assert.Same(mph, group.active);
    }

    [Fact]
    public void A_text_field_takes_typing_deletes_with_backspace_and_submits_on_enter()
    {
        using var rig = new UiRig();
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var backs = 0;
        var back = UiFactory.Button(canvas.sceneObject, "Back", "Back", onPress: () => backs++);
        back.rect.Place(UiAnchor.bottomLeft, new Vector2(32, 32), new Vector2(200, 64), UiAnchor.bottomLeft);
        // Backspace and Enter also work the screen's controls, so a Back button is here to show
        // that a focused field keeps those keys to itself: backs must stay 0.
        canvas.backControl = back;
        var field = UiFactory.TextInput(canvas.sceneObject, "Name", "Your name");
        field.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(400, 64));
        var submitted = new List<string>();
        field.submitted += submitted.Add;
        rig.Frame();

        rig.Click(field);
        rig.input.TypeText("Kes");
        rig.Frame();
        rig.input.TypeText("tw");
        rig.Frame();
        // "Kes" and "tw" arrive in separate frames and join to "Kestw"; one Backspace leaves
        // "Kest", which Enter submits and the field keeps.
        rig.Tap(Key.Backspace);
        rig.Tap(Key.Enter);

        Assert.Equal(["Kest"], submitted);
        Assert.Equal(0, backs);
        Assert.Equal("Kest", field.label!.text);

        // A held Backspace deletes once, then again and again after a pause, as a typist expects; a password
        // field shows a dot for each character.
        field.masked = true;
        rig.input.SetKey(Key.Backspace, true);
        rig.Frame();
        Assert.Equal("Kes", field.text);
        // The first frame deleted the t. Twenty more, a third of a second, are still within the
        // pause, so nothing else goes; the next forty are enough to repeat through the three
        // letters left.
        for (var i = 0; i < 20; i++) rig.Frame();
        Assert.Equal("Kes", field.text);
        for (var i = 0; i < 40; i++) rig.Frame();
        rig.input.SetKey(Key.Backspace, false);
        rig.Frame();
        Assert.Equal("", field.text);
        rig.input.TypeText("pw12");
        rig.Frame();
        // Only the label shows dots; the text itself keeps its letters, as the checks on
        // field.text above show with masking already on.
        Assert.Equal("••••", field.label.text);
    }

    [Fact]
    public void A_disabled_button_neither_presses_nor_lets_the_click_through()
    {
        using var rig = new UiRig();
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var presses = new List<string>();
        var under = UiFactory.Button(canvas.sceneObject, "Under", "Under", onPress: () => presses.Add("under"));
        under.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(400, 200));
        // Made after the other button and on the same centre, so it lies in front and the click
        // lands on it. Being disabled it does nothing, but it still stops the click from reaching
        // the one below.
        var off = UiFactory.Button(canvas.sceneObject, "Off", "Off", onPress: () => presses.Add("off"));
        off.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(200, 64));
        off.interactable = false;
        rig.Frame();

        rig.Click(off);
        // With nothing focused, Down picks a first control and has to pass over the disabled one.
        rig.Tap(Key.Down);

        Assert.Empty(presses);
        Assert.Same(under, rig.ui.focused);
    }
}
