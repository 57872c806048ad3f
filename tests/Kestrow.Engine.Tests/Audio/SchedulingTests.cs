/*
 * Checks that scheduled starts and ends fall on exact output samples, and that clips can be joined
 * on the audio clock. Times given to PlayScheduled and SetScheduledEndTime are absolute dspTime
 * seconds, so a test adds its delay to the current dspTime. Multiplied by Rate they give the index
 * in the rig's recording, with no Latency to add.
 */
using static Kestrow.Engine.Tests.Audio.MixerRig;

namespace Kestrow.Engine.Tests.Audio;

public sealed class SchedulingTests
{
    [Fact]
    public void A_scheduled_start_and_end_land_on_their_exact_samples()
    {
        using var rig = new MixerRig();
        var source = rig.Source(Constant("bed", 0.3f, Rate * 2));
        rig.Run(0.1);
        // The odd 17 and 5 samples put both ends inside a rendered block of 800: 12,017 samples on
        // is 15 blocks and 17 samples.
        var start = rig.audio.dspTime + 0.25 + 17.0 / Rate;
        var end = start + 0.5 + 5.0 / Rate;
        source.PlayScheduled(start);
        source.SetScheduledEndTime(end);
        Assert.True(source.isPlaying);

        rig.Run(1.2);

        var output = rig.Left();
        Assert.Equal((int)Math.Round(start * Rate), FirstSounding(output));
        Assert.Equal((int)Math.Round(end * Rate) - 1, LastSounding(output));
        // The first sample is already at full level: a scheduled start has no fade in, which would
        // spoil a join.
        Assert.Equal(0.3f, output[FirstSounding(output)], 5);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void An_intro_scheduled_before_its_loop_joins_it_without_a_seam()
    {
        // One tone cut in two clips: the join must give back the tone, neither a gap nor an overlap.
        const double hz = 150;
        // At 320 samples a cycle this cuts the tone after 21.875 cycles, away from a zero
        // crossing, so a slip at the join shows.
        const int introFrames = 7_000;
        var whole = Sine("whole", hz, Rate * 2);
        var introData = new float[introFrames];
        var loopData = new float[Rate]; // 150 whole cycles, so the loop itself is seamless
        Array.Copy(whole.data, introData, introFrames);
        for (var i = 0; i < loopData.Length; i++) loopData[i] = 0.5f * (float)Math.Sin(2 * Math.PI * hz * (i + introFrames) / Rate);

        using var rig = new MixerRig();
        var intro = rig.Source(Kestrow.Engine.Audio.AudioClip.FromSamples("intro", introData, 1, Rate));
        var loop = rig.Source(Kestrow.Engine.Audio.AudioClip.FromSamples("loop", loopData, 1, Rate), loop: true);
        var t = rig.audio.dspTime + 0.5;
        intro.PlayScheduled(t);
        loop.PlayScheduled(t + introFrames / (double)Rate);

        // Runs past the loop's own seam too, at about 1.65 s.
        rig.Run(2);

        var output = rig.Left();
        var first = (int)Math.Round(t * Rate);
        var worst = 0.0;
        for (var i = first; i < output.Length; i++)
            worst = Math.Max(worst, Math.Abs(output[i] - 0.5 * Math.Sin(2 * Math.PI * hz * (i - first) / Rate)));
        Assert.True(worst < 1e-4, $"the joined tone is off by {worst:F5}");
    }

    [Fact]
    public void Without_a_device_the_audio_clock_runs_with_the_frames()
    {
        using var rig = new MixerRig();
        rig.audio.renderWithFrames = true;
        var source = rig.Source(Constant("short", 0.3f, Rate / 4));
        source.PlayScheduled(0.5);

        // Calls host.Frame directly, as rig.Run would render a second time. Thirty frames reach
        // the start at 0.5 s; thirty more pass the end at 0.75 s.
        for (var i = 0; i < 30; i++) rig.host.Frame(1f / 60);
        Assert.InRange(rig.audio.dspTime, 0.49, 0.51);
        Assert.True(source.isPlaying);

        for (var i = 0; i < 30; i++) rig.host.Frame(1f / 60);
        Assert.False(source.isPlaying);
    }
}
