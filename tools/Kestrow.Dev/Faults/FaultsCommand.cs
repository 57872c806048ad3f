/*
 * Runs four stress parts in turn against the game and gathers what they found into one result. Run
 * reads the arguments and either becomes the shopping child process that Kills starts, or calls
 * Measure and prints the outcome. Measure gives each part the same seed and one shared work
 * folder, and Timed builds, runs and clocks it. The parts keep their tallies in their own fields,
 * which Measure reads once all four are done.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Kestrow.Dev.Faults;

/// <summary>
/// ./dev.sh faults [--rounds N] [--kills N] [--actions N] [--races N] [--seed S]: damaged files, kills of the game
/// process while it buys and saves, random actions in one game, and races in a row watched for memory. Prints the
/// faults it met, the time of each part on standard error, and last one JSON line.
/// </summary>
static class FaultsCommand
{
    /// <summary>
    /// A count of 0 skips that part's run. The seed is passed to each part separately, so changing
    /// one count does not shift the random draws of the others.
    /// </summary>
    public sealed record Counts(int rounds = 2000, int kills = 200, int actions = 200_000, int races = 50, int seed = 1);

    /// <summary>
    /// The property names are the JSON keys as they stand, so renaming one changes the printed
    /// line. The crashes are the sum over damaged files, kills and random actions.
    /// </summary>
    public sealed record Result(int kills, int killsThatLostData, int damagedFiles, int randomActions, int crashes)
    {
        public int damagedFilesThatLostData { get; init; }
        /// <summary>
        /// Counted in the random actions alone.
        /// </summary>
        public int exceptionsLogged { get; init; }
        public int seed { get; init; }
        public int races { get; init; }
        /// <summary>
        /// Stays 0 when fewer than five races are run; with exactly five it equals the figure for
        /// the last race.
        /// </summary>
        public double heapMbAtRace5 { get; init; }
        public double heapMbAtLastRace { get; init; }
        public double workingSetMbAtRace5 { get; init; }
        public double workingSetMbAtLastRace { get; init; }
        public Dictionary<string, double> seconds { get; init; } = [];
        public List<string> faults { get; init; } = [];
    }

    public static int Run(string[] args)
    {
        var counts = new Counts();
        for (var i = 0; i < args.Length; i++)
        {
            // Kills starts this same command with --shop, a data folder, and --once or --loop. The
            // child's exit code is returned as it is, and Kills reports a nonzero one as the game
            // ending by itself.
            if (args[i] == "--shop" && i + 2 < args.Length) return Kills.Shop(args[i + 1], args[i + 2] == "--once");
            // A missing, unreadable or negative value fails here and falls through to the usage
            // error, as an unknown name does.
            if (i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n >= 0)
            {
                switch (args[i])
                {
                    // The extra step skips the value just read: for "--kills 5 --seed 3", i goes
                    // from 0 to 1 here, and the loop moves it to 2, the next name.
                    case "--rounds": counts = counts with { rounds = n }; i++; continue;
                    case "--kills": counts = counts with { kills = n }; i++; continue;
                    case "--actions": counts = counts with { actions = n }; i++; continue;
                    case "--races": counts = counts with { races = n }; i++; continue;
                    case "--seed": counts = counts with { seed = n }; i++; continue;
                }
            }
            Console.Error.WriteLine($"dev.sh faults: unknown or wrong argument \"{args[i]}\" (give [--rounds N] [--kills N] [--actions N] [--races N] [--seed S])");
            return 2;
        }
        // Progress goes to standard error, so standard output holds only the faults and then the
        // JSON.
        var result = Measure(counts, Console.Error);
        foreach (var fault in result.faults) Console.WriteLine(fault);
        Console.WriteLine(JsonSerializer.Serialize(result));
        // Faults found do not change the exit code; a caller has to read them from the output.
        return 0;
    }

    /// <summary>Each part in turn in a work folder of its own, which goes at the end.</summary>
    public static Result Measure(Counts counts, TextWriter progress)
    {
        // The process id keeps two runs at the same time out of each other's folders.
        var work = Path.Combine(Path.GetTempPath(), $"kestrow-faults-{Environment.ProcessId}");
        var seconds = new Dictionary<string, double>();
        var faults = new List<string>();
        progress.WriteLine($"faults: seed {counts.seed}");
        try
        {
            var damaged = Timed(seconds, "damagedFiles", () => new DamagedFiles(new Random(counts.seed), progress), (d) => d.Run(counts.rounds, work), counts.rounds);
            var kills = Timed(seconds, "kills", () => new Kills(new Random(counts.seed), progress), (k) => k.Run(counts.kills, work), counts.kills);
            var actions = Timed(seconds, "randomActions", () => new RandomActions(counts.seed, progress), (a) => a.Run(counts.actions, work), counts.actions);
            var memory = Timed(seconds, "races", () => new MemoryRaces(new Random(counts.seed), progress), (m) => m.Run(counts.races, work), counts.races);
            // MemoryRaces has no list of faults: it throws when the menu is not reached, and then
            // Measure gives no result.
            faults.AddRange([.. damaged.faults, .. kills.faults, .. actions.faults]);

            const double mb = 1048576.0;
            return new Result(kills.kills, kills.lost, damaged.rounds, actions.actions, damaged.crashes + kills.crashes + actions.crashes)
            {
                damagedFilesThatLostData = damaged.lost,
                exceptionsLogged = actions.loggedExceptions,
                seed = counts.seed,
                races = memory.races,
                heapMbAtRace5 = Math.Round(memory.heapAt5 / mb, 1),
                heapMbAtLastRace = Math.Round(memory.heapAtLast / mb, 1),
                workingSetMbAtRace5 = Math.Round(memory.workingSetAt5 / mb, 1),
                workingSetMbAtLastRace = Math.Round(memory.workingSetAtLast / mb, 1),
                seconds = seconds,
                faults = faults,
            };
        }
        finally
        {
            // Also reached when a part throws.
            FaultsGame.TryDelete(work);
        }
    }

    /// <summary>Makes a part and runs it when it has rounds to run, booking its seconds.</summary>
    static T Timed<T>(Dictionary<string, double> seconds, string name, Func<T> make, Action<T> run, int rounds)
    {
        // Started before the part is made, so its construction is in the time too.
        var clock = Stopwatch.StartNew();
        var part = make();
        // A skipped part is still returned, with its tallies at their starting values, so Measure
        // can read it without a special case.
        if (rounds > 0) run(part);
        seconds[name] = Math.Round(clock.Elapsed.TotalSeconds, 1);
        return part;
    }
}
