using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrow.Dev.Handling;

/// <summary>
/// ./dev.sh handling [--car N] [--assist classic|new] [--only pad,ring,swings,release,straight,lateral,creep] [--upgraded] [--json]:
/// the reference driver's trials for each stock car under the classic and the new assists, as a table, and with
/// --json as a JSON list on the last line. The aids stay as the car is built, or with --trial-aids take the values
/// the trial car was tuned at; --upgraded fits every power, weight and gearbox part at its top stage; --trace writes the trials' course. A trial left out by --only shows as "-".
/// </summary>
static class HandlingCommand
{
    const int StockCars = 3;
    /// <summary>Any catalog car with body data can be named with --car.</summary>
    const int CatalogCars = 12;
    /// <summary>Ring drifts run per car and mode; the median counts.</summary>
    const int RingTries = 3;

    /// <summary>One row of the table: what a car did under one assist mode. Null where a trial never got there.</summary>
    sealed record Row(
        int car, string assist, float? padDriftSeconds, float? ringDriftSeconds, int? swings, float? releaseSeconds,
        float? zeroTo100Seconds, float? brake100Metres, float? lateralG, float? creepMm, double stepMicroseconds)
    {
        /// <summary>Bytes a physics step allocates, on average: shown in the table only.</summary>
        [JsonIgnore] public double stepBytes { get; init; }
    }

    static readonly string[] trialNames = ["pad", "ring", "swings", "release", "straight", "lateral", "creep"];

    public static int Run(string[] args)
    {
        int? onlyCar = null;
        var json = false;
        var trialAids = false;
        var upgraded = false;
        bool[] assists = [false, true];
        var only = new HashSet<string>(trialNames);
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--json") json = true;
            else if (args[i] == "--trace") Trials.trace = true;
            else if (args[i] == "--trial-aids") trialAids = true;
            else if (args[i] == "--upgraded") upgraded = true;
            else if (args[i] == "--assist" && i + 1 < args.Length && args[i + 1] is "classic" or "new") assists = [args[++i] == "new"];
            else if (args[i] == "--only" && i + 1 < args.Length && args[i + 1].Split(',') is var names && names.All(trialNames.Contains))
            {
                only = [.. names];
                i++;
            }
            else if (args[i] == "--car" && i + 1 < args.Length && int.TryParse(args[++i], out var n) && n is >= 0 and < CatalogCars) onlyCar = n;
            else
            {
                Console.Error.WriteLine($"dev.sh handling: unknown argument \"{args[i]}\" (give --car 0 to 11, --assist classic|new, --only {string.Join(',', trialNames)}, --json, --trial-aids, --upgraded, --trace)");
                return 2;
            }
        }

        // One untimed run first, so that compiling the code is not charged to the first car's steps.
        Trials.Straight(new TrialSetup(onlyCar ?? 0, false, trialAids, new StepMeter()));
        var rows = new List<Row>();
        var clock = Stopwatch.StartNew();
        for (var car = onlyCar ?? 0; car <= (onlyCar ?? StockCars - 1); car++)
            foreach (var newAssists in assists)
            {
                var row = Measure(car, newAssists, trialAids, upgraded, only);
                rows.Add(row);
                Console.Error.WriteLine($"car {car} {row.assist}: done at {clock.Elapsed.TotalSeconds:0} s");
            }

        PrintTable(rows);
        if (json) Console.WriteLine(JsonSerializer.Serialize(rows));
        return 0;
    }

    static Row Measure(int car, bool newAssists, bool trialAids, bool upgraded, HashSet<string> only)
    {
        var meter = new StepMeter();
        var setup = new TrialSetup(car, newAssists, trialAids, meter) { upgraded = upgraded };
        float? pad = only.Contains("pad") ? Trials.PadDrift(setup) : null;
        float? ring = null;
        if (only.Contains("ring"))
        {
            var rings = new float[RingTries];
            for (var i = 0; i < RingTries; i++) rings[i] = Trials.RingDrift(setup, i);
            Array.Sort(rings);
            ring = rings[RingTries / 2];
        }
        int? swings = only.Contains("swings") ? Trials.Swings(setup) : null;
        var release = only.Contains("release") ? Trials.Release(setup) : null;
        var (zeroTo100, brake100) = only.Contains("straight") ? Trials.Straight(setup) : (null, null);
        float? lateral = only.Contains("lateral") ? Trials.LateralG(setup) : null;
        float? creep = only.Contains("creep") ? Trials.Creep(setup) : null;
        return new Row(car, newAssists ? "new" : "classic", Round(pad, 1), Round(ring, 1), swings,
            Round(release, 2), Round(zeroTo100, 2), Round(brake100, 1), Round(lateral, 2), Round(creep, 0),
            Math.Round(meter.microsecondsPerStep, 0))
        { stepBytes = Math.Round(meter.bytesPerStep, 3) };
    }

    static float? Round(float? value, int digits) => value is { } v ? MathF.Round(v, digits) : null;

    static void PrintTable(List<Row> rows)
    {
        string[] heads = ["car", "assist", "pad drift s", "ring drift s", "swings /20", "release s", "0-100 s", "100-0 m", "lateral g", "creep mm", "step µs", "step bytes"];
        var cells = new List<string[]>();
        foreach (var r in rows)
            cells.Add([
                r.car.ToString(CultureInfo.InvariantCulture), r.assist, F(r.padDriftSeconds, "0.0"), F(r.ringDriftSeconds, "0.0"),
                r.swings?.ToString(CultureInfo.InvariantCulture) ?? "-", F(r.releaseSeconds, "0.00"), F(r.zeroTo100Seconds, "0.00"),
                F(r.brake100Metres, "0.0"), F(r.lateralG, "0.00"), F(r.creepMm, "0"), r.stepMicroseconds.ToString("0", CultureInfo.InvariantCulture),
                r.stepBytes.ToString("0.###", CultureInfo.InvariantCulture),
            ]);
        var widths = new int[heads.Length];
        for (var c = 0; c < heads.Length; c++)
        {
            widths[c] = heads[c].Length;
            foreach (var line in cells) widths[c] = Math.Max(widths[c], line[c].Length);
        }
        Console.WriteLine(Line(heads, widths));
        foreach (var line in cells) Console.WriteLine(Line(line, widths));
    }

    static string F(float? value, string format) => value is { } v ? v.ToString(format, CultureInfo.InvariantCulture) : "-";

    static string Line(string[] cells, int[] widths)
    {
        var parts = new string[cells.Length];
        for (var c = 0; c < cells.Length; c++) parts[c] = c < 2 ? cells[c].PadRight(widths[c]) : cells[c].PadLeft(widths[c]);
        return string.Join("  ", parts);
    }
}
