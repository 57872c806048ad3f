/*
 * Builds a race HUD and checks that updating, laying out and drawing it leaves no garbage once it
 * has warmed up. Make creates the panels and labels once; Update then changes only numbers and one
 * anchor each frame. The test runs 240 frames so that caches and lists can fill, then counts the
 * bytes allocated over 240 more.
 */
using System.Numerics;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

/// <summary>A race HUD: points and combo top centre, times top right, the rev counter bottom right.</summary>
static class HudFixture
{
    /// <summary>
    /// Update writes to points, lap, speed and gauge; combo and best stay as they were built and
    /// are only laid out and drawn.
    /// </summary>
    public sealed record Hud(UiCanvas canvas, Label points, Label combo, Label lap, Label best, Label speed, Image gauge);

    public static Hud Make(UiRig rig)
    {
        var canvas = UiFactory.Canvas(rig.host, "Hud");
        var top = UiFactory.Panel(canvas.sceneObject, "Drift");
        top.rect.Place(UiAnchor.top, new Vector2(0, -24), new Vector2(420, 120));
        var points = UiFactory.Label(top.sceneObject, "Points", "0", UiTheme.figure, TextAlign.Center);
        points.rect.StretchX(1, -8, 64);
        var combo = UiFactory.Label(top.sceneObject, "Combo", "x1", UiTheme.subheading, TextAlign.Center);
        // The gauge fills the panel's lowest 8 units and the combo label the 40 above them, from 8
        // to 48, so the two don't overlap.
        combo.rect.StretchX(0, 8, 40);
        var gauge = UiFactory.Image(top.sceneObject, "Gauge", UiTheme.accent, 4);
        gauge.rect.StretchX(0, 0, 8);

        var times = UiFactory.Panel(canvas.sceneObject, "Times");
        times.rect.Place(UiAnchor.topRight, new Vector2(-24, -24), new Vector2(320, 136));
        var lap = UiFactory.Label(times.sceneObject, "Lap", "0:00.000", UiTheme.figure, TextAlign.Right);
        lap.rect.StretchX(1, -8, 64, 16, 16);
        var best = UiFactory.Label(times.sceneObject, "Best", "0:00.000", UiTheme.figure with { size = 32, color = UiTheme.textDim }, TextAlign.Right);
        best.rect.StretchX(0, 16, 40, 16, 16);

        var revs = UiFactory.Panel(canvas.sceneObject, "Revs");
        revs.rect.Place(UiAnchor.bottomRight, new Vector2(-24, 24), new Vector2(280, 160));
        var speed = UiFactory.Label(revs.sceneObject, "Speed", "0", UiTheme.figure with { size = 96 }, TextAlign.Center);
        speed.rect.Fill(8);
        return new Hud(canvas, points, combo, lap, best, speed, gauge);
    }

    /// <summary>
    /// Takes plain numbers and builds no strings, which would count as allocations in the test.
    /// Frame 240 gives 8,880 points, a lap of 4 seconds, a speed of 0 and a gauge at 0.4 of the
    /// panel's width.
    /// </summary>
    public static void Update(Hud hud, int frame)
    {
        hud.points.SetNumber(frame * 37L, group: true);
        hud.lap.SetTime(frame / 60.0);
        hud.speed.SetNumber(frame % 240);
        hud.gauge.rect.anchorMax = new Vector2((frame % 100) / 100f, 0);
    }
}

// The faces are shared by every host in the process, and Skia's font objects are not to be used from two threads at once.
[Collection("Shared faces")]
public sealed class HudAllocationTests
{
    [Fact]
    public void Laying_out_and_drawing_a_changing_hud_allocates_nothing_once_warm()
    {
        using var rig = new UiRig(1920, 1080);
        var hud = HudFixture.Make(rig);
        // Warm: every digit, separator and size has been rasterised, every list has grown.
        for (var frame = 0; frame < 240; frame++)
        {
            HudFixture.Update(hud, frame);
            rig.Frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Speed and gauge run through values seen in the warm-up, but the points go on from 8,880
        // and pass 10,000 at frame 271. A number growing by a digit is therefore covered as well.
        for (var frame = 240; frame < 480; frame++)
        {
            HudFixture.Update(hud, frame);
            rig.Frame();
        }
        // Read before any assertion runs, since assertions may allocate themselves. The counter
        // covers this thread only, so tests running on others don't disturb it.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // A HUD that drew nothing would allocate nothing either, so this makes sure that there was
        // something to draw.
        Assert.NotEmpty(rig.ui.drawList.batches);
    }
}
