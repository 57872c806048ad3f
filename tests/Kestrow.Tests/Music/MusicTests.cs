using Kestrow.Content.Music;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Resources;

namespace Kestrow.Tests.Music;

public sealed class MusicTests
{
    const int Rate = AudioSystem.sampleRate;

    public static TheoryData<string> Pieces => [.. GameMusic.Songs.Select(s => s.clipName)];

    static Song Named(string clip) => GameMusic.Songs.Single(s => s.clipName == clip);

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

        Assert.InRange(SoundCheck.Peak(stereo), 0.4f, 0.9f);
        Assert.Equal(0, SoundCheck.Clipped(stereo));
        for (var channel = 0; channel < 2; channel++)
        {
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
        var part = x.AsSpan(section.start, section.end - section.start);
        var (low, mid, high) = SoundCheck.Bands(part);
        return [SoundCheck.Rms(part), low, mid, high];
    }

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
        Assert.Equal(4, race.Select(s => s.key % 12).Distinct().Count());
        Assert.True(resources.Load<AudioClip>(GameMusic.MenuTheme)!.isEndless);
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Playing_allocates_nothing_on_the_audio_thread(string clip)
    {
        var player = new SongPlayer(Named(clip));
        var block = new float[AudioClip.StreamBlockFrames * 2];
        player.Restart();
        player.Generate(block);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Thirty seconds: past the intro, through section changes, fills and chord changes.
        for (var n = 0; n < 30 * Rate / AudioClip.StreamBlockFrames; n++) player.Generate(block);
        player.Restart();
        player.Generate(block);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_piece_played_again_sounds_the_same_from_its_beginning()
    {
        var player = new SongPlayer(Named("Harbour_Lights"));
        var first = player.RenderFromStart(Rate * 3);
        // Played on past the start, then started over, as the mixer does for a second play.
        player.Generate(new float[Rate]);

        Assert.Equal(first, player.RenderFromStart(Rate * 3));
    }

    [Fact]
    public void The_menu_theme_goes_back_from_its_last_section_into_its_loop_not_its_intro()
    {
        var song = GameMusic.Songs.Single(s => GameMusic.PathOf(s) == GameMusic.MenuTheme);
        var player = new SongPlayer(song);
        var left = Left(player.RenderFromStart(player.CheckFrames));
        var sections = player.SectionFrames();
        var loop = sections[song.loopFrom];
        var turn = sections[^1].end - loop.start;

        // The second turn of the loop sounds as the first, within a decibel; the intro sounds otherwise.
        var first = Measure(left, loop);
        var again = Measure(left, (loop.name, loop.start + turn, loop.end + turn));
        for (var k = 0; k < first.Length; k++) Assert.InRange(Db(again[k] / first[k]), -1, 1);
        Assert.True(Db(first[0] / Measure(left, sections[0])[0]) > 3);
    }
}
