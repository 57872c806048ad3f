/*
 * Feeds simulated fingers, mouse drags and wheel notches to a GestureRig and checks which gestures
 * report, in what order and by how much. Gestures are added through the rig, which logs each
 * report as a name and a state, while a Totals object sums the movement, scale or turn of the
 * Executing reports. Input is set first and takes effect when the rig runs a frame, so each helper
 * alternates the two. Gestures exclude each other unless AllowSimultaneous pairs them, and several
 * tests turn on that rule.
 */
using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Input.Gestures;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Input.Gestures;

// The faces are shared by every host in the process, and Skia's font objects are not to be used from two threads at once.
[Collection("Shared faces")]
public sealed class GestureTests
{
    /// <summary>
    /// Gives the start and one point per step. With jitter the points alternate between from + step
    /// and from, so a step of (3, 2) never strays more than 3.6 pixels, and an even number of steps
    /// ends where it began.
    /// </summary>
    static List<Vector2> Line(Vector2 from, Vector2 step, int steps, bool jitter = false)
    {
        var path = new List<Vector2> { from };
        for (var i = 1; i <= steps; i++) path.Add(from + step * (jitter ? i % 2 : i));
        return path;
    }

    [Theory]
    [InlineData("touch", 6, -4, false, 1, true)]
    [InlineData("mouse", 6, -4, false, 1, true)]
    [InlineData("touch", 3, 2, true, 1, false)]     // back and forth under the threshold
    [InlineData("mouse", 3, 2, true, 1, false)]
    [InlineData("touch", 1.5f, 0, false, 2, false)] // 15 pixels is under the threshold of a dense display
    [InlineData("touch", 3, 0, false, 2, true)]
    public void A_drag_pans_by_its_whole_movement_and_a_jitter_does_not(string device, float dx, float dy, bool jitter, float displayScale, bool pans)
    {
        using var rig = new GestureRig();
        rig.input.displayScale = displayScale;
        var pan = rig.Add(new PanGesture(), "pan");
        var totals = new Totals(pan);

        var path = Line(GestureRig.centre, new Vector2(dx, dy), 10, jitter);
        rig.Drag(device, path);

        // A movement under the threshold must leave no report at all, not even a Failed one.
        if (!pans) { Assert.Empty(rig.log); return; }
        Assert.Equal("pan Began", rig.log[0]);
        Assert.Equal("pan Ended", rig.log[^1]);
        Assert.All(rig.log[1..^1], s => Assert.Equal("pan Executing", s));
        // The sum covers the path from its first point, (60, -40) for a step of (6, -4), so the
        // movement made before the threshold was passed is not lost.
        var moved = path[^1] - path[0];
        Assert.Equal(moved.X, totals.pan.X, 3);
        Assert.Equal(moved.Y, totals.pan.Y, 3);
        Assert.Equal(path[^1].X, pan.focusX);
    }

    /// <summary>Two fingers about the centre, <paramref name="from"/> to <paramref name="to"/> pixels apart, turning by
    /// <paramref name="degrees"/> from 150 degrees (so that most turns pass the half turn); the spread and the turn
    /// happen together or one after the other.</summary>
    static void TwoFingers(GestureRig rig, float from, float to, float degrees, string order)
    {
        const int Frames = 12;
        // Puts the fingers at opposite ends of a line through the centre, so their midpoint stays
        // still and only distance and angle change, then runs the frame that delivers them.
        void Place(float spread, float turn, TouchPhase phase)
        {
            var half = spread / 2 * new Vector2(MathF.Cos(turn), MathF.Sin(turn));
            rig.input.SetTouch(1, GestureRig.centre - half, phase);
            rig.input.SetTouch(2, GestureRig.centre + half, phase);
            rig.Frame();
        }
        var radians = degrees * MathF.PI / 180;
        var start = 150 * MathF.PI / 180;
        for (var k = 0; k <= Frames; k++)
        {
            var t = k / (float)Frames;
            // Shares of the spread and of the turn done at time t. For "spread first", t = 0.25
            // gives (0.5, 0), t = 0.5 gives (1, 0) and t = 0.75 gives (1, 0.5).
            var (s, a) = order switch
            {
                "spread first" => (Math.Min(1, 2 * t), Math.Max(0, 2 * t - 1)),
                "turn first" => (Math.Max(0, 2 * t - 1), Math.Min(1, 2 * t)),
                _ => (t, t),
            };
            Place(from + (to - from) * s, start + radians * a, k == 0 ? TouchPhase.Began : TouchPhase.Moved);
        }
        // The fingers lift where they last were, so the final frame adds no scale or turn.
        Place(to, start + radians, TouchPhase.Ended);
    }

