/*
 * Drives the colour picker as a user would, with mouse, touch, arrow keys and pad, and compares
 * the colour it ends on with what its listeners heard. Tests of plain colour arithmetic and
 * notification use a bare picker; the rest build a Screen on a UiRig. Input put into rig.input
 * acts when a frame runs, so presses, moves and releases are each followed by a frame. The
 * picker's hue, saturation and brightness are checked beside its colour, because a grey or black
 * colour alone can't tell what hue was chosen.
 */
using System.Numerics;
using CsCheck;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

// The faces are shared by every host in the process, and Skia's font objects are not to be used from two threads at once.
[Collection("Shared faces")]
public sealed class ColorPickerTests
{
    /// <summary>
    /// The distance is taken over all four channels, so a wrong alpha fails a comparison just as a
    /// wrong red does.
    /// </summary>
    const float Close = 1e-4f;

    /// <summary>A picker in the middle of the screen with a button to its left, and what its listeners heard.</summary>
    sealed class Screen
    {
        public readonly ColorPicker picker;
        public readonly Button left;
        public readonly List<Vector4> heard = [];

        /// <summary>
        /// The listener is added after the start colour is given, so heard holds only what a test
        /// does later. The closing frame lays the controls out; Press reads their rectangles and
        /// needs that done first.
        /// </summary>
        public Screen(UiRig rig, Vector4 start)
        {
            var canvas = UiFactory.Canvas(rig.host, "Screen");
            picker = UiFactory.ColorPicker(canvas.sceneObject, "Tint", start);
            picker.rect.Place(UiAnchor.center, Vector2.Zero, ColorPicker.preferredSize);
            left = UiFactory.Button(canvas.sceneObject, "Left", "Left");
            left.rect.Place(UiAnchor.center, new Vector2(-500, 0), new Vector2(200, 64));
            picker.valueChanged += heard.Add;
            rig.Frame();
        }

        /// <summary>
        /// Fractions run from the part's bottom left corner, with y growing upwards. On a part 200
        /// pixels wide that starts at x 100, an acrossX of 0.25 clicks at x 150.
        /// </summary>
        public void Press(UiRig rig, UiElement part, float acrossX, float upY)
        {
            var r = part.rect.rect;
            rig.Click(new Vector2(r.xMin + r.width * acrossX, r.yMin + r.height * upY));
        }
    }

