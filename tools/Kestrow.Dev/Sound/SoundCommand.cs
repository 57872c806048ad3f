using System.Globalization;
using System.Text.Json;
using Kestrow.Content.Music;
using Kestrow.Engine.Audio;

namespace Kestrow.Dev.Sound;

/// <summary>
/// ./dev.sh sound DIR: renders every piece of music into DIR as WAV (the menu theme's intro and two turns of
/// its loop), the race sounds, and a race: the reference driver drives a track headless while the game's
/// audio is rendered in step with its frames. Prints a table, then one JSON line of the measures.
/// </summary>
static class SoundCommand
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("dev.sh sound: give the folder to write into");
            return 2;
        }
        var folder = Directory.CreateDirectory(args[0]).FullName;
        var music = new List<MusicRender.Report>();
        foreach (var song in GameMusic.Songs)
        {
            var (stereo, report) = MusicRender.Render(song);
            Write(Path.Combine(folder, song.clipName + ".wav"), stereo, 2);
            music.Add(report);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{report.clip,-16} {report.seconds,6:F1} s  peak {report.peak:F3}  clipped {report.clipped}  clicks {report.clicks}  {report.msPerSecond:F2} ms per second"));
            if (report.clicks > 0) Console.WriteLine("    clicks at " + string.Join(", ", report.clicksAt.Select(t => t.ToString("F3", CultureInfo.InvariantCulture))) + " s");
            foreach (var s in report.sections)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"    {s.name,-8} at {s.start,6:F1} s  rms {s.rms:F3}  low {s.low:F3}  mid {s.mid:F3}  high {s.high:F3}"));
        }
        Console.WriteLine(JsonSerializer.Serialize(new { music }));
        return 0;
    }

    public static void Write(string path, float[] interleaved, int channels)
    {
        using var file = File.Create(path);
        WaveFile.Write(file, interleaved, channels, AudioSystem.sampleRate);
    }
}