    [Theory]
    [InlineData(100, 250, 60, 1, true, "together", true, true)]
    [InlineData(100, 250, 60, 2, true, "together", true, true)]   // the zoom speed squares the ratio
    [InlineData(300, 120, -90, 1, true, "together", true, true)]  // closing, turning clockwise
    [InlineData(100, 250, 0, 1, false, "together", true, false)]
    [InlineData(150, 150, 90, 1, false, "together", false, true)]
    [InlineData(100, 250, 60, 1, false, "spread first", true, false)]
    [InlineData(100, 250, 60, 1, false, "turn first", false, true)]
    public void Two_fingers_pinch_by_their_distance_ratio_and_twist_by_the_angle_turned(
        float from, float to, float degrees, float zoomSpeed, bool together, string order, bool pinches, bool twists)
    {
        using var rig = new GestureRig();
        var pinch = rig.Add(new PinchGesture { zoomSpeed = zoomSpeed }, "pinch");
        var twist = rig.Add(new TwistGesture(), "twist");
        // Without this pairing, the gesture that begins first shuts the other out, which the
        // "spread first" and "turn first" cases rely on.
        if (together) rig.gestures.AllowSimultaneous(pinch, twist);
        var pinched = new Totals(pinch);
        var twisted = new Totals(twist);

        TwoFingers(rig, from, to, degrees, order);

        // From 100 to 250 pixels the scale is 2.5, or 6.25 at zoom speed 2. A gesture that took no
        // part keeps the neutral 1 or 0.
        Assert.Equal(pinches ? MathF.Pow(to / from, zoomSpeed) : 1, pinched.scale, 4);
        Assert.Equal(twists ? degrees * MathF.PI / 180 : 0, twisted.turn, 4);
        Assert.Equal(pinches, rig.log.Contains("pinch Ended"));
        Assert.Equal(twists, rig.log.Contains("twist Ended"));
        // The loser of two that exclude each other fails once the other begins.
        if (!together && degrees != 0 && from != to) Assert.Contains(pinches ? "twist Failed" : "pinch Failed", rig.log);
    }

    [Fact]
    public void A_second_finger_hands_the_pan_to_the_pinch_and_the_finger_left_pans_again()
    {
        using var rig = new GestureRig();
        var pan = rig.Add(new PanGesture(), "pan");
        rig.Add(new PinchGesture(), "pinch");
        var panned = new Totals(pan);
        var a = GestureRig.centre;
        rig.input.SetTouch(1, a, TouchPhase.Began);
        rig.Frame();
        for (var i = 1; i <= 4; i++) { rig.input.SetTouch(1, a + new Vector2(10 * i, 0), TouchPhase.Moved); rig.Frame(); }
        // From here a is where the first finger rests, and the second finger is placed relative to
        // it.
        a += new Vector2(40, 0);

        rig.input.SetTouch(2, a + new Vector2(100, 0), TouchPhase.Began);
        rig.Frame();
        // The second finger goes from 100 to 180 pixels away while the first stays, which moves
        // their midpoint by 40 pixels as well.
        for (var i = 1; i <= 4; i++) { rig.input.SetTouch(2, a + new Vector2(100 + 20 * i, 0), TouchPhase.Moved); rig.Frame(); }
        rig.input.SetTouch(2, a + new Vector2(180, 0), TouchPhase.Ended);
        rig.Frame();
        for (var i = 1; i <= 3; i++) { rig.input.SetTouch(1, a + new Vector2(0, 10 * i), TouchPhase.Moved); rig.Frame(); }
        rig.input.SetTouch(1, a + new Vector2(0, 30), TouchPhase.Ended);
        rig.Frame();

        // The pan must end before the pinch begins, since the two are not paired. Executing
        // reports are left out so that only the hand-overs are compared.
        Assert.Equal(["pan Began", "pan Ended", "pinch Began", "pinch Ended", "pan Began", "pan Ended"], rig.log.Where(s => !s.EndsWith("Executing")));
        // 40 across from the first pan and 30 along y from the second; the midpoint's shift during
        // the pinch adds nothing.
        Assert.Equal(new Vector2(40, 30), panned.pan);
    }

    [Theory]
    [InlineData("touch", true, false)]
    [InlineData("mouse", true, false)]
    [InlineData("touch", false, true)]
    [InlineData("mouse", false, true)]
    public void A_drag_that_begins_on_a_button_does_not_pan(string device, bool onButton, bool pans)
    {
        using var rig = new GestureRig();
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var button = UiFactory.Button(canvas.sceneObject, "Go", "Go");
        button.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(300, 100));
        rig.Frame();
        rig.Add(new PanGesture(), "pan");

        var start = onButton ? button.rect.rect.center : button.rect.rect.center + new Vector2(0, 200);
        // The drag covers 300 pixels and leaves the button, which reaches 150 to each side, about
        // halfway. Where the press began decides, not where the pointer is later.
        rig.Drag(device, Line(start, new Vector2(30, 0), 10));

