using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Kestrow.Dev.Bench;

/// <summary>
/// ./dev.sh bench [--track N] [--car N] [--runs N] [--warm-up S] [--seconds S] [--passes]: launches the real game at 1280x720 in a window
/// of SDL's offscreen driver, unpaced and without vsync or automatic quality, and has the reference driver drift on
/// the track, in the profile's car or in car N: a stretch with every effect on and one with them all off, then a launch to the menu and the race
/// chosen there. Each is a process of its own, run several times; the figures are the medians. Prints a line a run
/// and the machine's load, then one JSON line. With --passes the renderer waits at the end of each pass to time it,
/// which slows the frame: the table then says where the frame goes, the JSON is no longer a fair figure.
/// </summary>
static class BenchCommand
{
    /// <summary>The track with the most to draw: the harbour's stack yard at night, rows of containers under flood
    /// lights (measured slowest of all, the highway with its traffic close behind).</summary>
    const int HeaviestTrack = 13;
    const int Width = 1280, Height = 720;

    sealed record Result(double fpsEffectsOn, double fpsEffectsOff, double p99MsEffectsOn, double bytesPerFrame, double menuSeconds, double raceLoadSeconds, double peakMiB);

    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--run") return RunOne(args);
        int track = HeaviestTrack, runs = 3, car = -1;
        double warmUp = 5, seconds = 20;
        var passes = args.Contains("--passes");
        args = args.Where(a => a != "--passes").ToArray();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var ok = args[i] switch
            {
                "--track" => int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out track),
                "--car" => int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out car) && car >= 0,
                "--runs" => int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out runs) && runs > 0,
                "--warm-up" => double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out warmUp) && warmUp >= 0,
                "--seconds" => double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out seconds) && seconds > 0,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"dev.sh bench: unknown or wrong argument \"{args[i]} {args[i + 1]}\" (give [--track N] [--car N] [--runs N] [--warm-up S] [--seconds S] [--passes])");
                return 2;
            }
        }
        if (args.Length % 2 != 0)
        {
            Console.Error.WriteLine($"dev.sh bench: \"{args[^1]}\" needs a value");
            return 2;
        }
        if (track < 1 || !Content.GameContent.HasScene(track))
        {
            Console.Error.WriteLine($"dev.sh bench: track {track} has no race to drive; tracks {Content.GameContent.TracksWithScenesText()} have one");
            return 2;
        }

        var on = new List<BenchFigures>();
        var off = new List<BenchFigures>();
        var menu = new List<BenchFigures>();
        Console.Error.WriteLine($"track {track}{(car >= 0 ? $", car {car}" : "")}, {Width}x{Height}, {warmUp} s warm-up, {seconds} s measured, {runs} runs; load {Load()}");
        var ghost = SeedGhost(track, car);
        for (var r = 0; r < runs; r++)
        {
            on.Add(Launch(BenchKind.EffectsOn, track, car, warmUp, seconds, passes, ghost));
            off.Add(Launch(BenchKind.EffectsOff, track, car, warmUp, seconds, passes, ghost));
            menu.Add(Launch(BenchKind.Menu, track, car, warmUp, seconds, false, null));
        }
        var peaks = new List<double>();
        for (var r = 0; r < runs; r++) peaks.Add(Math.Max(on[r].peakMiB, Math.Max(off[r].peakMiB, menu[r].peakMiB)));
        var result = new Result(
            Median(on, f => f.fps), Median(off, f => f.fps), Median(on, f => f.p99Ms), Median(on, f => f.bytesPerFrame),
            Median(menu, f => f.menuSeconds), Median(menu, f => f.raceLoadSeconds), Median(peaks, p => p));
        Console.Error.WriteLine($"load {Load()}");
        if (ghost != null) Directory.Delete(Path.GetDirectoryName(ghost)!, recursive: true);
        Console.WriteLine(JsonSerializer.Serialize(result));
        return 0;
    }

    static double Median<T>(List<T> runs, Func<T, double> figure)
    {
        var values = runs.Select(figure).Order().ToArray();
        var mid = values.Length / 2;
        return Math.Round(values.Length % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2, 3);
    }

    /// <summary>The machine's load averages over 1, 5 and 15 minutes.</summary>
    static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ')[..3]) : "unknown";

    /// <summary>The reference driver races the track once headless, so that the measured races have its ghost to
    /// race, on the same line and in view. Gives the replay file, or none when the drive left none.</summary>
    static string? SeedGhost(int track, int car)
    {
        var data = Path.Combine(Path.GetTempPath(), $"kestrow-bench-{Environment.ProcessId}-ghost");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(BenchCommand).Assembly.Location, "drive", "--track", track.ToString(CultureInfo.InvariantCulture), "--mode", "driftRace", "--data-dir", data })
            start.ArgumentList.Add(a);
        if (car >= 0)
        {
            start.ArgumentList.Add("--car");
            start.ArgumentList.Add(car.ToString(CultureInfo.InvariantCulture));
        }
        start.Environment["KESTROW_LOG__CONSOLE"] = "false";
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the drive did not start");
        _ = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var file = Directory.GetFiles(data, "*" + Game.Race.Replay.ReplayManager.NEWVERSIONEXT).FirstOrDefault();
        Console.Error.WriteLine(file == null ? "  no ghost: the drive left no replay" : $"  ghost from a drive of the track: {Path.GetFileName(file)}");
        return file;
    }

    /// <summary>Runs one measuring launch in a process of its own, on a fresh data folder with its options set, and
    /// with <paramref name="ghost"/>'s replay file when given.</summary>
    static BenchFigures Launch(BenchKind kind, int track, int car, double warmUp, double seconds, bool passes, string? ghost)
    {
        var data = Path.Combine(Path.GetTempPath(), $"kestrow-bench-{Environment.ProcessId}-{kind}");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        WriteOptions(data, effects: kind != BenchKind.EffectsOff);
        if (ghost != null) File.Copy(ghost, Path.Combine(data, Path.GetFileName(ghost)));
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { typeof(BenchCommand).Assembly.Location, "bench", "--run", kind.ToString(),
            track.ToString(CultureInfo.InvariantCulture), car.ToString(CultureInfo.InvariantCulture), warmUp.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture), passes ? "passes" : "plain", data })
            start.ArgumentList.Add(a);
        start.Environment["SDL_VIDEO_DRIVER"] = "offscreen";
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        start.Environment["KESTROW_WINDOW__WIDTH"] = Width.ToString(CultureInfo.InvariantCulture);
        start.Environment["KESTROW_WINDOW__HEIGHT"] = Height.ToString(CultureInfo.InvariantCulture);
        start.Environment["KESTROW_WINDOW__FULLSCREEN"] = "false";
        start.Environment["KESTROW_WINDOW__VSYNC"] = "false";
        start.Environment["KESTROW_LOG__CONSOLE"] = "false";
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (process.ExitCode != 0 || lines.Length == 0)
            throw new InvalidOperationException($"the {kind} run failed with code {process.ExitCode}: {errors.Result}{output} (log in {data})");
        var figures = JsonSerializer.Deserialize<BenchFigures>(lines[^1], BenchRun.json) ?? throw new InvalidOperationException($"the {kind} run printed no figures");
        Console.Error.WriteLine(kind == BenchKind.Menu
            ? $"  menu        {figures.menuSeconds,6:0.000} s to the menu, {figures.raceLoadSeconds,6:0.000} s to the race (its scene built in {figures.raceBuildSeconds:0.000} s), peak {figures.peakMiB:0} MiB"
            : $"  {kind,-11} {figures.fps,6:0.0} fps, p99 {figures.p99Ms,5:0.0} ms, {figures.bytesPerFrame,7:0} B/frame ({figures.drawerBytesPerFrame:0} drawing) over {figures.frames} frames, peak {figures.peakMiB:0} MiB\n" +
              $"              a frame: game {figures.gameMs:0.0} ms, renderer {figures.renderMs:0.0} ms, rasteriser wait {figures.waitMs:0.0} ms; processor {figures.cpuMs:0} ms; {figures.triangles:0} triangles in {figures.drawCalls:0} draws; the car at {figures.averageKmh:0} km/h on average" +
              (figures.passes.Length > 0 ? $"\n              passes: {figures.passes}" : ""));
        Directory.Delete(data, recursive: true);
        return figures;
    }

    /// <summary>The player's graphics options in the game's preferences file: the three effects together, and
    /// automatic quality off so that nothing is switched behind the bench's back.</summary>
    static void WriteOptions(string data, bool effects)
    {
        var flag = effects ? "True" : "False";
        var texts = new Dictionary<string, string>
        {
            ["shadows"] = flag,
            ["reflections"] = flag,
            ["graphicEnanchements"] = flag,
            ["autoQuality"] = "False",
        };
        var doc = new Dictionary<string, object> { ["ints"] = new Dictionary<string, int>(), ["floats"] = new Dictionary<string, float>(), ["texts"] = texts };
        File.WriteAllText(Path.Combine(data, Game.Profile.ProfileStorage.PreferencesFile), JsonSerializer.Serialize(doc));
    }

    static int RunOne(string[] args)
    {
        if (args.Length != 8 || !Enum.TryParse<BenchKind>(args[1], out var kind))
        {
            Console.Error.WriteLine("dev.sh bench --run: KIND TRACK CAR WARMUP SECONDS passes|plain DATA (CAR -1: the profile's)");
            return 2;
        }
        var car = int.Parse(args[3], CultureInfo.InvariantCulture);
        return BenchRun.Play(kind, int.Parse(args[2], CultureInfo.InvariantCulture), car < 0 ? null : car,
            double.Parse(args[4], CultureInfo.InvariantCulture), double.Parse(args[5], CultureInfo.InvariantCulture), args[6] == "passes", args[7]);
    }
}
