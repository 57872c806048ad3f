using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Kestrow.Content;
using Kestrow.Content.Cars;
using Kestrow.Engine.Storage;
using Kestrow.Game.Catalog;
using Kestrow.Game.Race;

namespace Kestrow.Dev.Drive;

/// <summary>
/// ./dev.sh reference [--championship C] [--write] [--jobs N] [--tries N]: races each championship slot's track (and
/// every other track with a scene) in the car its championship is calibrated in, stock, at each <see cref="DriverSkill"/>,
/// a few tries each with a start a little later, each run a drive of its own process, and works out the track's
/// reference time and the slot's medal points from the runs: the reference time from the best good run, so that it is
/// a little faster, and then, with that time, bronze, silver and gold each a little under the points of the middle
/// careless, the middle decent and the middle good run. Gold asks for a good run, not the best of them: a good run's
/// points hang on how long its combos last, and its best try can score ten times its others. Prints a table (of the
/// middle runs); with --write
/// sets the figures in the source catalog's files in place. A track whose runs do not all finish, or whose medals do
/// not come out in order, keeps its old figures.
/// </summary>
static class ReferenceCommand
{
    /// <summary>The car each championship is calibrated in, by championship.</summary>
    static readonly int[] calibrationCars = [2, 3, 4, 5, 6, 7, 9, 11];
    /// <summary>The car for a track in no championship whose layout none races either.</summary>
    const int DefaultCar = 2;
    /// <summary>The share of the reference time a good run takes, at the most.</summary>
    const double GoodRunShare = 0.97;
    /// <summary>The share of a run's points its medal asks for, at the most, before it is rounded down to a tidy figure.</summary>
    const double MedalShare = 0.95;
    /// <summary>The reference time each run races to, s: its limit of twice that is the drive's own give-up, so that a
    /// run ends at the finish however slow it is. Each run's points and its limit at the reference time worked out
    /// from the good run are reckoned after.</summary>
    const int RunReferenceSeconds = 300;
    /// <summary>Decisions each further try of a skill sits out at the start, so that it drives a race a little
    /// different: the points of a drifting run hang on how long its combos last, which a small change can cut.</summary>
    const int LateDecisionsPerTry = 4;

    sealed record Slot(int track, int championship, int slot, int car, string note);

    sealed record Figures(int referenceSeconds, int bronze, int silver, int gold);

