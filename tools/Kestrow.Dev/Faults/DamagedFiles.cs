using System.Text;
using System.Text.Json.Nodes;
using Kestrow.Cloud;
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Storage;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;
using Kestrow.Game.Race;
using Kestrow.Game.Race.Replay;
using Kestrow.Online;
using Kestrow.Running;

namespace Kestrow.Dev.Faults;

/// <summary>
/// Damaged files: a real profile saved twice (so that each store has a backup of the save before), two replays, two
/// liveries, and the online service's database holding a race on a board and an account with a save; then, round
/// by round, a copy of it with one file damaged, and the game started on it. A round passes when the game reaches
/// the menu, the profile holds the last save or the one before it (never a new profile), the name stays, the
/// replays and liveries that were not damaged are as they were, reading the damaged replay or livery fails in the
/// way the game handles, no error escapes a frame, and the online calls answer, the board taking a new race.
/// </summary>
sealed class DamagedFiles(Random random, TextWriter progress)
{
    /// <summary>How a file is damaged. Wild numbers keep a JSON file whole but put numbers out of every range in it: a
    /// file the game cannot tell from a good one, so only the start and the menu are checked.</summary>
    public enum Damage { truncate, flipBytes, zero, junk, empty, delete, swapKind, wildNumbers }

    /// <summary>What the seed profile holds: the cash and paints of the last save and of the one before.</summary>
    sealed record Seed(string name, int cash, int cashBefore, int paints, int paintsBefore, string[] files, Dictionary<string, byte[]> contents);

    public int rounds, crashes, lost;
    public readonly List<string> faults = [];

    static readonly string[] Replays = ["harbour_quay_loop_0_timeAttackRace", "harbour_quay_loop_0_driftRace"];
    static readonly int[] LiveryCars = [0, 1];
    const string Account = "faults_driver", Password = "faults password";
    /// <summary>The track of the seed's race on the board.</summary>
    const int BoardTrack = 1;
    /// <summary>How long the online calls of a round may take, in frames with a pause after each.</summary>
    const int MostFramesToAnswer = 3000;

    public void Run(int count, string work)
    {
        var seedDir = Path.Combine(work, "seed");
        var seed = MakeSeed(seedDir);
        progress.WriteLine($"faults: damaged files: a profile of {seed.files.Length} files ({string.Join(", ", seed.files)}), cash {seed.cashBefore} then {seed.cash}");
        for (var i = 0; i < count; i++)
        {
            var file = seed.files[random.Next(seed.files.Length)];
            var damage = (Damage)random.Next((int)Damage.wildNumbers + 1);
            var round = Path.Combine(work, "round");
            FaultsGame.TryDelete(round);
            FaultsGame.CopyFolder(seedDir, round);
            var swapWith = seed.files[random.Next(seed.files.Length)];
            Apply(Path.Combine(round, file), damage, Path.Combine(seedDir, swapWith));
            var problem = Check(round, file, seed, damage);
            rounds++;
            if (problem != null)
            {
                var line = $"round {i}: {file} {damage}{(damage == Damage.swapKind ? " with " + swapWith : "")}: {problem}";
                if (faults.Count < 20) faults.Add(line);
                progress.WriteLine("faults: " + line);
            }
            if ((i + 1) % 50 == 0) progress.WriteLine($"faults: damaged files: {i + 1}/{count}, {crashes} crashes, {lost} lost");
            FaultsGame.TryDelete(round);
        }
    }

