/*
 * Produces a picture of SampleScreen at three window sizes and a timing of the HUD, both run on
 * request because their tests are explicit. The picture path goes from UiRig's input and frames to
 * a finished draw list, which SoftwarePreview turns into a PNG. The timing path warms the HUD up,
 * then measures its update and layout without whole host frames. Neither asserts anything; results
 * go to the test output.
 */
using System.Diagnostics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Ui;

namespace Kestrow.Engine.Tests.Ui;

/// <summary>Pictures and timings to look at by hand: <c>dotnet run --project tests/Kestrow.Engine.Tests -- -explicit only</c>.</summary>
[Collection("Shared faces")]
public sealed class PreviewTests(ITestOutputHelper output)
{
    [Theory(Explicit = true)]
    [InlineData(1280, 720)]
    [InlineData(1024, 600)]
    [InlineData(2560, 1080)]
    public void Sample_screen_picture(int width, int height)
    {
        using var rig = new UiRig(width, height);
        var screen = new SampleScreen(rig.host);
        rig.Frame();
        // States: the mouse over one button, a finger holding another, focus from the keys on the first.
        rig.input.MoveMouse(screen.hovered.rect.rect.center);
        rig.input.SetTouch(7, screen.held.rect.rect.center, TouchPhase.Began);
        rig.Frame();
        rig.ui.Focus(screen.play);
        rig.Frame();

        // The size is part of the name, so the three cases do not overwrite each other.
        var path = Path.Combine(SoftwarePreview.OutFolder(), $"sample-{width}x{height}.png");
        SoftwarePreview.SavePng(rig.ui.drawList, width, height, path);
        output.WriteLine($"{path}: {rig.ui.drawList.batches.Count} batches, {rig.ui.drawList.vertices.Count / 4} quads");
    }

    [Fact(Explicit = true)]
    public void Hud_frame_time()
    {
        using var rig = new UiRig(1920, 1080);
        var hud = HudFixture.Make(rig);
        // Warm-up outside the clock, so that first-use work such as compiling methods does not
        // count towards the average.
        for (var frame = 0; frame < 300; frame++) { HudFixture.Update(hud, frame); rig.Frame(); }
        const int frames = 2000;
        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < frames; frame++)
        {
            HudFixture.Update(hud, frame);
            rig.ui.LayOutNow();
        }
        // The average covers the HUD update as well as the layout, since both run inside the timed
        // loop.
        var ms = clock.Elapsed.TotalMilliseconds / frames;
        output.WriteLine($"HUD layout and draw list: {ms:F4} ms a frame, {rig.ui.drawList.vertices.Count / 4} quads in {rig.ui.drawList.batches.Count} batches");
    }
}
