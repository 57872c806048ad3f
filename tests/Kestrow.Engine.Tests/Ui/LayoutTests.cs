/*
 * Checks where anchored rectangles, columns and grids end up on screen, and what masks and fades
 * do to drawing and clicks. Each test builds a canvas on a UiRig and runs a frame before it reads
 * pixel rectangles, the draw list or hit tests. Sizes are given in units of which 1080 fill the
 * window's height, so tests in a window 1080 high can compare units and pixels directly.
 */
using System.Numerics;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

// The faces are shared by every host in the process, and Skia's font objects are not to be used from two threads at once.
[Collection("Shared faces")]
public sealed class LayoutTests
{
    [Theory]
    [InlineData(1024, 600)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    public void Anchored_rectangles_keep_their_place_and_proportion_from_small_to_wide_windows(int width, int height)
    {
        using var rig = new UiRig(width, height);
        var canvas = UiFactory.Canvas(rig.host, "Hud");
        // Times in the top right, 32 units in from the corner; a bar across the bottom; a centred column.
        var times = UiFactory.Panel(canvas.sceneObject, "Times");
        times.rect.Place(UiAnchor.topRight, new Vector2(-32, -32), new Vector2(400, 200));
        var bar = UiFactory.Panel(canvas.sceneObject, "Bar");
        bar.rect.StretchX(0, 0, 96, insetLeft: 16, insetRight: 16);
        var column = UiFactory.Layout(canvas.sceneObject, "Column", new VerticalLayout { spacing = 16, padding = UiPadding.All(24), stretchAcross = true });
        column.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(480, 600));
        var first = UiFactory.Button(column.sceneObject, "First", "First");
        var second = UiFactory.Button(column.sceneObject, "Second", "Second");
        rig.Frame();

        // Pixels per unit follow the height alone; a wider window gains room but no scale. At 3840
        // by 2160 this is 2, so the times panel runs from 3840 - 864 = 2976 to 3840 - 64 = 3776
        // across.
        var u = height / 1080f;
        AssertRect(new PixelRect(width - 432 * u, height - 232 * u, width - 32 * u, height - 32 * u), times.rect.rect);
        AssertRect(new PixelRect(16 * u, 0, width - 16 * u, 96 * u), bar.rect.rect);
        // The column is centred, so its top is half its 600 units above the middle and its left
        // edge half its 480 to the left. Inside the padding of 24 on both sides, 432 units are
        // left for the buttons' width.
        var top = height / 2f + 300 * u;
        var left = width / 2f - 240 * u + 24 * u;
        AssertRect(new PixelRect(left, top - (24 + 64) * u, left + 432 * u, top - 24 * u), first.rect.rect);
        // The second button starts below the padding, the first button's 64 and the spacing: 24 +
        // 64 + 16 = 104 units under the column's top.
        AssertRect(new PixelRect(left, top - (24 + 64 + 16 + 64) * u, left + 432 * u, top - (24 + 64 + 16) * u), second.rect.rect);
    }

    /// <summary>
    /// Allows a hundredth of a pixel, because a scale such as 600 / 1080 has no exact float.
    /// </summary>
    static void AssertRect(PixelRect expected, PixelRect actual)
    {
        Assert.Equal(expected.xMin, actual.xMin, 0.01f);
        Assert.Equal(expected.yMin, actual.yMin, 0.01f);
        Assert.Equal(expected.xMax, actual.xMax, 0.01f);
        Assert.Equal(expected.yMax, actual.yMax, 0.01f);
    }

    [Fact]
    public void A_grid_fills_rows_from_the_top_left()
    {
        using var rig = new UiRig(1920, 1080);
        var canvas = UiFactory.Canvas(rig.host, "Garage");
        var grid = UiFactory.Layout(canvas.sceneObject, "Rims", new GridLayout { cellSize = new Vector2(100, 100), spacing = 10 });
        // 320 units hold just three cells of 100 with two gaps of 10, so the fourth and fifth
        // cells go to a second row.
        grid.rect.Place(UiAnchor.bottomLeft, Vector2.Zero, new Vector2(320, 400), UiAnchor.bottomLeft);
        var cells = new List<UiRect>();
        for (var i = 0; i < 5; i++) cells.Add(UiFactory.Rect(grid.sceneObject, $"Rim {i}"));
        rig.Frame();

        Assert.Equal(new Vector2(50, 350), cells[0].rect.center);
        Assert.Equal(new Vector2(270, 350), cells[2].rect.center);
        // Second row, second column: x is 110 + 50 = 160, and y is 400 - 110 - 50 = 240, measured
        // up from the bottom.
        Assert.Equal(new Vector2(160, 240), cells[4].rect.center);
    }

    [Fact]
    public void A_mask_clips_what_its_children_draw_and_where_they_can_be_hit()
    {
        using var rig = new UiRig(1920, 1080);
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var window = UiFactory.Rect(canvas.sceneObject, "Window");
        window.Place(UiAnchor.bottomLeft, new Vector2(100, 100), new Vector2(200, 200), UiAnchor.bottomLeft);
        window.sceneObject.Add(new Mask());
        var wide = UiFactory.Button(window.sceneObject, "Wide", "Wide");
        wide.rect.Place(UiAnchor.bottomLeft, Vector2.Zero, new Vector2(600, 100), UiAnchor.bottomLeft);
        rig.Frame();

        // The last batch is taken because the button is the last thing drawn. Its clip is the
        // window's corner followed by width and height, not the far corner, which would be 300,
        // 300.
        var clip = rig.ui.drawList.batches[^1].clip;
        Assert.Equal(new Vector4(100, 100, 200, 200), clip);
        Assert.Same(wide, rig.ui.HitTest(new Vector2(150, 150)));
        // Inside the button, which reaches to x 700, but beyond the mask's edge at 300.
        Assert.Null(rig.ui.HitTest(new Vector2(450, 150)));
    }

    [Fact]
    public void A_fade_out_ends_hidden_and_a_faded_panel_takes_no_clicks()
    {
        using var rig = new UiRig();
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var presses = 0;
        var button = UiFactory.Button(canvas.sceneObject, "Go", "Go", onPress: () => presses++);
        button.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(200, 64));
        var cover = UiFactory.Panel(canvas.sceneObject, "Cover");
        rig.Frame();

        cover.rect.HideOut(new Vector2(0, -40), seconds: 0.2f);
        // Six frames are a tenth of a second, half of the fade, so alpha and slide are caught on
        // the way. The ten after that go past the end, when the object must have switched itself
        // off.
        rig.Frame(6);
        Assert.True(cover.rect.alpha is > 0 and < 1);
        Assert.True(cover.rect.slide.Y < 0);
        rig.Frame(10);
        Assert.False(cover.sceneObject.activeSelfFlag);
        // Clicked only after the fade has ended, when the cover must no longer take the click from
        // the button.
        rig.Click(button);

        Assert.Equal(1, presses);
    }
}
