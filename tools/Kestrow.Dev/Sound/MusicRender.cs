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
        var frames = player.CheckFrames;
        var clock = Stopwatch.StartNew();
        var stereo = player.RenderFromStart(frames);
        var seconds = frames / (double)AudioSystem.sampleRate;
        var msPerSecond = clock.Elapsed.TotalMilliseconds / seconds;

        var left = Channel(stereo, 0);
        var right = Channel(stereo, 1);
        var sections = new List<Section>();
        foreach (var (name, start, end) in player.SectionFrames())
        {
            var span = left.AsSpan(start, end - start);
            var (low, mid, high) = SoundCheck.Bands(span);
            sections.Add(new Section(name, start / (double)AudioSystem.sampleRate, SoundCheck.Rms(span), low, mid, high));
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

    public static float[] Channel(float[] stereo, int channel)
    {
        var x = new float[stereo.Length / 2];
        for (var i = 0; i < x.Length; i++) x[i] = stereo[2 * i + channel];
        return x;
    }
}