    static void AssertColor(Vector4 expected, Vector4 actual)
    {
        Assert.True(Vector4.Distance(expected, actual) < Close, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Start colour, colour set, colour heard. A null in the last column means that nothing is
    /// heard and the start colour stays. Black set to (0, -0.5, 0, 1.5) is such a case: it is
    /// clamped to (0, 0, 0, 1), which is black again, so there is no change to tell.
    /// </summary>
    public static TheoryData<Vector4, Vector4, Vector4?> Settings => new()
    {
        { Colors.White, new Vector4(0.2f, 0.4f, 0.6f, 1), new Vector4(0.2f, 0.4f, 0.6f, 1) },
        { new Vector4(0.2f, 0.4f, 0.6f, 1), new Vector4(0.2f, 0.4f, 0.6f, 1), null },
        // Kept to 0 to 1 a channel; a colour with no number in it is refused.
        { Colors.White, new Vector4(2, -1, 0.5f, 1), new Vector4(1, 0, 0.5f, 1) },
        { Colors.Black, new Vector4(0, -0.5f, 0, 1.5f), null },
        { Colors.Black, new Vector4(float.NaN, 0, 0, 1), null },
        // Only the alpha differs: still a change.
        { Colors.White, new Vector4(1, 1, 1, 0.5f), new Vector4(1, 1, 1, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Setting_the_colour_tells_each_listener_once_in_order_and_only_when_it_changes(Vector4 start, Vector4 set, Vector4? heard)
    {
        var picker = new ColorPicker();
        // Set before the listeners are added, so the list starts empty whatever the start colour
        // is.
        picker.SetColorWithoutNotify(start);
        var told = new List<string>();
        picker.valueChanged += c => told.Add($"first {c}");
        picker.valueChanged += c => told.Add($"second {c}");

        picker.color = set;

        Assert.Equal(heard ?? start, picker.color);
        // Listeners must get the clamped colour, not the one that was passed in, and in the order
        // they were added.
        Assert.Equal(heard is { } c ? [$"first {c}", $"second {c}"] : [], told);
    }

    [Fact]
    public void Listeners_removed_all_at_once_hear_nothing_and_a_quiet_setting_shows_without_telling()
    {
        using var rig = new UiRig();
        var s = new Screen(rig, Colors.White);
        var painter = new List<Vector4>();

        // The first listener is still attached here, so the empty heard list below proves that
        // this setting is quiet. It also has to take effect: the first swatch is white, and
        // picking it would be no change, and unheard, if the picker were still white.
        s.picker.SetColorWithoutNotify(Colors.Black);
        s.picker.RemoveAllListeners();
        s.picker.valueChanged += painter.Add;
        s.Press(rig, s.picker.swatches[0], 0.5f, 0.5f);

        Assert.Empty(s.heard);
        Assert.Equal([Colors.White], painter);
    }

    /// <summary>
    /// Each channel is brightness times the mix of white and the hue's colour by saturation. For
    /// green pressed at 0.5 across and 0.75 up, green is 0.75 and the other two are 0.75 * (1 -
    /// 0.5) = 0.375.
    /// </summary>
    public static TheoryData<Vector4, float, float, Vector4> SquarePresses => new()
    {
        // The hue's colour, where the press lands (fractions across and up), the colour picked.
        { new Vector4(0, 1, 0, 1), 0.5f, 0.75f, new Vector4(0.375f, 0.75f, 0.375f, 1) },
        { new Vector4(1, 0, 0, 1), 0.25f, 0.5f, new Vector4(0.5f, 0.375f, 0.375f, 1) },
        { new Vector4(0, 0, 1, 0.5f), 0, 0.5f, new Vector4(0.5f, 0.5f, 0.5f, 0.5f) },     // left edge: grey, alpha kept
        { new Vector4(1, 1, 0, 1), 0.75f, 0, new Vector4(0, 0, 0, 1) },                 // bottom edge: black
        { new Vector4(1, 0, 1, 1), 0.8f, 0.5f, new Vector4(0.5f, 0.1f, 0.5f, 1) },
    };

    [Theory]
    [MemberData(nameof(SquarePresses))]
    public void A_press_in_the_square_picks_saturation_across_and_brightness_up_at_the_hue(Vector4 hue, float across, float up, Vector4 expected)
    {
        using var rig = new UiRig();
        var s = new Screen(rig, hue);

        s.Press(rig, s.picker.square!, across, up);

        AssertColor(expected, s.picker.color);
        // The click is a press and a release at one point; the release must not be heard as a
        // second change.
        Assert.Single(s.heard);
        Assert.Equal(s.picker.color, s.heard[0]);
    }

    [Fact]
    public void Dragging_past_the_squares_corner_keeps_to_its_edge_and_tells_only_changes()
    {
        using var rig = new UiRig();
        var s = new Screen(rig, new Vector4(0, 0.5f, 1, 1));
        var r = s.picker.square!.rect.rect;

        // One pixel inside the left edge, so the press lands in the square. Saturation is close to
        // 0 there and brightness about a half, far from the start at full saturation and
        // brightness, so the press itself counts as the first change.
        rig.input.MoveMouse(new Vector2(r.xMin + 1, r.center.Y));
        rig.input.SetMouseButton(MouseButton.Left, true);
        rig.Frame();
        // The button stays down throughout, and each position gets its own frame so that it is
        // seen as a separate move. The last two points lie beyond both the right and the top edge,
        // so both clamp to the same corner.
        foreach (var at in new[] { r.center, new Vector2(r.xMax + 300, r.yMax + 300), new Vector2(r.xMax + 400, r.yMax + 200) })
        {
            rig.input.MoveMouse(at);
            rig.Frame();
        }
        rig.input.SetMouseButton(MouseButton.Left, false);
        rig.Frame();

        AssertColor(new Vector4(0, 0.5f, 1, 1), s.picker.color);   // full saturation and brightness at the hue
        Assert.Equal(3, s.heard.Count);   // the press, the centre, the corner; the second move past it changes nothing
    }

    /// <summary>
    /// Hue is a fraction of the colour circle: 1/3 is green, 1/2 cyan, 5/6 magenta. In the first
    /// row green at saturation 0.5 and brightness 0.8 gives 0.8 for green and 0.8 * (1 - 0.5) = 0.4
    /// for the others.
    /// </summary>
    public static TheoryData<Vector3, float, Vector4, bool> StripPresses => new()
    {
        // Hue, saturation and brightness before, where the press lands (fraction up), the colour picked, heard.
        { new Vector3(0, 0.5f, 0.8f), 1 / 3f, new Vector4(0.4f, 0.8f, 0.4f, 1), true },
        { new Vector3(0.9f, 0.5f, 0.8f), 0.5f, new Vector4(0.4f, 0.8f, 0.8f, 1), true },
        { new Vector3(0.1f, 1, 1), 5 / 6f, new Vector4(1, 0, 1, 1), true },
        // A grey has no hue: the square changes, the colour does not.
        { new Vector3(0.1f, 0, 0.6f), 2 / 3f, new Vector4(0.6f, 0.6f, 0.6f, 1), false },
    };

    [Theory]
    [MemberData(nameof(StripPresses))]
    public void A_press_in_the_hue_strip_changes_the_hue_and_keeps_saturation_and_brightness(Vector3 before, float up, Vector4 expected, bool heard)
    {
        using var rig = new UiRig();
        var s = new Screen(rig, ColorPicker.FromHsv(before.X, before.Y, before.Z));

        s.Press(rig, s.picker.hueStrip!, 0.5f, up);

        AssertColor(expected, s.picker.color);
        Assert.Equal(heard ? 1 : 0, s.heard.Count);
        // Checked for the grey row too, where the colour stays the same and nothing is heard. The
        // picker therefore has to hold its hue by itself and can't work it out again from the
        // colour.
        Assert.Equal(up, s.picker.hue, 3);
        Assert.Equal(before.Y, s.picker.saturation, 5);
        Assert.Equal(before.Z, s.picker.brightness, 5);
        // The square's picture has followed: its top right corner is the pure hue.
        var pure = ColorPicker.FromHsv(up, 1, 1);
        var texture = s.picker.square!.texture;
        // Four bytes a pixel, with the square's top row first, so this is the offset of that row's
        // last pixel. A texture 64 wide would give 252. The slice below takes three bytes and
        // leaves the alpha out.
        var corner = (texture.width - 1) * 4;
        Assert.Equal(new[] { ColorPicker.ToByte(pure.X), ColorPicker.ToByte(pure.Y), ColorPicker.ToByte(pure.Z) }, texture.pixels![corner..(corner + 3)]);
    }

    [Fact]
    public void A_tapped_swatch_is_picked_with_the_alpha_kept_and_ringed_and_a_second_tap_tells_nobody()
    {
        using var rig = new UiRig();
        var s = new Screen(rig, new Vector4(0.3f, 0.3f, 0.3f, 0.75f));
        var expected = new List<Vector4>();

        // Each tap must change the colour for the two lists to match at the end, so the first
        // preset may not equal the starting grey and no two neighbours may be the same.
        foreach (var swatch in s.picker.swatches)
        {
            rig.input.SetTouch(1, swatch.rect.rect.center, TouchPhase.Began);
            rig.Frame();
            rig.input.SetTouch(1, swatch.rect.rect.center, TouchPhase.Ended);
            rig.Frame();
            // The swatch gives red, green and blue; the 0.75 is the alpha the picker started with.
            expected.Add(swatch.color with { W = 0.75f });
            Assert.True(swatch.chosen, swatch.sceneObject.name);
            Assert.Single(s.picker.swatches, w => w.chosen);
        }
        // The last swatch is already the picked colour, so this press must add nothing to heard.
        // It uses the mouse where the loop used touch.
        s.Press(rig, s.picker.swatches[^1], 0.5f, 0.5f);

        Assert.Equal(expected, s.heard);
        Assert.Equal(ColorPicker.presets.Count, s.picker.swatches.Count);
    }

    [Fact]
    public void Arrows_step_the_square_and_the_strip_and_move_the_focus_on_at_each_edge()
    {
        using var rig = new UiRig();
        var s = new Screen(rig, ColorPicker.FromHsv(0, 0.05f, 0.1f));
        var pad = rig.input.AddGamepad(1, "pad");
        // Focus is given to the picker as a whole, yet the first key already acts on the square.
        rig.ui.Focus(s.picker);
        rig.Frame();
        var square = s.picker.square!;
        var strip = s.picker.hueStrip!;

        // Each step: a key, then where the focus is and the hue, saturation and brightness.
        (Key key, UiControl focus, float h, float sat, float v)[] script =
        [
            (Key.Up, square, 0, 0.05f, 0.15f),
            (Key.Left, square, 0, 0, 0.15f),
            (Key.Left, s.left, 0, 0, 0.15f),        // past the square's left edge, out of the picker
            (Key.Right, square, 0, 0, 0.15f),
        ];
        foreach (var (key, focus, h, sat, v) in script) Step(key, focus, h, sat, v);
        // Twenty steps of 0.05 take saturation from 0 to exactly the right edge, with the focus
        // still in the square.
        for (var i = 0; i < 20; i++) rig.Tap(Key.Right);
        Check(square, 0, 1, 0.15f);
        rig.Tap(Key.Right);                          // past the right edge, into the strip
        Check(strip, 0, 1, 0.15f);
        // The strip's step is 1/36 of the circle, ten degrees, and the pad's d-pad moves it as the
        // arrow keys do.
        rig.Tap(pad, PadButton.DpadUp);
        Check(strip, 1 / 36f, 1, 0.15f);
        // The first Down takes the hue from 1/36 back to 0; the second finds it at the end and
        // leaves the strip.
        rig.Tap(Key.Down);
        rig.Tap(Key.Down);                           // past the strip's end
        Assert.NotSame(strip, rig.ui.focused);
        rig.ui.Focus(square);
        // Three steps of 0.05 bring brightness from 0.15 to 0. Hue 0 and saturation 1 must survive
        // that, though the colour is now plain black.
        for (var i = 0; i < 3; i++) rig.Tap(Key.Down);
        Check(square, 0, 1, 0);
        rig.Tap(Key.Down);                           // past the bottom, into the swatches
        var swatch = Assert.IsType<ColorSwatch>(rig.ui.focused);
        rig.Tap(Key.Right);
        var next = Assert.IsType<ColorSwatch>(rig.ui.focused);
        Assert.NotSame(swatch, next);
        // Moving between swatches only moves the focus; it is South that picks the focused one.
        rig.Tap(pad, PadButton.South);

        Assert.Equal(next.color, s.picker.color);
        Assert.Equal(next.color, s.heard[^1]);

        void Step(Key key, UiControl focus, float h, float sat, float v)
        {
            rig.Tap(key);
            Check(focus, h, sat, v);
        }

        // Compares the three values and the colour made from them, so the two can't drift apart
        // unnoticed. Hue and saturation are checked on their own because the colour hides them at
        // zero saturation or brightness.
        void Check(UiControl focus, float h, float sat, float v)
        {
            Assert.Same(focus, rig.ui.focused);
            Assert.Equal(h, s.picker.hue, 4);
            Assert.Equal(sat, s.picker.saturation, 4);
            Assert.Equal(v, s.picker.brightness, 4);
            AssertColor(ColorPicker.FromHsv(h, sat, v), s.picker.color);
        }
    }

    [Fact]
    public void A_disabled_picker_takes_neither_presses_nor_focus()
    {
        using var rig = new UiRig();
        var s = new Screen(rig, Colors.White);
        s.picker.interactable = false;
        rig.Frame();

        // The middle of the square would turn white into a mid grey, so a press that got through
        // would be heard.
        s.Press(rig, s.picker.square!, 0.5f, 0.5f);
        s.Press(rig, s.picker.swatches[2], 0.5f, 0.5f);
        // The picker lies to the right of this button, so Right would enter it if it could take
        // focus.
        rig.ui.Focus(s.left);
        rig.Tap(Key.Right);

        Assert.Empty(s.heard);
        Assert.Same(s.left, rig.ui.focused);
    }

    [Fact]
    public void Every_preset_comes_back_from_the_pickers_hue_saturation_and_brightness()
    {
        var picker = new ColorPicker();
        foreach (var (name, preset) in ColorPicker.presets)
        {
            picker.color = preset;
            var back = ColorPicker.FromHsv(picker.hue, picker.saturation, picker.brightness);
            // FromHsv gives an alpha of 1 and the distance includes alpha, so a preset that isn't
            // opaque would fail here too.
            Assert.True(Vector4.Distance(preset, back) < 1e-6f, $"{name}: {preset} came back as {back}");
        }
    }

    [Fact]
    public void Any_colour_comes_back_from_hue_saturation_and_brightness()
    {
        // CsCheck draws random channels from 0 to 1, and a false result fails the test. The hue
        // must stay below 1, since 1 would be a second name for the red at 0.
        Gen.Select(Gen.Float[0, 1], Gen.Float[0, 1], Gen.Float[0, 1]).Sample((r, g, b) =>
        {
            var rgb = new Vector4(r, g, b, 1);
            var hsv = ColorPicker.ToHsv(rgb);
            return hsv.X is >= 0 and < 1 && Vector4.Distance(rgb, ColorPicker.FromHsv(hsv.X, hsv.Y, hsv.Z)) < 1e-5f;
        });
    }
}
