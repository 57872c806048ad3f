/*
 * Plays streamed audio clips whose samples are made on demand by small generators, and checks what
 * comes out. Most tests run a MixerRig for some seconds of output and then compare its left
 * channel, or the generator's own counters, with the values expected. Counter writes a different
 * value for each frame, so a sample tells which frame it came from. The last test drives a
 * GameHost frame by frame instead, to see a failing generator's log line.
 */
using Kestrow.Engine.Audio;
using static Kestrow.Engine.Tests.Audio.MixerRig;

namespace Kestrow.Engine.Tests.Audio;

public sealed class StreamingTests
{
    /// <summary>Writes the level the game last set; counts the frames it was asked for.</summary>
    sealed class LevelGenerator : IAudioGenerator
    {
        public readonly AudioParameter level = new(0.2f);
        public long frames;

        public void Generate(Span<float> interleaved)
        {
            var value = level.Value;
            interleaved.Fill(value);
            // Adds samples, which equal frames because the clips that use this generator have one
            // channel.
            frames += interleaved.Length;
        }
    }

    /// <summary>A ramp counting the frames since its beginning, so a restart shows in the samples.</summary>
    sealed class Counter : IAudioGenerator
    {
        public int restarts;
        int frame;

        public void Generate(Span<float> interleaved)
        {
            // The count goes up before it is used, so frame n after a restart is 0.1 + n * 1e-6
            // with n from 1. No frame is silent, which lets the tests find where the sound starts
            // and ends.
            for (var i = 0; i < interleaved.Length; i++) interleaved[i] = 0.1f + ++frame * 1e-6f;
        }

        public void Restart()
        {
            restarts++;
            frame = 0;
        }
    }

    sealed class Broken : IAudioGenerator
    {
        public void Generate(Span<float> interleaved) => throw new InvalidOperationException("out of fuel");
    }

    [Fact]
    public void A_streaming_clip_follows_the_parameters_the_game_sets()
    {
        using var rig = new MixerRig();
        var generator = new LevelGenerator();
        var source = rig.Source(AudioClip.Streaming("engine", generator, 1, Rate));
        source.Play();
        rig.Run(0.2);
        Assert.Equal(0.2f, rig.Left()[^1], 3);

        generator.level.Value = 0.4f;
        rig.Run(0.2);
        // The last sample is compared, because audio generated before the change may still be
        // played first.
        Assert.Equal(0.4f, rig.Left()[^1], 3);
        Assert.True(source.isPlaying);
    }

    /// <summary>
    /// The ratio is the clip's rate over the output rate, times the pitch: 22,050 / 48,000 * 1 =
    /// 0.4594.
    /// </summary>
    [Theory]
    [InlineData(1f, 22_050, 0.4594)]
    [InlineData(2f, 48_000, 2.0)]
    public void A_streaming_clip_is_read_at_its_rate_times_the_pitch(float pitch, int rate, double framesPerOutputFrame)
    {
        using var rig = new MixerRig();
        var generator = new LevelGenerator();
        var source = rig.Source(AudioClip.Streaming("engine", generator, 1, rate));
        source.pitch = pitch;
        source.Play();

        rig.Run(1);

        // The generator runs at most a block and a few frames ahead of what was played.
        var expected = framesPerOutputFrame * rig.length;
        Assert.InRange(generator.frames, expected, expected + AudioClip.StreamBlockFrames + 4);
    }

    [Fact]
    public void A_finite_streaming_clip_ends_after_its_length_and_plays_again_from_its_beginning()
    {
        const int frames = Rate / 4;
        using var rig = new MixerRig();
        var generator = new Counter();
        var source = rig.Source(AudioClip.Streaming("song", generator, 1, Rate, frames));
        Assert.Equal(0.25, source.clip!.length, 6);
        // Scheduled plays start without a fade, so the first frame sounds as written.
        source.PlayScheduled(0);
        rig.Run(0.5);

        Assert.False(source.isPlaying);
        var first = rig.Left();
        var start = FirstSounding(first);
        Assert.Equal(0.1f + 1e-6f, first[start], 6);
        // Exactly the clip's count of frames sounds, with nothing cut off or added, although the
        // rig runs twice the clip's length.
        Assert.Equal(start + frames - 1, LastSounding(first));
        Assert.Equal(0.1f + frames * 1e-6f, first[start + frames - 1], 6);

        source.PlayScheduled(0);
        rig.Run(0.1);

        Assert.True(source.isPlaying);
        // One restart for each play, the first included.
        Assert.Equal(2, generator.restarts);
        var again = rig.Left(first.Length);
        Assert.Equal(0.1f + 1e-6f, again[FirstSounding(again)], 6);
    }

    [Fact]
    public void A_looping_finite_streaming_clip_starts_its_generator_over_at_each_turn()
    {
        const int frames = 4_000;
        using var rig = new MixerRig();
        var generator = new Counter();
        var source = rig.Source(AudioClip.Streaming("loop", generator, 1, Rate, frames), loop: true);
        source.PlayScheduled(0);
        rig.Run(0.5);

        Assert.True(source.isPlaying);
        var output = rig.Left();
        var start = FirstSounding(output);
        // Whole turns only; a turn cut off by the end of the run accounts for the extra restart
        // allowed below.
        var turns = (output.Length - start) / frames;
        Assert.InRange(generator.restarts, turns, turns + 1);
        // Looks at both sides of each seam: frame 4,000 of one turn (0.104) must be followed
        // directly by frame 1 of the next (0.100001).
        for (var k = 1; k < turns; k++)
        {
            Assert.Equal(0.1f + frames * 1e-6f, output[start + k * frames - 1], 6);
            Assert.Equal(0.1f + 1e-6f, output[start + k * frames], 6);
        }
    }

    [Fact]
    public void A_generator_that_throws_stops_its_clip_and_is_logged_once()
    {
        var (log, lines) = Kestrow.Engine.Diagnostics.Log.Capture();
        using var host = new Kestrow.Engine.Scenes.GameHost(new(), new(), log);
        var audio = host.AddSystem(new AudioSystem());
        var source = host.CreateObject("engine").Add<AudioSource>();
        source.clip = AudioClip.Streaming("broken", new Broken(), 1, Rate);
        source.Play();

        // Ten frames make about 0.167 s, so the clock check below shows that audio time goes on
        // after the exception, and the single log line that it is not repeated each frame.
        for (var i = 0; i < 10; i++) host.Frame(1f / 60);

        Assert.False(source.isPlaying);
        Assert.Single(lines, l => l.line.Contains("generator threw"));
        Assert.True(audio.dspTime > 0.1);
    }
}
