/*
 * Checks the camera path of a FlyThrough, with and without a function that lifts it over
 * obstacles. Flight builds a shared straight flight over an imaginary block, and the tests call
 * Play and then sample the path with At. No frames are run.
 */
using System.Numerics;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;

namespace Kestrow.Engine.Tests.Scenes;

public sealed class FlyThroughTests
{
    /// <summary>A flight 2 m up along z, at 10 m/s, over a block 10 m long that stands 6 m high.</summary>
    static FlyThrough Flight(GameHost host)
    {
        var flight = host.CreateObject("Camera").Add(new FlyThrough());
        flight.keys.Add(new(0, new Vector3(0, 2, -50), new Vector3(0, 2, -40)));
        flight.keys.Add(new(10, new Vector3(0, 2, 50), new Vector3(0, 2, 60)));
        // The function returns the lift still needed: block top 6 plus clearance 4 less the eye's
        // height, so 8 for an eye at 2 m, and 0 away from the block.
        flight.rise = eye => MathF.Abs(eye.Z) < 5 ? 6 + 4 - eye.Y : 0;
        return flight;
    }

    [Fact]
    public void The_eye_and_its_view_rise_over_what_stands_in_the_way_on_a_smooth_curve_and_come_back_down()
    {
        using var host = new GameHost(new SceneCatalog(), new ResourceTable(), new Log());
        var flight = Flight(host);
        flight.Play();

        const float frame = 1 / 60f;
        var last = flight.At(0).eye.Y;
        var steepest = 0f;
        for (var t = frame; t <= flight.duration; t += frame)
        {
            var (eye, look) = flight.At(t);
            if (MathF.Abs(eye.Z) < 5) Assert.True(eye.Y >= 10 - 1e-3f, $"at z {eye.Z:0.0} the eye is {eye.Y:0.00} m up, under the block's top and clearance");
            if (MathF.Abs(eye.Z) > 30) Assert.Equal(2, eye.Y, 3);
            Assert.Equal(eye.Y, look.Y, 3);
            // The largest change between samples is kept; its lower bound proves that the eye
            // moved vertically, its upper bound that it did not jump.
            steepest = MathF.Max(steepest, MathF.Abs(eye.Y - last));
            last = eye.Y;
        }
        // 8 m of lift spread over more than a second each way: no jump from one frame to the next.
        Assert.InRange(steepest, 0.01f, 0.25f);
    }

    [Fact]
    public void Without_a_rise_the_eye_keeps_to_the_curve_through_the_keys()
    {
        using var host = new GameHost(new SceneCatalog(), new ResourceTable(), new Log());
        var flight = Flight(host);
        flight.rise = null;
        flight.Play();

        // Time 5 is halfway between the keys, hence z = 0 at the unlifted height.
        Assert.Equal(new Vector3(0, 2, 0), flight.At(5).eye);
    }
}
