/*
 * Checks that the mix has no clicks and does not overload. Steady clips are flat, so a large step
 * between neighbouring samples can come only from the mixer's handling of a change. The first test
 * makes one change per case and also proves that it took effect, as a change that was ignored
 * would be smooth too. The others cover the start of a play and a crowd of loud sources.
 */
using System.Numerics;
using Kestrow.Engine.Audio;
using static Kestrow.Engine.Tests.Audio.MixerRig;

namespace Kestrow.Engine.Tests.Audio;

public sealed class SafetyTests
{
    /// <summary>Largest sample-to-sample step a click-free change of level may make on a steady 0.5:
    /// a step over one sample would be 0.5, a 2 ms fade is 0.005.</summary>
    const float SmoothStep = 0.01f;

    /// <summary>
    /// Each name needs a case in the switch below; without one nothing changes and the test's last
    /// check fails.
    /// </summary>
    public static TheoryData<string> Changes => ["volume", "mute", "stop", "pause", "listener volume", "listener pause", "pan", "jump to the side", "restart", "seek"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_sudden_change_makes_no_click(string change)
    {
        using var rig = new MixerRig();
        // Steady level in, so that every step in the output comes from the change itself.
        var source = rig.Source(Constant("steady", 0.5f, Rate * 4), new Vector3(0, 0, 1), spatialBlend: change == "jump to the side" ? 1 : 0);
        source.Play();
        rig.Run(0.2);
        var from = rig.length;

        switch (change)
        {
            case "volume": source.volume = 0.05f; break;
            case "mute": source.mute = true; break;
            case "stop": source.Stop(); break;
            case "pause": source.Pause(); break;
            case "listener volume": rig.audio.listenerVolume = 0; break;
            case "listener pause": rig.audio.listenerPaused = true; break;
            case "pan": source.panStereo = -1; break;
            // Still 1 m from the listener, so the balance between the ears changes and not the
            // distance.
            case "jump to the side": source.sceneObject.position = new Vector3(1, 0, 0); break;
            case "restart": source.Play(); break;
            case "seek": source.time = 3; break;
        }
        rig.Run(0.2);

        // Starts ten samples early, so that left[0] holds the old level and a step right at the
        // change is caught.
        var left = rig.Left(from - 10);
        var right = rig.Right(from - 10);
        Assert.True(LargestStep(left) < SmoothStep, $"left jumps by {LargestStep(left):F4}");
        Assert.True(LargestStep(right) < SmoothStep, $"right jumps by {LargestStep(right):F4}");
        // On a flat clip a restart or a seek leaves the level as it was, so those two are judged
        // by the source's time.
        var changed = change switch
        {
            "restart" => source.time < 0.3f, // 0.2 s in again rather than 0.4
            "seek" => source.time > 3,
            _ => MathF.Abs(left[0] - left[^1]) + MathF.Abs(right[0] - right[^1]) > 0.1f,
        };
        Assert.True(changed, "the change should be heard, or have moved the clip");
    }

    [Fact]
    public void A_play_fades_in_rather_than_stepping_up()
    {
        using var rig = new MixerRig();
        rig.Source(Constant("steady", 0.8f, Rate)).Play();
        rig.Run(0.1);
        Assert.True(LargestStep(rig.Left()) < SmoothStep);
        // By 50 ms the fade must be over and the full level reached.
        Assert.Equal(0.8f, rig.Left()[Rate / 20], 3);
    }

    [Fact]
    public void Many_loud_sources_together_never_pass_full_scale()
    {
        using var rig = new MixerRig();
        // The fixed seed gives the same frequencies, positions and pitches on every run, as long
        // as the order of the draws is kept.
        var random = new Random(7);
        for (var n = 0; n < 120; n++)
        {
            var hz = 40 + random.NextDouble() * 2000;
            var data = new float[4800];
            for (var i = 0; i < data.Length; i++) data[i] = Math.Sin(2 * Math.PI * hz * i / Rate) >= 0 ? 1 : -1;
            var source = rig.Source(AudioClip.FromSamples($"square {n}", data, 1, Rate), new Vector3(random.NextSingle() * 4 - 2, 0, 1), 0.5f, loop: true);
            source.pitch = 0.5f + random.NextSingle();
            source.Play();
        }

        rig.Run(1);

        var peak = 0f;
        foreach (var s in rig.Left()) peak = MathF.Max(peak, MathF.Abs(s));
        foreach (var s in rig.Right()) peak = MathF.Max(peak, MathF.Abs(s));
        // The lower bound shows that the sum really was pushed up against the limit, and did not
        // pass by being quiet.
        Assert.InRange(peak, 0.85f, 0.99999f);
    }
}
