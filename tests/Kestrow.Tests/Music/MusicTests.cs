/*
 * Checks the game's music by rendering it to sample buffers and measuring them, with no sound
 * device. Most tests play a song through a SongPlayer and look at peaks, clicks, loudness and
 * frequency bands, section by section. Others load the registered clips, or play the menu's intro
 * and loop through a real AudioSystem and compare the mix with the same song rendered whole.
 * Buffers are interleaved stereo, so a count of frames is half the count of floats.
 */
using Kestrow.Content.Music;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;

namespace Kestrow.Tests.Music;

public sealed class MusicTests
{
    const int Rate = AudioSystem.sampleRate;

    /// <summary>
    /// Taken from the song list itself, so a song added there comes under every theory that uses
    /// it.
    /// </summary>
    public static TheoryData<string> Pieces => [.. GameMusic.Songs.Select(s => s.clipName)];

    static Song Named(string clip) => GameMusic.Songs.Single(s => s.clipName == clip);

    /// <summary>
    /// Left and right samples alternate, so L0 R0 L1 R1 becomes L0 L1.
    /// </summary>
    static float[] Left(float[] stereo)
    {
        var x = new float[stereo.Length / 2];
        for (var i = 0; i < x.Length; i++) x[i] = stereo[2 * i];
        return x;
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_piece_plays_through_without_clipping_or_clicks_and_loud_enough_to_hear(string clip)
    {
        var player = new SongPlayer(Named(clip));
        var stereo = player.RenderFromStart(player.CheckFrames);

        // The lower bound catches a piece too faint to hear, and the upper one keeps headroom
        // below full scale at 1.
        Assert.InRange(SoundCheck.Peak(stereo), 0.4f, 0.9f);
        Assert.Equal(0, SoundCheck.Clipped(stereo));
        for (var channel = 0; channel < 2; channel++)
        {
            // Each channel is searched alone: in the interleaved buffer the step from a left
            // sample to a right one could pass for a click.
            var x = new float[stereo.Length / 2];
            for (var i = 0; i < x.Length; i++) x[i] = stereo[2 * i + channel];
            var clicks = SoundCheck.Clicks(x);
            Assert.True(clicks.Count == 0, $"{clip} clicks at {string.Join(", ", clicks.Take(5).Select(i => $"{i / (double)Rate:F3} s"))}");
        }
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Neighbouring_sections_differ_in_loudness_or_spectrum(string clip)
    {
        var player = new SongPlayer(Named(clip));
        var left = Left(player.RenderFromStart(player.CheckFrames));
        var sections = player.SectionFrames();

        for (var s = 1; s < sections.Count; s++)
        {
            var a = Measure(left, sections[s - 1]);
            var b = Measure(left, sections[s]);
            // The largest of the four differences counts, so one is enough. An RMS of 0.12 against
            // 0.10 is 20 * log10(1.2), about 1.58 dB, and passes.
            var apart = Enumerable.Range(0, a.Length).Max(k => Math.Abs(Db(a[k] / b[k])));
            Assert.True(apart >= 1.5, $"{clip}: {sections[s - 1].name} and {sections[s].name} differ by only {apart:F1} dB");
        }
        // The intro builds up to the piece: quieter than its loudest section.
        var loudest = sections.Max(s => Measure(left, s)[0]);
        Assert.True(Db(loudest / Measure(left, sections[0])[0]) >= 1.5, $"{clip}: the intro is as loud as the rest");
    }

    /// <summary>RMS, lows, mids and highs of a section.</summary>
    static float[] Measure(float[] x, (string name, int start, int end) section)
    {
        // The end is exclusive, so neighbouring sections share no sample.
        var span = x.AsSpan(section.start, section.end - section.start);
        var (low, mid, high) = SoundCheck.Bands(span);
        return [SoundCheck.Rms(span), low, mid, high];
    }

    /// <summary>
    /// For amplitudes, not power: a ratio of 1 gives 0 dB, 2 gives about 6 and one half about -6.
    /// </summary>
    static double Db(double ratio) => 20 * Math.Log10(ratio);

    [Fact]
    public void The_race_pieces_are_finite_clips_of_two_minutes_or_more_each_in_its_own_key_and_tempo()
    {
        var resources = new ResourceTable();
        GameMusic.Register(resources);

        Assert.Equal(4, GameMusic.RaceTracks.Count);
        foreach (var path in GameMusic.RaceTracks)
        {
            var clip = resources.Load<AudioClip>(path);
            Assert.NotNull(clip);
            Assert.False(clip.isEndless);
            Assert.Equal(path, GameMusic.Folder + clip.name);
            Assert.DoesNotContain(' ', clip.name);
            Assert.InRange(clip.length, 120, 240);
            Assert.Equal((2, Rate), (clip.channels, clip.frequency));
        }
        var race = GameMusic.Songs.Where(s => GameMusic.RaceTracks.Contains(GameMusic.PathOf(s))).ToList();
        Assert.Equal(4, race.Select(s => s.bpm).Distinct().Count());
        // The remainder by 12 drops the octave, so keys 2 and 14 would count as the same key.
        Assert.Equal(4, race.Select(s => s.key % 12).Distinct().Count());
    }

    [Fact]
    public void The_menu_intro_and_its_loop_scheduled_end_to_start_play_as_one_unbroken_theme()
    {
        var resources = new ResourceTable();
        GameMusic.Register(resources);
        using var host = new GameHost(new SceneCatalog(), resources, new Log());
        // With rendering by frames off, only the Render calls below move the audio on.
        var audio = host.AddSystem(new AudioSystem { renderWithFrames = false });
        var intro = Source(host, resources.Load<AudioClip>(GameMusic.MenuIntro)!, looping: false);
        var loop = Source(host, resources.Load<AudioClip>(GameMusic.MenuLoop)!, looping: true);
        const double start = 0.25;
        intro.PlayScheduled(start);
        // The loop starts at the very sample where the intro ends. The division has to be done in
        // double, as whole seconds would leave a gap or an overlap.
        loop.PlayScheduled(start + intro.clip!.samples / (double)Rate);
        host.Frame(1f / 60);

        // Through the intro, a whole turn of the loop and on into the next.
        var song = GameMusic.Songs.Single(s => GameMusic.PathOf(s) + "_Intro" == GameMusic.MenuIntro);
        var whole = new SongPlayer(song);
        var frames = whole.loopStart + whole.loopFrames + Rate * 2;
        // One second longer than the music compared, which leaves room for the quarter second
        // before the start and the limiter's delay.
        var mix = new float[(Rate + frames) * 2];
        // Rendered in steps of half a second, since Rate counts floats here and a frame has two.
        // The last step is cut to what is left.
        for (var at = 0; at < mix.Length; at += Rate) audio.Render(mix.AsSpan(at, Math.Min(Rate, mix.Length - at)));

        var expected = whole.RenderFromStart(frames);
        // The mix runs a little behind the clock (the limiter looks ahead): line the two up by their first sound.
        var offset = Sounding(mix) - Sounding(expected);
        // The offset counts floats, so half of it is frames. It may be later than the scheduled
        // start by at most a hundredth of a second.
        Assert.InRange(offset / 2, (int)(start * Rate), (int)(start * Rate) + Rate / 100);
        var worst = 0f;
        // Compared sample by sample, so a gap, an overlap or a shift at either seam shows up as a
        // large difference.
        for (var i = 0; i < expected.Length; i++) worst = MathF.Max(worst, MathF.Abs(mix[offset + i] - expected[i]));
        Assert.True(worst < 1e-5f, $"the theme as two clips strays from it whole by {worst}");
        // Makes sure both clips have real length, over ten and over thirty seconds.
        Assert.True(intro.clip.samples > Rate * 10 && loop.clip!.samples > Rate * 30);
    }

    /// <summary>
    /// Gives -1 for silence. If both buffers were silent the offset would be 0, and the range check
    /// on it would fail.
    /// </summary>
    static int Sounding(float[] x) => Array.FindIndex(x, v => MathF.Abs(v) > 1e-6f);

    static AudioSource Source(GameHost host, AudioClip clip, bool looping) =>
        host.CreateObject(clip.name).Add(new AudioSource { clip = clip, loop = looping });

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Playing_allocates_nothing_on_the_audio_thread(string clip)
    {
        var player = new SongPlayer(Named(clip));
        // Allocated once, outside the measured part, and filled again for each block.
        var block = new float[AudioClip.StreamBlockFrames * 2];
        // Thirty seconds, past the intro, through section changes, fills and chord changes: once to have every
        // instrument's code and statics ready, as a first note needs, then again to measure.
        long Play()
        {
            // The counter belongs to the current thread, so what other threads allocate in the
            // meantime does not disturb the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            player.Restart();
            for (var n = 0; n < 30 * Rate / AudioClip.StreamBlockFrames; n++) player.Generate(block);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Play();

        Assert.Equal(0, Play());
    }

    [Fact]
    public void A_piece_played_again_sounds_the_same_from_its_beginning()
    {
        var player = new SongPlayer(Named("Harbour_Lights"));
        var first = player.RenderFromStart(Rate * 3);
        // Played on past the start, then started over, as the mixer does for a second play.
        player.Generate(new float[Rate]);

        // The samples must be equal exactly, so a phase, a filter or a random state left over from
        // the earlier playing would fail the test.
        Assert.Equal(first, player.RenderFromStart(Rate * 3));
    }

    [Fact]
    public void The_menu_theme_goes_back_from_its_last_section_into_its_loop_not_its_intro()
    {
        // A negative loopFrom marks a song without a loop section, and Single requires that just
        // one song has one.
        var song = GameMusic.Songs.Single(s => s.loopFrom >= 0);
        var player = new SongPlayer(song);
        var left = Left(player.RenderFromStart(player.CheckFrames));
        var sections = player.SectionFrames();
        var loop = sections[song.loopFrom];
        // The length of one turn, from the start of the loop section to the end of the last.
        // Adding it to a section's place gives the same section in the next turn.
        var turn = sections[^1].end - loop.start;

        // The second turn of the loop sounds as the first, within a decibel; the intro sounds otherwise.
        var first = Measure(left, loop);
        var again = Measure(left, (loop.name, loop.start + turn, loop.end + turn));
        for (var k = 0; k < first.Length; k++) Assert.InRange(Db(again[k] / first[k]), -1, 1);
        // More than 3 dB means the loop's first section has over 1.41 times the RMS of the intro,
        // so a return to the intro could not pass for it.
        Assert.True(Db(first[0] / Measure(left, sections[0])[0]) > 3);
    }
}