    public static int Run(string[] args)
    {
        int? only = null;
        var jobs = Math.Max(1, Environment.ProcessorCount / 2);
        var tries = 3;
        var write = args.Contains("--write");
        args = [.. args.Where(a => a != "--write")];
        for (var i = 0; i < args.Length; i += 2)
        {
            var ok = i + 1 < args.Length && args[i] switch
            {
                "--championship" => int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var c) && c >= 0 && (only = c) != null,
                "--jobs" => int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out jobs) && jobs > 0,
                "--tries" => int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out tries) && tries > 0,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"dev.sh reference: unknown or wrong argument \"{string.Join(' ', args[i..Math.Min(i + 2, args.Length)])}\" (give [--championship C] [--write] [--jobs N] [--tries N])");
                return 2;
            }
        }
        // The source catalog, which --write changes, not the copy beside the program.
        var folder = CatalogFiles.FindFolder(Environment.CurrentDirectory);
        var faults = new List<string>();
        var catalog = folder == null ? null : CatalogFiles.Load(folder, faults);
        if (folder == null || catalog == null)
        {
            Console.Error.WriteLine("dev.sh reference: no catalog to calibrate under " + Environment.CurrentDirectory + Environment.NewLine + string.Join(Environment.NewLine, faults));
            return 1;
        }

        if (only >= catalog.championships.Length)
        {
            Console.Error.WriteLine($"dev.sh reference: there is no championship {only}; the catalog has 0 to {catalog.championships.Length - 1}");
            return 2;
        }
        var slots = Slots(catalog, only);
        var runs = new List<(Slot slot, DriverSkill skill, int late)>();
        foreach (var slot in slots)
        {
            if (GameContent.HasScene(slot.track))
                foreach (var skill in DriverSkill.all)
                    for (var k = 0; k < tries; k++) runs.Add((slot, skill, k * LateDecisionsPerTry));
            else Console.WriteLine($"track {slot.track} \"{catalog.tracks[slot.track].name}\": no scene in this build, skipped");
        }
        Console.Error.WriteLine($"{runs.Count} runs, {jobs} at a time");
        var results = new DriveCommand.Result?[runs.Count];
        Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, k =>
        {
            var (slot, skill, late) = runs[k];
            results[k] = Drive(slot.track, slot.car, skill, late);
            var r = results[k];
            Console.Error.WriteLine(FormattableString.Invariant($"track {slot.track,2} car {slot.car,2} {skill.name,-8} late {late,2} ") +
                (r == null ? "did not run" : r.finished ? FormattableString.Invariant($"{r.seconds,6:0.0} s {r.driftPoints,7} drift points, {r.wallHits} wall hits") : FormattableString.Invariant($"did not finish ({r.seconds:0.0} s)")));
        });

        var table = new StringBuilder();
        table.AppendLine(FormattableString.Invariant($"{"track",-30} {"car",-16} {"good",-16} {"decent",-16} {"careless",-16} {"T",5} {"bronze",8} {"silver",8} {"gold",8}"));
        var set = new Dictionary<string, Dictionary<string, int>> { ["tracks.json"] = [], ["championships.json"] = [] };
        var notes = new List<string>();
        foreach (var slot in slots)
        {
            var at = runs.FindIndex(r => r.slot == slot);
            if (at < 0) continue;
            var track = catalog.tracks[slot.track];
            var car = catalog.vehicles[slot.car];
            var drives = new DriveCommand.Result?[DriverSkill.all.Length];
            for (var s = 0; s < drives.Length; s++) drives[s] = Pick(results.AsSpan(at + s * tries, tries), best: false);
            var best = Pick(results.AsSpan(at, tries), best: true);
            var old = OldFigures(catalog, slot);
            var (figures, points, problem) = Work(best, drives, car.maxRaceTimePercentageToAdd, old.referenceSeconds, slot.championship >= 0);
            string Run(int s) => drives[s] is { finished: true } d ? FormattableString.Invariant($"{d.seconds,5:0.0} s {points[s],7}") : drives[s] == null ? "did not run" : "did not finish";
            table.AppendLine(FormattableString.Invariant(
                $"{$"{slot.track} {track.name}",-30} {$"{slot.car} {car.name}",-16} {Run(0),-16} {Run(1),-16} {Run(2),-16} {figures?.referenceSeconds ?? old.referenceSeconds,5} {Medal(figures?.bronze, old.bronze),8} {Medal(figures?.silver, old.silver),8} {Medal(figures?.gold, old.gold),8}"));
            if (slot.note != "") notes.Add($"track {slot.track}: {slot.note}");
            if (problem != null)
            {
                notes.Add($"track {slot.track} \"{track.name}\": {problem}; it keeps its old figures (T {old.referenceSeconds}, medals {old.bronze}, {old.silver}, {old.gold})");
                continue;
            }
            notes.Add($"track {slot.track} \"{track.name}\": T {old.referenceSeconds} -> {figures!.referenceSeconds}" +
                (slot.championship < 0 ? " (in no championship: no medals)" : $", medals {old.bronze}, {old.silver}, {old.gold} -> {figures.bronze}, {figures.silver}, {figures.gold}"));
            set["tracks.json"][$"tracks[{slot.track}].timeLimitForBonus"] = figures.referenceSeconds;
            if (slot.championship < 0) continue;
            var path = $"championships[{slot.championship}].tracks[{slot.slot}]";
            set["championships.json"][path + ".minimumPointsForBronze"] = figures.bronze;
            set["championships.json"][path + ".minimumPointsForSilver"] = figures.silver;
            set["championships.json"][path + ".minimumPointsForGold"] = figures.gold;
        }
        Console.WriteLine(table.ToString().TrimEnd());
        Console.WriteLine("Points are each run's at the new T (with the car's added time); medals shown in brackets are the old ones, kept.");
        foreach (var note in notes) Console.WriteLine(note);
        if (!write) return 0;
        return Write(folder, set) ? 0 : 1;
    }

    /// <summary>The run of a skill's tries that stands for it: the best, or the middle one, by points a second, which
    /// orders runs as their points at any one reference time do. A run that did not finish ranks last.</summary>
    static DriveCommand.Result? Pick(ReadOnlySpan<DriveCommand.Result?> tries, bool best)
    {
        var ranked = tries.ToArray();
        static double Rate(DriveCommand.Result? r) => r is { finished: true, seconds: > 0 } f ? f.driftPoints / (double)f.seconds : -1;
        Array.Sort(ranked, (a, b) => Rate(b).CompareTo(Rate(a)));
        return best ? ranked[0] : ranked[ranked.Length / 2];
    }

    static string Medal(int? now, int old) => now is { } n ? n.ToString(CultureInfo.InvariantCulture) : $"({old})";

    /// <summary>The tracks to calibrate: each championship's slots (or only <paramref name="only"/>'s), then, with no
    /// championship asked for, every other track with a scene but the training tracks.</summary>
    static List<Slot> Slots(GameCatalog catalog, int? only)
    {
        var slots = new List<Slot>();
        for (var k = 0; k < catalog.championships.Length; k++)
        {
            if (only is { } c && c != k) continue;
            var champ = catalog.championships[k].tracks ?? [];
            for (var j = 0; j < champ.Length; j++)
            {
                var (car, note) = BodyCar(catalog, calibrationCars[Math.Min(k, calibrationCars.Length - 1)]);
                slots.Add(new Slot(champ[j].index, k, j, car, note));
            }
        }
        if (only != null) return slots;
        for (var t = 0; t < catalog.tracks.Length && GameContent.HasScene(t); t++)
        {
            if (catalog.tracks[t].trainingTrack || slots.Exists(s => s.track == t)) continue;
            // The car of the championship that races the same layout the other way, else the first championship's.
            var twin = slots.Find(s => s.championship >= 0 && catalog.tracks[s.track].levelIndex == catalog.tracks[t].levelIndex);
            var (car, note) = BodyCar(catalog, twin?.car ?? DefaultCar);
            var why = twin != null ? $"in no championship: car {car}, the car of championship {twin.championship}, which races its layout" : $"in no championship: car {car}";
            slots.Add(new Slot(t, -1, -1, car, note == "" ? why : why + "; " + note));
        }
        return slots;
    }

    /// <summary>The car itself when it has a body file beside the program, else the nearest car below it that has one.</summary>
    static (int car, string note) BodyCar(GameCatalog catalog, int car)
    {
        bool HasBody(int c) => File.Exists(Path.Combine(AppContext.BaseDirectory, CarDesigns.Folder, catalog.vehicles[c].id + ".json"));
        for (var c = car; c >= 0; c--)
            if (HasBody(c)) return (c, c == car ? "" : $"car {car} \"{catalog.vehicles[car].name}\" has no body file yet: raced in car {c} \"{catalog.vehicles[c].name}\"");
        return (car, $"no car up to {car} has a body file");
    }

    static Figures OldFigures(GameCatalog catalog, Slot slot)
    {
        var t = catalog.tracks[slot.track].timeLimitForBonus;
        if (slot.championship < 0) return new Figures(t, 0, 0, 0);
        var s = catalog.championships[slot.championship].tracks![slot.slot];
        return new Figures(t, s.minimumPointsForBronze, s.minimumPointsForSilver, s.minimumPointsForGold);
    }

    /// <summary>The figures from the good, decent and careless runs, each run's points at them, and what stops them
    /// if anything does.</summary>
    static (Figures? figures, int[] points, string? problem) Work(DriveCommand.Result? best, DriveCommand.Result?[] drives, float percentageToAdd, int oldReference, bool medals)
    {
        var points = new int[drives.Length];
        var reference = best is { finished: true } good ? (int)Math.Ceiling(good.seconds / GoodRunShare) : oldReference;
        var raceSeconds = RaceReference(reference, percentageToAdd);
        string? problem = null;
        for (var s = drives.Length - 1; s >= 0; s--)
        {
            var name = DriverSkill.all[s].name;
            if (drives[s] is not { finished: true } d)
            {
                problem = $"the {name} run did not finish";
                continue;
            }
            points[s] = Points(d, raceSeconds);
            // The points are worked out here as the race works them out.
            if (Points(d, RunReferenceSeconds) != d.totalPoints) problem = $"the {name} run scored {d.totalPoints}, not the {Points(d, RunReferenceSeconds)} worked out here: the race's scoring has changed";
            // The race runs out at twice its reference time.
            if (d.seconds >= 2 * raceSeconds) problem = $"the {name} run takes {d.seconds:0.0} s, past the time limit of {2 * raceSeconds} s";
        }
        if (problem != null) return (null, points, problem);
        var figures = new Figures(reference, Tidy(points[2] * MedalShare), Tidy(points[1] * MedalShare), Tidy(points[0] * MedalShare));
        if (!medals) return (figures, points, null);
        if (!(0 < figures.bronze && figures.bronze < figures.silver && figures.silver < figures.gold))
            return (null, points, $"the medals come out as {figures.bronze}, {figures.silver}, {figures.gold}, out of order");
        if (points[2] >= figures.silver || points[1] >= figures.gold)
            return (null, points, "a less sure run earns the medal of the one above it");
        return (figures, points, null);
    }

    static int Points(DriveCommand.Result run, int raceSeconds) =>
        RaceResult.Of(RaceMode.driftRace, run.driftPoints, raceSeconds, run.seconds, 0, false).totalPoints;

    /// <summary>The reference time a race in a car that adds <paramref name="percentageToAdd"/> runs to, as the race
    /// works it out from the track's.</summary>
    static int RaceReference(int trackSeconds, float percentageToAdd) =>
        trackSeconds + (int)MathF.Round(percentageToAdd / 100 * trackSeconds, MidpointRounding.ToEven);

    /// <summary>Rounded down to half a unit of its second figure: 31 505 to 31 500, 9 468 to 9 450.</summary>
    static int Tidy(double points)
    {
        if (points < 10) return (int)points;
        var step = Math.Pow(10, Math.Max(Math.Floor(Math.Log10(points)) - 1, 1)) / 2;
        return (int)(Math.Floor(points / step) * step);
    }

    /// <summary>Races track <paramref name="track"/> in car <paramref name="car"/> in a drive process of its own; none
    /// when the drive printed no result.</summary>
    static DriveCommand.Result? Drive(int track, int car, DriverSkill skill, int late)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(ReferenceCommand).Assembly.Location);
        foreach (var a in new[] { "drive", "--track", track.ToString(CultureInfo.InvariantCulture), "--mode", nameof(RaceMode.driftRace), "--car", car.ToString(CultureInfo.InvariantCulture), "--skill", skill.name, "--late", late.ToString(CultureInfo.InvariantCulture),
            "--reference-seconds", RunReferenceSeconds.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the drive did not start");
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault(l => l.StartsWith('{'));
        if (process.ExitCode == 0 && last != null) return JsonSerializer.Deserialize<DriveCommand.Result>(last);
        Console.Error.WriteLine($"track {track} car {car} {skill.name}: the drive failed ({process.ExitCode}): {errors.Result.Trim()}");
        return null;
    }

    /// <summary>Sets the figures into the catalog's files and checks that the catalog still keeps its rules.</summary>
    static bool Write(string folder, Dictionary<string, Dictionary<string, int>> set)
    {
        var faults = new List<string>();
        var files = new AtomicFile();
        foreach (var (file, figures) in set)
        {
            if (figures.Count == 0) continue;
            var path = Path.Combine(folder, file);
            var bytes = CatalogFigures.Set(file, File.ReadAllBytes(path), figures, faults);
            if (!files.Write(path, bytes)) faults.Add($"{file}: {files.lastFailure}");
            else Console.WriteLine($"wrote {figures.Count} figures into {Path.GetRelativePath(Environment.CurrentDirectory, path)}");
        }
        if (faults.Count == 0) CatalogFiles.Load(folder, faults);
        foreach (var fault in faults) Console.Error.WriteLine("dev.sh reference: " + fault);
        return faults.Count == 0;
    }
}