    /// <summary>One round's start; a problem in words, or none.</summary>
    string? Check(string folder, string damaged, Seed seed, Damage damage)
    {
        try
        {
            using var runner = FaultsGame.Start(folder);
            if (!FaultsGame.ReachMenu(runner))
            {
                crashes++;
                return "the game did not reach the menu";
            }
            var p = PersistentData.Instance!;
            var problem = (damage == Damage.wildNumbers ? null : CheckProfile(p, damaged, seed)) ?? CheckWhole(folder, damaged, seed) ?? ReadDamaged(runner, damaged)
                ?? CheckOnline(runner) ?? (runner.unexpectedErrors > 0 ? $"threw out of a frame {runner.unexpectedErrors} times (see {runner.logFile})" : null);
            if (problem != null && !problem.StartsWith("threw", StringComparison.Ordinal)) lost++;
            else if (problem != null) crashes++;
            return problem;
        }
        catch (Exception e)
        {
            crashes++;
            return "threw " + e;
        }
        finally
        {
            // The service's connections close with the round, so that its folder goes and no file stays open.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }
    }

    /// <summary>
    /// The calls of the leaderboard page and the sign-in sheet answer, a failure being as good as a page; and then a
    /// race sent as the race's end sends it lands on the board, as the player would find it.
    /// </summary>
    static string? CheckOnline(GameRunner runner)
    {
        var calls = OnlineCalls.Of(runner.host);
        var query = Board(PersistentData.Instance!);
        var answers = 0;
        calls.Run((s, c) => s.FindDocumentsAsync(query, c), _ => answers++, _ => answers++);
        calls.Run((s, c) => s.SignInAsync(Account, Password, c), _ => answers++, _ => answers++);
        if (!Answered(runner) || answers != 2) return $"the online calls did not answer ({answers} of 2)";
        if (!SendRace(runner, 777_777)) return "the race sent to the board did not answer";
        return OnBoard(runner, 777_777);
    }

    /// <summary>Whether a race of those points is on the board; a problem in words when not.</summary>
    static string? OnBoard(GameRunner runner, int points)
    {
        IReadOnlyList<CloudDocument>? page = null;
        string? failure = null;
        OnlineCalls.Of(runner.host).Run((s, c) => s.FindDocumentsAsync(Board(PersistentData.Instance!), c), d => page = d, e => failure = $"{e.error}: {e.Message}");
        if (!Answered(runner)) return "the board did not answer";
        if (page == null) return "the board fails: " + failure;
        return page.Any(d => JsonNode.Parse(d.json)?["score"]?.GetValue<int>() == points) ? null : $"the race of {points} points is not on the board";
    }

    static DocumentQuery Board(PersistentData p) => new(DocumentKeys.leaderboardDatabase, DocumentKeys.leaderboardCollection,
        [new("trackId", p.tracks[BoardTrack].id ?? "")], "score", SortOrder.Descending, 0, DocumentKeys.maxPageSize);

    /// <summary>A race's result on the board track, sent as the end of a race sends it.</summary>
    static bool SendRace(GameRunner runner, int points)
    {
        var p = PersistentData.Instance!;
        var track = p.tracks[BoardTrack];
        var before = (p.selectedTrack, track.points, track.time);
        (p.selectedTrack, track.points, track.time) = (BoardTrack, points, "01:40:00");
        var race = runner.host.CreateObject("RaceManager");
        race.Add(new RaceManager()).SaveOnlineLeaderboard();
        (p.selectedTrack, track.points, track.time) = before;
        var answered = Answered(runner);
        runner.host.Destroy(race);
        return answered;
    }

    /// <summary>Steps frames until every online call is handed back; false when one never was.</summary>
    static bool Answered(GameRunner runner)
    {
        var calls = OnlineCalls.Of(runner.host);
        for (var i = 0; i < MostFramesToAnswer && calls.pending > 0; i++)
        {
            runner.Step(1, FaultsGame.Frame);
            Thread.Sleep(1);
        }
        runner.Step(2, FaultsGame.Frame);
        return calls.pending == 0;
    }

    static string? CheckProfile(PersistentData p, string damaged, Seed seed)
    {
        if (p.playerName != seed.name) return $"the name is {p.playerName}, not {seed.name}";
        var paints = p.vehicles[0].customizations?.ownedBodyColors.Length ?? 0;
        var store = damaged.EndsWith(".json", StringComparison.Ordinal);
        // A damaged store is read from its backup, the save before; a damaged backup costs nothing.
        if ((p.cash, paints) == (seed.cash, seed.paints)) return null;
        if (store && (p.cash, paints) == (seed.cashBefore, seed.paintsBefore)) return null;
        return $"the profile has cash {p.cash} and {paints} paints, not {seed.cash} and {seed.paints}" + (store ? $" (or {seed.cashBefore} and {seed.paintsBefore})" : "");
    }

    /// <summary>Replays and liveries that were not damaged read as they were written.</summary>
    static string? CheckWhole(string folder, string damaged, Seed seed)
    {
        foreach (var (file, bytes) in seed.contents)
        {
            if (file == damaged) continue;
            var path = Path.Combine(folder, file);
            if (!File.Exists(path)) return $"{file} is gone";
            if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return $"{file} changed";
        }
        return null;
    }

    /// <summary>The damaged replay or livery read the way the race and the garage read them.</summary>
    static string? ReadDamaged(GameRunner runner, string damaged)
    {
        var folder = runner.host.dataFolder!;
        try
        {
            if (damaged.StartsWith("Liveries/", StringComparison.Ordinal))
            {
                var car = int.Parse(damaged["Liveries/Livery_".Length..^".png".Length], System.Globalization.CultureInfo.InvariantCulture);
                LiveryFile.Load(folder, car)?.ReleasePixels();
            }
            else if (damaged.EndsWith(ReplayManager.NEWVERSIONEXT, StringComparison.Ordinal) && folder.Read(damaged) is { } bytes)
            {
                try
                {
                    if (bytes.Length <= ReplayManager.MostFileBytes) SnapShot.Deserialize(Encoding.ASCII.GetString(bytes), true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or FormatException)
                {
                    // The race starts without the ghost.
                }
            }
        }
        catch (Exception e)
        {
            return $"threw reading {damaged}: {e}";
        }
        return null;
    }

    void Apply(string path, Damage damage, string other)
    {
        var bytes = File.Exists(path) ? File.ReadAllBytes(path) : [];
        switch (damage)
        {
            case Damage.truncate:
                File.WriteAllBytes(path, bytes[..random.Next(Math.Max(1, bytes.Length))]);
                break;
            case Damage.flipBytes:
                for (var n = 1 + random.Next(8); n > 0 && bytes.Length > 0; n--) bytes[random.Next(bytes.Length)] ^= (byte)(1 + random.Next(255));
                File.WriteAllBytes(path, bytes);
                break;
            case Damage.zero:
                File.WriteAllBytes(path, new byte[bytes.Length]);
                break;
            case Damage.junk:
                var junk = new byte[Math.Max(1, bytes.Length)];
                random.NextBytes(junk);
                File.WriteAllBytes(path, junk);
                break;
            case Damage.empty:
                File.WriteAllBytes(path, []);
                break;
            case Damage.delete:
                File.Delete(path);
                break;
            case Damage.swapKind:
                File.Copy(other, path, overwrite: true);
                break;
            case Damage.wildNumbers:
                File.WriteAllText(path, WildNumbers(Encoding.UTF8.GetString(bytes)));
                break;
        }
    }

    static readonly string[] Wild = ["-1", "-2147483648", "2147483647", "99999999999", "1e30", "-1e30", "0", "3.5", "-0.0001"];

    /// <summary>Each number of a text, one time in three, swapped for one out of range.</summary>
    string WildNumbers(string text) => System.Text.RegularExpressions.Regex.Replace(text, @"-?\d+(\.\d+)?([eE][-+]?\d+)?",
        m => random.Next(3) == 0 ? Wild[random.Next(Wild.Length)] : m.Value);

    /// <summary>A profile made by the game and saved through its own stores: cash and paints bought, then more, each
    /// saved; replays and liveries written as the race and the decal editor write them.</summary>
    Seed MakeSeed(string dir)
    {
        FaultsGame.TryDelete(dir);
        int cashBefore, paintsBefore, cash, paints;
        string name;
        using (var runner = FaultsGame.Start(dir))
        {
            if (!FaultsGame.ReachMenu(runner)) throw new InvalidOperationException("the game did not reach the menu on a new profile");
            var p = PersistentData.Instance!;
            name = p.playerName;
            (cashBefore, paintsBefore) = Buy(p, 4321, 2);
            (cash, paints) = Buy(p, 8765, 3);
            SeedOnline(runner);
            var folder = runner.host.dataFolder!;
            foreach (var replay in Replays) folder.Write(ReplayManager.FileName(replay) + ReplayManager.NEWVERSIONEXT, Encoding.ASCII.GetBytes(SnapShot.Serialize(Recording(random))));
            foreach (var car in LiveryCars)
            {
                var pixels = new byte[64 * 64 * 4];
                random.NextBytes(pixels);
                LiveryFile.Save(folder, car, new Texture2D(64, 64, pixels));
            }
            runner.Step(10, FaultsGame.Frame);
        }
        // The service's last connection closes, so that its database is whole in its one file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var files = Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(dir, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(f => f != Storage.DataFolderLock.FileName && !f.StartsWith(Diagnostics.GameLog.FolderName + "/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToArray();
        var contents = files.Where(f => f.StartsWith("Liveries/", StringComparison.Ordinal) || f.EndsWith(ReplayManager.NEWVERSIONEXT, StringComparison.Ordinal))
            .ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(dir, f)));
        return new Seed(name, cash, cashBefore, paints, paintsBefore, files, contents);
    }

