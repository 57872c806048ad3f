using System.Globalization;
using System.Text.Json;
using Kestrow.Content.Music;
using Kestrow.Content.Sound;
using Kestrow.Engine.Audio;
using Kestrow.Engine.Resources;
using Kestrow.Game.Catalog;
using Kestrow.Launch;
using Kestrow.Running;

namespace Kestrow.Dev.Sound;

/// <summary>
/// ./dev.sh sound DIR [--track N] [--mode M]: renders every piece of music into DIR as WAV (the menu theme's
/// intro and two turns of its loop), the race sounds, and a race: the reference driver drives a track headless
/// (a drift race on track 1 unless told otherwise) while the game's audio is rendered in step with its frames
/// into race.wav, with a line a frame in race-trace.csv. Prints a table, then one JSON line of the measures.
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
        var sounds = new List<object>();
        var table = new ResourceTable();
        RaceSounds.Register(table);
        foreach (var (path, _) in RaceSounds.All)
        {
            var clip = table.Load<AudioClip>(path)!;
            var samples = clip.interleaved.ToArray();
            Write(Path.Combine(folder, clip.name + ".wav"), samples, 1);
            sounds.Add(new { path, seconds = Math.Round(clip.length, 3), peak = SoundCheck.Peak(samples), clicks = SoundCheck.Clicks(samples).Count });
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path,-26} {clip.length,5:F2} s  peak {SoundCheck.Peak(samples):F3}"));
        }

        var track = 1;
        var mode = RaceMode.driftRace;
        for (var i = 1; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--track" && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var t)) track = t;
            else if (args[i] == "--mode" && Enum.TryParse<RaceMode>(args[i + 1], out var m)) mode = m;
            else
            {
                Console.Error.WriteLine($"dev.sh sound: unknown or wrong argument \"{args[i]} {args[i + 1]}\" (give DIR [--track N] [--mode M])");
                return 2;
            }
        }
        // The same race three times (it runs the same each time): all of it, the engine alone, the squeal alone.
        var race = Race(folder, track, mode, RaceRecorder.Solo.None, "race");
        var engine = Race(folder, track, mode, RaceRecorder.Solo.Engine, "race-engine");
        var squeal = Race(folder, track, mode, RaceRecorder.Solo.Squeal, "race-squeal");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"race on track {track}: {race.seconds:F1} s  peak {race.peak:F3}  clipped {race.clipped}  clicks {race.clicks}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    engine alone: pitch on the revs in {engine.pitchOnRevs:P0} of frames, pitch~revs {engine.pitchFollowsRevs:F2}, level~revs {engine.levelFollowsRevs:F2}, level~load {engine.levelFollowsLoad:F2}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"    squeal alone: {squeal.inSlides:F1} dBFS in slides ({squeal.framesInSlides} frames), {squeal.outside:F1} dBFS outside ({squeal.framesOutside} frames)"));
        Console.WriteLine(JsonSerializer.Serialize(new { music, sounds, race, engine, squeal }));
        return 0;
    }

    static RaceRecorder.Measures Race(string folder, int track, RaceMode mode, RaceRecorder.Solo solo, string name)
    {
        var data = Path.Combine(Path.GetTempPath(), $"kestrow-sound-{Environment.ProcessId}");
        using var runner = HeadlessGame.Start(new LaunchOptions { dataDir = data, track = track, mode = mode });
        var recorder = new RaceRecorder(runner.host, solo);
        Drive.DriveCommand.Race(runner, trace: false, late: 0, (r, car) => recorder.AfterFrame(1 / 60f, r, car));
        Write(Path.Combine(folder, name + ".wav"), [.. recorder.stereo], 2);
        using var trace = new StreamWriter(Path.Combine(folder, name + "-trace.csv"));
        var measures = recorder.Measure(trace);
        Directory.Delete(data, recursive: true);
        return measures;
    }

    public static void Write(string path, float[] interleaved, int channels)
    {
        using var file = File.Create(path);
        WaveFile.Write(file, interleaved, channels, AudioSystem.sampleRate);
    }
}
