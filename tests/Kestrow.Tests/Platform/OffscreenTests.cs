using Kestrow.Engine.Scenes;
using Kestrow.Running;
using Silk.NET.OpenGL;
using SkiaSharp;

namespace Kestrow.Tests.Platform;

/// <summary>SDL's video is one per process, so the tests that open it take turns.</summary>
[CollectionDefinition(nameof(Display), DisableParallelization = true)]
public sealed class Display;

[Collection(nameof(Display))]
public sealed class OffscreenTests
{
    /// <summary>Paints the left half of the window orange, the right half blue.</summary>
    sealed class HalvesDrawer(GL gl) : IFrameDrawer
    {
        public int draws;

        public void Draw(GameHost host, int width, int height)
        {
            draws++;
            // A clear obeys the scissor test, so one left on from before would keep part of the
            // blue from being painted.
            gl.Disable(EnableCap.ScissorTest);
            gl.Viewport(0, 0, (uint)width, (uint)height);
            gl.ClearColor(0.1f, 0.3f, 0.9f, 1);
            gl.Clear(ClearBufferMask.ColorBufferBit);
            gl.Enable(EnableCap.ScissorTest);
            // Limits the second clear to the left half: at a width of 320, columns 0 to 159 turn
            // orange and the rest stay blue.
            gl.Scissor(0, 0, (uint)width / 2, (uint)height);
            gl.ClearColor(1, 0.5f, 0, 1);
            gl.Clear(ClearBufferMask.ColorBufferBit);
            gl.Disable(EnableCap.ScissorTest);
        }

        /// <summary>
        /// The drawer makes no OpenGL objects, so it has nothing to free.
        /// </summary>
        public void Dispose() { }
    }

    [Fact]
    public void An_offscreen_screenshot_is_the_drawn_frame_at_the_window_size()
    {
        using var data = new TempFolder();
        // Filled by the lambda below when the runner asks for its drawer, so that the test can
        // read the draw count.
        HalvesDrawer? drawer = null;
        var wiring = StandInGame.wiring with { createDrawer = (_, gl, _) => drawer = new HalvesDrawer(gl) };
        using var runner = TestRunners.Start(data, wiring, RunMode.Offscreen, new Launch.WindowSize(320, 180));

        runner.Step(3, 1 / 60f);
        var shot = Path.Combine(data.path, "shot.png");
        runner.SaveScreenshot(shot);

        Assert.Equal(3, drawer!.draws);
        using var picture = SKBitmap.Decode(shot);
        Assert.Equal((320, 180), (picture.Width, picture.Height));
        // The expected bytes are the clear colours times 255: 0.5 gives 127.5, which may be stored
        // as 127 or 128.
        AssertNear(new SKColor(255, 128, 0), picture.GetPixel(10, 90));
        AssertNear(new SKColor(26, 77, 230), picture.GetPixel(310, 90));
        Assert.Equal(System.Numerics.Vector2.Create(320, 180), runner.host.input.screenSize);
    }

    /// <summary>Drivers may round a colour either way by one step.</summary>
    static void AssertNear(SKColor expected, SKColor actual)
    {
        Assert.InRange(actual.Red, expected.Red - 1, expected.Red + 1);
        Assert.InRange(actual.Green, expected.Green - 1, expected.Green + 1);
        Assert.InRange(actual.Blue, expected.Blue - 1, expected.Blue + 1);
        Assert.Equal(255, actual.Alpha);
    }

    [Fact]
    public void An_offscreen_game_restarts_with_a_fresh_drawer_and_keeps_drawing()
    {
        using var data = new TempFolder();
        var made = 0;
        var wiring = StandInGame.wiring with { createDrawer = (_, gl, _) => { made++; return new HalvesDrawer(gl); } };
        using var runner = TestRunners.Start(data, wiring, RunMode.Offscreen, new Launch.WindowSize(160, 90));
        runner.Step(2, 0.1f);

        runner.Restart();
        runner.Step(1, 0.1f);

        // One drawer is made by the start and one by the restart.
        Assert.Equal(2, made);
        var (rgba, width, _) = runner.ReadFrame();
        Assert.Equal(255, rgba[0]);
        // Each pixel takes four bytes, so in a row of 160 the last pixel's blue is at 159 × 4 + 2
        // = 638. All rows are alike, so it does not matter which comes first.
        Assert.Equal(230, rgba[(width - 1) * 4 + 2]);
    }
}