    /// <summary>The online service's database with content: an account made and saved to through the profile's
    /// own cloud save, then signed out (a kept session would load the account over the profile at each start), and a
    /// race on a board.</summary>
    static void SeedOnline(GameRunner runner)
    {
        var account = PersistentData.Instance!.cloudAccount!;
        string? refused = null;
        account.Submit(Account, Password, createAccount: true, r => refused = r);
        if (!Answered(runner) || !account.isSignedIn) throw new InvalidOperationException("the seed account was not made: " + refused);
        var saved = false;
        account.saveComplete += ok => saved = ok;
        account.store.StoreInCloud();
        if (!Answered(runner) || !saved) throw new InvalidOperationException("the seed profile was not saved to its account");
        account.SignOut();
        if ((SendRace(runner, 654_321) ? OnBoard(runner, 654_321) : "no answer") is { } problem) throw new InvalidOperationException("the seed race did not reach the board: " + problem);
    }

    /// <summary>Cash given, paints bought for car 0 out of it, and the profile saved as the garage saves it.</summary>
    static (int cash, int paints) Buy(PersistentData p, int gift, int buy)
    {
        p.cash += gift;
        var build = p.vehicles[0].customizations!;
        var owned = build.ownedBodyColors.ToList();
        for (var i = 0; i < p.bodyColors.Length && buy > 0; i++)
        {
            if (owned.Exists(o => o.indexBodyColor == i)) continue;
            owned.Add(new OwnedBodyColor { indexBodyColor = i });
            p.cash -= p.bodyColors[i].cost;
            buy--;
        }
        build.ownedBodyColors = [.. owned];
        p.SaveLocalDataToCloud(0, -1, -1, false);
        // The game's own store keeps the cash too, from the profiles of before the cloud variables.
        p.storage!.preferences.SetInt("cash", p.cash);
        p.storage.preferences.Save();
        return (p.cash, owned.Count);
    }

    /// <summary>A short recording of a four-wheeled car.</summary>
    static SnapShot Recording(Random random)
    {
        const int samples = 40;
        var s = new SnapShot { snapShotsCount = samples, playbackTime = samples / 10f, replayIndexC = 0, wheelValues = new List<WheelValue>[4] };
        for (var k = 0; k < 4; k++) s.wheelValues[k] = [];
        for (var i = 0; i < samples; i++)
        {
            var v = new SerializableVector3(i, 0, random.NextSingle());
            s.bodyPositions.Add(v);
            s.bodyRotations.Add(new SerializableQuaternion(0, 0, 0, 1));
            s.carValues.Add(new CarValue(3000, 1, 0, 0, 2, 0, v, v));
            for (var k = 0; k < 4; k++) s.wheelValues[k].Add(new WheelValue(0.1f, 10, 0, 0, 1, 0, v, 0, 0));
        }
        return s;
    }
}
