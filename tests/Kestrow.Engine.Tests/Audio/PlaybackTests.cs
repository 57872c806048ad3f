/*
 * Checks how a source moves through its clip: looping, pitch, clips at another sample rate,
 * seeking, stopping and one-shots. Each test renders a clip with a known shape and compares the
 * output, or the source's time, with values worked out from pitch and rate. A plain Play is heard
 * Latency samples late, so expected positions are shifted by that much.
 */
using Kestrow.Engine.Audio;
using static Kestrow.Engine.Tests.Audio.MixerRig;

namespace Kestrow.Engine.Tests.Audio;

public sealed class PlaybackTests
{
    [Theory]
    [InlineData(1.0)]
    [InlineData(1.37)]
    [InlineData(0.61)]
    public void A_looping_clip_plays_on_as_one_unbroken_wave(double pitch)
    {
        // 4800 frames hold exactly ten cycles of 100 Hz, so the looped clip is a pure tone. It starts at its
        // peak, so that reading past the end instead of round to the start shows.
        using var rig = new MixerRig();
        var source = rig.Source(Sine("tone", 100, 4800, phase: Math.PI / 2), loop: true);
        source.pitch = (float)pitch;
        source.Play();

        rig.Run(1);

        var output = rig.Left();
        var worst = 0.0;
        // The first 200 samples are left out, since a play fades in.
        for (var i = 200; i < output.Length; i++)
        {
            // A cosine, as the clip starts at its peak. Being one sample off would give an error
            // of up to 0.0065, far over the limit of 1e-4.
            var ideal = 0.5 * Math.Cos(2 * Math.PI * 100 * pitch * (i - Latency) / Rate);
            worst = Math.Max(worst, Math.Abs(output[i] - ideal));
        }
        Assert.True(worst < 1e-4, $"off the ideal tone by {worst:F4} somewhere, the loop seam at {4800 / pitch:F0} frames");
        Assert.True(source.isPlaying);
    }

    [Theory]
    [InlineData(1f, 24_000)]
    [InlineData(2f, 12_000)]
    [InlineData(0.5f, 48_000)]
    public void Pitch_scales_how_long_a_clip_lasts(float pitch, int expectedFrames)
    {
        using var rig = new MixerRig();
        var source = rig.Source(Constant("half second", 0.25f, 24_000));
        source.pitch = pitch;
        source.Play();

        // Long enough for the slowest case: 24,000 frames at pitch 0.5 last 48,000, and this
        // renders 72,000.
        rig.Run(1.5);

        var sounding = LastSounding(rig.Left()) + 1 - Latency;
        Assert.InRange(sounding, expectedFrames - 2, expectedFrames + 2);
        Assert.False(source.isPlaying);
        // A clip that has run out leaves its source at time 0, as Stop does.
        Assert.Equal(0, source.time);
    }

    [Fact]
    public void A_clip_at_another_rate_keeps_its_length_and_tone()
    {
        // One second of 441 Hz at 22.05 kHz should still be one second of 441 Hz at the output rate.
        using var rig = new MixerRig();
        var source = rig.Source(Sine("low rate", 441, 22_050, rate: 22_050));
        source.Play();

        rig.Run(1.5);

        var output = rig.Left();
        Assert.InRange(LastSounding(output) + 1 - Latency, Rate - 3, Rate + 3);
        var crossings = 0;
        // Counts upward crossings. The first cycle rises out of silence and is not counted, so 441
        // cycles give 440. Played without rate conversion, the same cycles would fit in 22,050
        // frames and count alike, so the length check above is needed too.
        for (var i = 1; i < Rate; i++)
            if (output[i - 1] < 0 && output[i] >= 0) crossings++;
        Assert.InRange(crossings, 440, 441);
    }

    [Fact]
    public void Time_follows_the_clip_and_setting_it_jumps_there()
    {
        using var rig = new MixerRig();
        var source = rig.Source(Constant("long", 0.25f, Rate * 4));
        source.Play();
        rig.Run(0.5);
        Assert.InRange(source.time, 0.48f, 0.52f);

        // Seeking while playing goes on from the new place: 3 + 0.5 = 3.5 s, still inside the 4 s
        // clip.
        source.time = 3;
        rig.Run(0.5);
        Assert.InRange(source.time, 3.48f, 3.52f);

        source.Stop();
        rig.Run(0.1);
        Assert.False(source.isPlaying);
        Assert.Equal(0, source.time);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_at_the_source_level_times_its_own()
    {
        using var rig = new MixerRig();
        var source = rig.Source(Constant("bed", 0.1f, Rate * 2), loop: true);
        source.volume = 0.5f;
        source.Play();
        rig.Run(0.25);
        source.PlayOneShot(Constant("tick", 0.4f, 4800), volumeScale: 0.5f);
        var before = rig.length;
        rig.Run(0.25);

        var output = rig.Left(before);
        // Bed 0.1 x 0.5, tick 0.4 x 0.5 x 0.5; the tick lasts 0.1 s and the source plays on.
        Assert.Equal(0.15f, output[2000], 3);
        // Sample 8,000 lies past the tick's 4,800 frames, so the bed is heard alone.
        Assert.Equal(0.05f, output[8000], 3);
        Assert.True(source.isPlaying);
    }
}
