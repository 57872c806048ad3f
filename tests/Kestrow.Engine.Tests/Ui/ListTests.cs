/*
 * Checks a recycling list as a player would meet it: ListFixture supplies the rows, UiRig feeds
 * wheel and keys, and the results are read back from the list and its row views. Each test runs a
 * frame after building the screen, so that rectangles and row views exist before input is aimed at
 * them. Later changes to the list also get a frame before their outcome is checked.
 */
using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

// The faces are shared by every host in the process, and Skia's font objects are not to be used from two threads at once.
[Collection("Shared faces")]
public sealed class ListTests
{
    [Fact]
    public void Scrolling_far_keeps_few_row_views_and_each_shows_the_record_at_its_place()
    {
        using var rig = new UiRig();
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var list = ListFixture.Make(canvas, rows: 1000, out _);
        rig.Frame();
        // Rows that fit in 480 units at one row plus one gap each, rounded up, and one more
        // because a scrolled list can cut a row at both edges.
        var inView = (int)MathF.Ceiling(480 / (ListFixture.rowHeight + UiTheme.grid)) + 1;

        // The wheel acts on what lies under the pointer, so the mouse must rest on the list first.
        rig.input.MoveMouse(list.rect.rect.center);
        // Negative notches move down the list: 120 frames of 3 make 360 notches, enough to pass
        // row 300.
        for (var i = 0; i < 120; i++)
        {
            rig.input.ScrollMouse(-3);
            rig.Frame();
        }

        Assert.True(list.firstVisibleRow > 300, $"first row {list.firstVisibleRow}");
        Assert.InRange(list.rowViewCount, inView, inView + 3);
        // Screen y grows upwards and rectangles are in pixels, while scroll positions are in
        // units. With the list scrolled to 1000, a row starting at 1072 has its top 72 units below
        // the list's top, times pixelsPerUnit.
        var top = list.rect.rect.yMax;
        var unit = rig.ui.pixelsPerUnit;
        for (var i = 0; i < list.visibleRowCount; i++)
        {
            var index = list.firstVisibleRow + i;
            var view = list.RowView(index)!;
            Assert.Equal($"Item {index}", view.FindChild("ItemName")!.GetComponent<Label>()!.text);
            // The view stands where that row lies in the scrolled content.
            var expectedTop = top + (list.scrollPosition - list.RowStart(index)) * unit;
            Assert.Equal(expectedTop, view.GetComponent<UiRect>()!.rect.yMax, 0.5f);
        }
    }

    [Fact]
    public void Restoring_the_scroll_position_raises_no_event_but_the_wheel_does()
    {
        using var rig = new UiRig();
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var list = ListFixture.Make(canvas, rows: 200, out _);
        var events = new List<float>();
        list.scrolled += events.Add;
        rig.Frame();

        list.scrollPosition = 1000;
        // Several frames pass so that an event raised late would be caught too.
        rig.Frame(3);
        Assert.Empty(events);
        Assert.Equal(1000, list.scrollPosition);
        Assert.Equal("Item 14", list.RowView(14)!.FindChild("ItemName")!.GetComponent<Label>()!.text);

        rig.input.MoveMouse(list.rect.rect.center);
        rig.input.ScrollMouse(-1);
        rig.Frame();
        // One notch gives exactly one event, and its value shows that the wheel moves on from the
        // restored position.
        Assert.Equal([1000 + ScrollView.wheelStep], events);
    }

    [Fact]
    public void Reload_goes_back_to_the_first_row_with_the_new_records()
    {
        using var rig = new UiRig();
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var list = ListFixture.Make(canvas, rows: 500, out var source);
        rig.Frame();
        list.scrollPosition = 5000;
        rig.Frame();

        // Changing the count alone tells the list nothing; Reload makes it ask the source again.
        source.count = 3;
        list.Reload();
        rig.Frame();

        Assert.Equal(0, list.scrollPosition);
        Assert.Equal(3, list.visibleRowCount);
        Assert.Equal("Item 0", list.RowView(0)!.FindChild("ItemName")!.GetComponent<Label>()!.text);
        // With three records the last index is 2, so no view may be left over for row 3.
        Assert.Null(list.RowView(3));
    }

    [Fact]
    public void Keys_walk_down_a_list_past_the_rows_in_view()
    {
        using var rig = new UiRig();
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var list = ListFixture.Make(canvas, rows: 50, out var source);
        var pressed = new List<int>();
        source.pressedRow = pressed.Add;
        rig.Frame();

        // The first Down lands on row 0, so 20 taps end on row 19. That row starts out of view,
        // and the list has to scroll to follow the focus.
        for (var i = 0; i < 20; i++) rig.Tap(Key.Down);
        rig.Tap(Key.Enter);

        Assert.Equal([19], pressed);
        Assert.True(list.scrollPosition > 0);
    }

    [Fact]
    public void Keys_walk_down_every_row_of_a_list_before_the_button_under_it()
    {
        using var rig = new UiRig();
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var list = ListFixture.Make(canvas, rows: 12, out var source);
        var back = UiFactory.Button(canvas.sceneObject, "Back", "BACK");
        // The list's lower edge is 240 units under the centre. The button is centred 48 lower and
        // is 64 high, which leaves a gap of 16. It is in view while the last rows are not, yet the
        // keys must reach those rows first.
        back.rect.Place(UiAnchor.center, new Vector2(0, -240 - 48), new Vector2(280, 64));
        var pressed = new List<int>();
        source.pressedRow = pressed.Add;
        rig.Frame();

        for (var i = 0; i < 12; i++) rig.Tap(Key.Down);
        rig.Tap(Key.Enter);
        Assert.Equal([11], pressed);

        rig.Tap(Key.Down);
        Assert.Same(back, rig.ui.focused);
    }
}
