using System.Diagnostics;
using System.Globalization;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;

namespace Kestrow.Dev.Faults;

/// <summary>
/// Kills: the game as a process of its own buys paints and saves in a loop, saying on standard output what each
/// completed save holds; it is killed at a random moment and started again, and what it then reads must hold at
/// least what the last completed save did.
/// </summary>
sealed class Kills(Random random, TextWriter progress)
{
    public int kills, lost, crashes;
    public readonly List<string> faults = [];

    public void Run(int count, string work)
    {
        var dir = Path.Combine(work, "kills");
        FaultsGame.TryDelete(dir);
        Directory.CreateDirectory(dir);
        Saved? last = null;
        for (var i = 0; i < count; i++)
        {
            // One kill in five falls while the game starts, reading the profile and writing what the start writes.
            var (loaded, saved, exited) = random.Next(5) == 0 ? RunChild(dir, killAfterMs: random.Next(1, 1500), fromStart: true) : RunChild(dir, killAfterMs: random.Next(1, 2500));
            if (exited != null)
            {
                crashes++;
                Note($"kill {i}: the game ended by itself ({exited})");
            }
            if (loaded == null)
            {
                // Killed before it had read the profile: nothing to compare this time.
            }
            else if (last is { } before && !loaded.Holds(before))
            {
                lost++;
                Note($"kill {i}: read {loaded} after the completed save {before}");
            }
            if (saved != null) last = saved;
            kills++;
            if ((i + 1) % 20 == 0) progress.WriteLine($"faults: kills: {i + 1}/{count}, {lost} lost data, last {last}");
        }
        // A last start with no kill reads what the last run saved.
        var (final, _, _) = RunChild(dir, killAfterMs: -1);
        if (final == null || (last != null && !final.Holds(last)))
        {
            lost++;
            Note($"the last start read {final?.ToString() ?? "nothing"} after the completed save {last}");
        }
    }

    void Note(string line)
    {
        if (faults.Count < 20) faults.Add(line);
        progress.WriteLine("faults: " + line);
    }

    /// <summary>What a save held: its number (the points, one more each save), the cash and each car's paints.</summary>
    public sealed record Saved(int points, int cash, int[] paints)
    {
        /// <summary>The save itself, or the one after it: that one may have reached the disk before the kill without
        /// being reported.</summary>
        public bool Holds(Saved before) =>
            (points == before.points && cash == before.cash && paints.SequenceEqual(before.paints))
            || (points == before.points + 1 && paints.Length == before.paints.Length && paints.Zip(before.paints).All(p => p.First >= p.Second));

        public override string ToString() => $"save {points}, cash {cash}, paints {string.Join('/', paints)}";

        public static Saved? Parse(string line)
        {
            var parts = line.Split(' ');
            if (parts.Length < 4) return null;
            return new Saved(int.Parse(parts[1], CultureInfo.InvariantCulture), int.Parse(parts[2], CultureInfo.InvariantCulture),
                [.. parts[3].Split('/').Select(x => int.Parse(x, CultureInfo.InvariantCulture))]);
        }
    }

    (Saved? loaded, Saved? saved, string? exited) RunChild(string dir, int killAfterMs, bool fromStart = false)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[typeof(Kills).Assembly.Location, "faults", "--shop", dir, killAfterMs < 0 ? "--once" : "--loop"]) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        Saved? loaded = null, saved = null;
        var lockObject = new object();
        var gotLoaded = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lockObject)
            {
                if (e.Data.StartsWith("loaded ", StringComparison.Ordinal)) { loaded = Saved.Parse(e.Data); gotLoaded.Set(); }
                else if (e.Data.StartsWith("saved ", StringComparison.Ordinal)) saved = Saved.Parse(e.Data);
            }
        };
        child.BeginOutputReadLine();
        string? exited = null;
        if (killAfterMs < 0)
        {
            child.WaitForExit();
            if (child.ExitCode != 0) exited = $"exit code {child.ExitCode}";
        }
        else
        {
            // Most kills fall while it buys and saves; the wait starts once it has read the profile.
            if (!fromStart) gotLoaded.Wait(TimeSpan.FromSeconds(30));
            if (child.WaitForExit(killAfterMs)) exited = $"exit code {child.ExitCode}";
            else child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        lock (lockObject) return (loaded, saved, exited);
    }

    /// <summary>The child: reads the profile, says what it holds, then buys and saves, saying what each completed
    /// save holds, until it is killed (or once, with <paramref name="once"/>).</summary>
    public static int Shop(string dir, bool once)
    {
        using var runner = FaultsGame.Start(dir);
        if (!FaultsGame.ReachMenu(runner)) return 3;
        var p = PersistentData.Instance!;
        var output = Console.Out;
        output.WriteLine("loaded " + Holding(p));
        output.Flush();
        if (once) return 0;
        for (var n = 0; ; n++)
        {
            p.totalPoints += 1;
            p.cash += 700;
            // Paints for every car in turn, so that there is something to buy for hundreds of saves.
            var car = n % p.vehicles.Length;
            var build = p.vehicles[car].customizations!;
            var owned = build.ownedBodyColors.Select(o => o.indexBodyColor).ToHashSet();
            for (var i = 0; i < p.bodyColors.Length; i++)
            {
                if (owned.Contains(i) || p.bodyColors[i].cost > p.cash) continue;
                build.ownedBodyColors = [.. build.ownedBodyColors, new OwnedBodyColor { indexBodyColor = i }];
                p.cash -= p.bodyColors[i].cost;
                break;
            }
            p.SaveLocalDataToCloud(car, -1, -1, false);
            output.WriteLine("saved " + Holding(p));
            output.Flush();
            runner.Step(1, FaultsGame.Frame);
        }
    }

    static string Holding(PersistentData p) =>
        string.Create(CultureInfo.InvariantCulture, $"{p.totalPoints} {p.cash} ") + string.Join('/', p.vehicles.Select(v => v.customizations?.ownedBodyColors.Length ?? 0));
}
