using System.Diagnostics;
using Kestrow.Content.Music;
using Kestrow.Engine.Audio;

namespace Kestrow.Dev.Sound;

/// <summary>Renders a piece of music straight from its player, as the mixer would stream it, and measures it.</summary>
static class MusicRender
{
    public sealed record Report(string clip, double seconds, float peak, int clipped, int clicks, double msPerSecond, Section[] sections)
    {
        /// <summary>Seconds into the piece of the first clicks found, to listen to.</summary>
        public double[] clicksAt { get; init; } = [];
    }

    public sealed record Section(string name, double start, float rms, float low, float mid, float high);

    /// <summary>A finite piece whole; the menu theme's intro and two turns of its loop.</summary>
    public static (float[] stereo, Report report) Render(Song song)
    {
        var player = new SongPlayer(song);
        var loopStart = LoopStartBar(song);
        var frames = player.frames > 0 ? player.frames : player.StartOfBar(song.bars) + player.StartOfBar(song.bars) - player.StartOfBar(loopStart);
        var stereo = new float[frames * 2];
        var clock = Stopwatch.StartNew();
        // Blocks of the mixer's size, as the game streams it.
        const int block = 256 * 2;
        for (var at = 0; at < stereo.Length; at += block) player.Generate(stereo.AsSpan(at, Math.Min(block, stereo.Length - at)));
        var seconds = frames / (double)AudioSystem.sampleRate;
        var msPerSecond = clock.Elapsed.TotalMilliseconds / seconds;

        var left = Channel(stereo, 0);
        var right = Channel(stereo, 1);
        var sections = new List<Section>();
        var bar = 0;
        foreach (var s in song.sections)
        {
            var from = player.StartOfBar(bar);
            var to = player.StartOfBar(bar + s.bars);
            var part = left.AsSpan(from, to - from);
            var (low, mid, high) = SoundCheck.Bands(part);
            sections.Add(new Section(s.name, from / (double)AudioSystem.sampleRate, SoundCheck.Rms(part), low, mid, high));
            bar += s.bars;
        }
        var clicks = SoundCheck.Clicks(left);
        clicks.AddRange(SoundCheck.Clicks(right));
        var report = new Report(song.clipName, seconds, MathF.Max(SoundCheck.Peak(left), SoundCheck.Peak(right)),
            SoundCheck.Clipped(left) + SoundCheck.Clipped(right), clicks.Count, msPerSecond, [.. sections])
        {
            clicksAt = [.. clicks.Order().Take(12).Select(i => Math.Round(i / (double)AudioSystem.sampleRate, 4))],
        };
        return (stereo, report);
    }

    static int LoopStartBar(Song song)
    {
        var bar = 0;
        for (var s = 0; s < song.loopFrom && s < song.sections.Length; s++) bar += song.sections[s].bars;
        return bar;
    }

    public static float[] Channel(float[] stereo, int channel)
    {
        var x = new float[stereo.Length / 2];
        for (var i = 0; i < x.Length; i++) x[i] = stereo[2 * i + channel];
        return x;
    }
}