        Assert.Equal(pans, rig.log.Contains("pan Executing"));
    }

    /// <summary>
    /// Each notch scales by 1.1 or turns by 15 degrees, and the sign gives the direction: 2 notches
    /// make 1.1 * 1.1 = 1.21, and -3 with shift make -45 degrees = -0.785398.
    /// </summary>
    [Theory]
    [InlineData(2, false, 1, false, "pinch", 1.21)]
    [InlineData(-1, false, 2, false, "pinch", 0.826446)]   // 1.1 to the power -2
    [InlineData(2, true, 1, false, "twist", 0.523599)]     // 30 degrees anticlockwise
    [InlineData(-3, true, 1, false, "twist", -0.785398)]
    [InlineData(2, false, 1, true, "none", 0)]             // over a list, the wheel scrolls it
    public void The_wheel_pinches_and_with_shift_twists_until_a_quiet_frame(float notches, bool shift, float zoomSpeed, bool overList, string expected, double amount)
    {
        using var rig = new GestureRig();
        var canvas = UiFactory.Canvas(rig.host, "Screen");
        var list = UiFactory.ScrollView(canvas.sceneObject, "List");
        list.rect.Place(UiAnchor.left, new Vector2(100, 0), new Vector2(400, 600), UiAnchor.left);
        rig.Frame();
        var pinch = rig.Add(new PinchGesture { zoomSpeed = zoomSpeed }, "pinch");
        var twist = rig.Add(new TwistGesture(), "twist");
        var pinched = new Totals(pinch);
        var twisted = new Totals(twist);

        rig.input.MoveMouse(overList ? list.rect.rect.center : GestureRig.centre + new Vector2(300, 0));
        rig.input.SetKey(Key.LeftShift, shift);
        rig.input.ScrollMouse(notches);
        rig.Frame();
        // Copied, because the log goes on growing: the next frame has no wheel movement and must
        // add the Ended report.
        var first = rig.log.ToList();
        rig.Frame();

        if (expected == "none") { Assert.Empty(rig.log); return; }
        Assert.Equal([$"{expected} Began", $"{expected} Executing"], first);
        Assert.Equal([$"{expected} Began", $"{expected} Executing", $"{expected} Ended"], rig.log);
        Assert.Equal(amount, expected == "pinch" ? pinched.scale : twisted.turn, 5);
    }

    [Theory]
    [InlineData("pan")]
    [InlineData("pinch")]
    [InlineData("twist")]
    public void A_driven_gesture_reports_at_once_and_ends_on_the_first_frame_without_a_drive(string kind)
    {
        using var rig = new GestureRig();
        var pan = rig.Add(new PanGesture(), "pan");
        var pinch = rig.Add(new PinchGesture(), "pinch");
        var twist = rig.Add(new TwistGesture(), "twist");
        Gesture driven = kind switch { "pan" => pan, "pinch" => pinch, _ => twist };
        var totals = new Totals(driven);
        void Drive()
        {
            if (kind == "pan") rig.gestures.Drive(pan, new Vector2(5, -2));
            else if (kind == "pinch") rig.gestures.Drive(pinch, 1.1f);
            else rig.gestures.Drive(twist, 0.25f);
        }

        Drive();
        // Checked before any frame runs, since a drive reports from within the call.
        Assert.Equal([$"{kind} Began", $"{kind} Executing"], rig.log);
        rig.Frame();
        Drive();
        rig.Frame();
        // Two reports from the first drive and one from the second. The frame just run had a drive
        // before it, so it must not end the gesture; the next one has none and does.
        Assert.Equal(3, rig.log.Count);
        rig.Frame();

        Assert.Equal([$"{kind} Began", $"{kind} Executing", $"{kind} Executing", $"{kind} Ended"], rig.log);
        // Two drives add up: (5, -2) twice is (10, -4), 1.1 * 1.1 is 1.21 and 0.25 twice is 0.5.
        // The kinds not driven stay neutral.
        Assert.Equal(kind == "pan" ? new Vector2(10, -4) : Vector2.Zero, totals.pan);
        Assert.Equal(kind == "pinch" ? 1.21f : 1, totals.scale, 5);
        Assert.Equal(kind == "twist" ? 0.5f : 0, totals.turn, 5);
    }

    [Fact]
    public void A_report_that_removes_one_gesture_and_disables_another_leaves_the_rest_reporting_in_order()
    {
        using var rig = new GestureRig();
        var first = rig.Add(new PanGesture(), "first");
        var second = rig.Add(new PanGesture(), "second");
        var third = rig.Add(new PanGesture(), "third");
        // Each pair is allowed, so all three can begin on the same movement and none is silent
        // merely because another won.
        rig.gestures.AllowSimultaneous(first, second);
        rig.gestures.AllowSimultaneous(first, third);
        rig.gestures.AllowSimultaneous(second, third);
        // Subscribed after the rig's logger, so "first Began" is logged before this handler runs.
        // It changes the set of gestures while the host is still reporting to them.
        first.stateUpdated += _ =>
        {
            rig.gestures.RemoveGesture(first);
            second.enabled = false;
        };
        var totals = new Totals(third);

        rig.Drag("touch", Line(GestureRig.centre, new Vector2(0, 12), 5));

        Assert.Equal("first Began", rig.log[0]);
        Assert.Equal("third Began", rig.log[1]);
        Assert.DoesNotContain(rig.log, s => s.StartsWith("second") || s == "first Executing");
        Assert.Equal("third Ended", rig.log[^1]);
        // Five steps of 12 pixels: the third gesture misses no movement through the changes made
        // during the first one's report.
        Assert.Equal(new Vector2(0, 60), totals.pan);
        Assert.Equal(GestureState.Possible, first.state);
    }
}
