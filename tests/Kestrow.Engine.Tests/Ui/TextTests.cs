using System.Numerics;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

// The faces are shared by every host in the process, and Skia's font objects are not to be used from two threads at once.
[Collection("Shared faces")]
public sealed class TextTests
{
    [Fact]
    public void The_shipped_faces_load_from_beside_the_program()
    {
        Assert.True(UiFonts.heading.loaded);
        Assert.True(UiFonts.text.loaded);
        Assert.True(UiFonts.strong.loaded);
        Assert.Equal("Barlow Condensed", UiFonts.heading.typeface.FamilyName);
    }

    static Label MakeLabel(UiRig rig, string text, float width, float height, Action<Label> setUp)
    {
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var label = UiFactory.Label(canvas.sceneObject, "Text", text);
        label.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(width, height));
        setUp(label);
        rig.Frame();
        return label;
    }

    [Fact]
    public void Figures_in_cells_take_the_same_width_whatever_the_digits()
    {
        using var rig = new UiRig(1920, 1080);
        var label = MakeLabel(rig, "", 600, 80, l => l.style = UiTheme.figure);
        label.SetNumber(111_111);
        rig.Frame();
        var ones = label.textWidth;
        label.SetNumber(888_888);
        rig.Frame();
        Assert.Equal(ones, label.textWidth, 0.01f);

        // The same digits shaped as plain text do differ: that is why the cells exist.
        label.figureCells = false;
        rig.Frame();
        var eights = label.textWidth;
        label.SetNumber(111_111);
        rig.Frame();
        Assert.NotEqual(eights, label.textWidth, 0.5f);
    }

    [Fact]
    public void Text_too_long_for_one_line_ends_in_an_ellipsis_within_the_rectangle()
    {
        using var rig = new UiRig(1920, 1080);
        var label = MakeLabel(rig, "A very long car name that cannot possibly fit", 240, 40, _ => { });
        Assert.True(label.textWidth <= label.rect.rect.width, $"{label.textWidth} > {label.rect.rect.width}");
        Assert.True(label.textWidth > label.rect.rect.width * 0.8f);
        Assert.Equal(1, label.lineCount);
    }

    [Fact]
    public void Wrapped_text_breaks_at_spaces_into_lines_that_fit()
    {
        using var rig = new UiRig(1920, 1080);
        var label = MakeLabel(rig, "Drift through the corner to build a combo, then keep it near the wall.", 300, 400, l => l.wrap = true);
        Assert.InRange(label.lineCount, 3, 6);
        Assert.True(label.textWidth <= label.rect.rect.width);
    }

    [Fact]
    public void Text_beyond_ascii_breaks_at_its_own_spaces()
    {
        using var rig = new UiRig(1920, 1080);
        // Every "·" and "…" is more than one byte to the shaper: the breaks must still fall on the spaces.
        var label = MakeLabel(rig, "Drag moves  ·  wheel sizes  ·  Shift + wheel turns  ·  right-drag looks  ·  Saving…", 300, 400, l => l.wrap = true);
        Assert.InRange(label.lineCount, 3, 8);
        Assert.True(label.textWidth <= label.rect.rect.width, $"{label.textWidth} > {label.rect.rect.width}");
    }

    [Fact]
    public void Glyphs_are_rasterised_at_the_window_s_own_scale()
    {
        static float CapitalHeight(int height)
        {
            using var rig = new UiRig(height * 16 / 9, height);
            var label = MakeLabel(rig, "H", 200, 100, l => l.size = 40);
            var quad = rig.ui.drawList.vertices;
            // Less the pixel of padding above and below each glyph in the atlas.
            return quad[^2].position.Y - quad[^4].position.Y - 2;
        }
        var small = CapitalHeight(600);
        var large = CapitalHeight(2160);
        Assert.InRange(large / small, 2160f / 600 * 0.9f, 2160f / 600 * 1.1f);
    }
}
