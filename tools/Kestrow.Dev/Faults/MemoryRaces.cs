using Kestrow.Content;
using Kestrow.Engine.Input;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;

namespace Kestrow.Dev.Faults;

/// <summary>
/// Races in a row in one headless game: each a track's scene loaded from the menu, driven flat out a few seconds,
/// then back to the menu as the pause menu goes. The races go round five tracks of different scenes, so that by the fifth every scene has
/// been loaded once, and the fiftieth race is on the fifth one's track: what the menu holds after a race depends on
/// the track it left, so like is weighed with like. The managed heap after a full collection and the working set are
/// taken after the fifth race and after the last.
/// </summary>
sealed class MemoryRaces(Random random, TextWriter progress)
{
    public int races;
    public long heapAt5, heapAtLast, workingSetAt5, workingSetAtLast;
    /// <summary>Tracks the races go round.</summary>
    const int Round = 5;

    public void Run(int count, string work, float seconds = 4)
    {
        var dir = Path.Combine(work, "memory");
        FaultsGame.TryDelete(dir);
        using var runner = FaultsGame.Start(dir);
        if (!FaultsGame.ReachMenu(runner)) throw new InvalidOperationException("the game did not reach the menu");
        var p = PersistentData.Instance!;
        var host = runner.host;
        var tracks = Enumerable.Range(0, p.tracks.Length).Where(t => host.scenes.Has(p.tracks[t].levelIndex - 1) && p.tracks[t].levelIndex - 1 > GameContent.MenuScene)
            .DistinctBy(t => p.tracks[t].levelIndex).OrderBy(_ => random.Next()).Take(Round).ToArray();
        for (var i = 0; i < count; i++)
        {
            p.selectedTrack = tracks[i % tracks.Length];
            p.raceMode = RaceMode.freeRide;
            p.StartRace();
            runner.Step(2, FaultsGame.Frame);
            host.input.SetKey(Key.Up, true);
            runner.Step((int)(seconds * 60), FaultsGame.Frame);
            host.input.SetKey(Key.Up, false);
            // Back to the menu the way the pause menu's button goes.
            if (host.FindFirst<Game.Race.RaceManager>() is { } race) race.MainMenu();
            else host.LoadScene(GameContent.MenuScene);
            runner.Step(60, FaultsGame.Frame);
            races++;
            if (races == 5 || races == count)
            {
                var (heap, set) = Measure();
                if (races == 5) (heapAt5, workingSetAt5) = (heap, set);
                if (races == count) (heapAtLast, workingSetAtLast) = (heap, set);
                // What the collector holds from the system, beside the heap's live objects: the rest of the working set
                // is native memory and code.
                var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
                progress.WriteLine($"faults: memory: race {races}: heap {heap / 1048576.0:F1} MB, committed by the collector {committed / 1048576.0:F1} MB, working set {set / 1048576.0:F1} MB");
            }
        }
    }

    static (long heap, long workingSet) Measure()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: true), self.WorkingSet64);
    }
}
