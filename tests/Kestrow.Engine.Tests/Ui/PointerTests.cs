/*
 * Checks how pointer input finds its control, through overlap, hiding, several fingers and
 * dragging. Each test builds a screen on a fresh UiRig and runs a frame so that the layout gives
 * real rectangles to aim at. Presses and releases then go into the input state with a frame
 * between them, and callbacks record what the controls heard.
 */
using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

// The faces are shared by every host in the process, and Skia's font objects are not to be used from two threads at once.
[Collection("Shared faces")]
public sealed class PointerTests
{
    [Fact]
    public void A_click_goes_to_the_front_most_control_and_a_panel_in_front_swallows_it()
    {
        using var rig = new UiRig();
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var presses = new List<string>();
        var behind = UiFactory.Button(canvas.sceneObject, "Behind", "Behind", onPress: () => presses.Add("behind"));
        behind.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(400, 100));
        // A panel over the button's right half, with a button of its own.
        var panel = UiFactory.Panel(canvas.sceneObject, "Dialog");
        // The pivot at the middle of the left edge makes the panel start at the screen's centre,
        // so it covers x from 0 to 400 while the button behind spans -200 to 200.
        panel.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(400, 300), pivot: new Vector2(0, 0.5f));
        var front = UiFactory.Button(panel.sceneObject, "Front", "Front", onPress: () => presses.Add("front"));
        // Relative to the screen's centre this button spans x 140 to 260 and y 20 to 80, so a
        // click at (100, 0) hits the panel but misses it.
        front.rect.Place(UiAnchor.bottomLeft, new Vector2(200, 200), new Vector2(120, 60), pivot: UiAnchor.center);
        rig.Frame();

        // Control rectangles are in pixels, so offsets given in layout units have to be scaled
        // before they are added.
        var unit = rig.ui.pixelsPerUnit;
        var centre = behind.rect.rect.center;
        rig.Click(centre + new Vector2(-100 * unit, 0));   // the uncovered half
        rig.Click(centre + new Vector2(100 * unit, 0));    // under the panel, beside the front button
        rig.Click(front);

        // The middle click leaves no entry: the panel takes it and passes nothing on to the button
        // behind.
        Assert.Equal(["behind", "front"], presses);
    }

    [Fact]
    public void A_held_control_hears_its_pointer_up_even_when_hidden_and_does_not_click()
    {
        using var rig = new UiRig();
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var button = UiFactory.Button(canvas.sceneObject, "Hold", "Hold");
        button.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(300, 80));
        var ups = 0;
        var clicks = 0;
        button.pointerUp += _ => ups++;
        button.pressed += () => clicks++;
        rig.Frame();

        rig.input.MoveMouse(button.rect.rect.center);
        rig.input.SetMouseButton(MouseButton.Left, true);
        rig.Frame();
        Assert.True(button.held);
        // Hidden while the mouse button is still down, with a frame before the release, so the
        // control is gone when the real release arrives.
        button.sceneObject.SetActive(false);
        rig.Frame();
        rig.input.SetMouseButton(MouseButton.Left, false);
        rig.Frame();

        // Exactly one: hiding and releasing must not both report a pointer up.
        Assert.Equal(1, ups);
        Assert.Equal(0, clicks);
        Assert.False(button.held);
    }

    [Fact]
    public void Two_fingers_press_two_buttons_at_once()
    {
        using var rig = new UiRig();
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var pressed = new List<string>();
        var left = UiFactory.Button(canvas.sceneObject, "Left", "L", onPress: () => pressed.Add("left"));
        left.rect.Place(UiAnchor.left, new Vector2(100, 0), new Vector2(200, 200), UiAnchor.left);
        var right = UiFactory.Button(canvas.sceneObject, "Right", "R", onPress: () => pressed.Add("right"));
        right.rect.Place(UiAnchor.right, new Vector2(-100, 0), new Vector2(200, 200), UiAnchor.right);
        rig.Frame();

        // The ids 1 and 2 tell the fingers apart, and each must keep its own held control from
        // Began to Ended.
        rig.input.SetTouch(1, left.rect.rect.center, TouchPhase.Began);
        rig.input.SetTouch(2, right.rect.rect.center, TouchPhase.Began);
        rig.Frame();
        Assert.True(left.held && right.held);
        rig.input.SetTouch(2, right.rect.rect.center, TouchPhase.Ended);
        rig.Frame();
        rig.input.SetTouch(1, left.rect.rect.center, TouchPhase.Ended);
        rig.Frame();

        // A press counts on release, so the order follows the lifted fingers, not the order in
        // which they went down.
        Assert.Equal(["right", "left"], pressed);
    }

    [Fact]
    public void Dragging_a_row_button_scrolls_the_list_instead_of_pressing_the_button()
    {
        using var rig = new UiRig();
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var list = ListFixture.Make(canvas, rows: 100, out var source);
        rig.Frame(2);
        var row = list.RowView(1)!;
        var button = row.GetComponent<Button>()!;
        var presses = 0;
        // Every row reports through this one callback, so a press on any row would be counted, not
        // just on row 1.
        source.pressedRow = _ => presses++;

        var at = button.rect.rect.center;
        rig.input.MoveMouse(at);
        rig.input.SetMouseButton(MouseButton.Left, true);
        rig.Frame();
        // Moves up 20 pixels a frame, 200 in all, as a real drag would. The content follows the
        // pointer, which raises the scroll position.
        for (var i = 1; i <= 10; i++)
        {
            rig.input.MoveMouse(at + new Vector2(0, 20 * i));
            rig.Frame();
        }
        rig.input.SetMouseButton(MouseButton.Left, false);
        rig.Frame();

        Assert.Equal(0, presses);
        // The bound is well under the 200 pixels dragged, so it does not depend on the exact scale
        // or on where the drag takes over.
        Assert.True(list.scrollPosition > 100, $"scrolled to {list.scrollPosition}");
    }
}
