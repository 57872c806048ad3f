/*
 * Measures the online server under load and checks that acknowledged inserts survive kills. Run
 * finds PostgreSQL and the built server, then RunAsync creates a throwaway database, starts two
 * server processes over it and fills it directly through CloudServiceCore, while timings and test
 * inserts go over HTTP. The page timings come first, at 10 thousand and at a million documents;
 * the kills follow on a track of their own. Progress goes to standard error, so that standard
 * output carries just the JSON result. The database is dropped at the end, also after a failure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrow.Cloud;
using Kestrow.Cloud.Database;
using Kestrow.Online.Http;
using Npgsql;

namespace Kestrow.Dev.Load;

/// <summary>
/// ./dev.sh load: the online server on loopback over PostgreSQL (which dev.sh starts). Times a first leaderboard
/// page among 10 thousand and among a million documents of one track, then has a client insert through two
/// servers, retrying on the other, while one of them is killed and started again, and counts the inserts that
/// were acknowledged and are missing. Prints one JSON line last.
/// </summary>
static class LoadCommand
{
    const string db = DocumentKeys.leaderboardDatabase, coll = DocumentKeys.leaderboardCollection;
    const int pageTimings = 25, insertsThroughKills = 1500, kills = 3;

    public static int Run(string[] args)
    {
        var server = Environment.GetEnvironmentVariable("CLOUD_TEST_POSTGRES");
        if (string.IsNullOrEmpty(server))
        {
            Console.Error.WriteLine("dev.sh load: no PostgreSQL server (CLOUD_TEST_POSTGRES is empty; dev.sh starts one)");
            return 1;
        }
        var serverDll = FindServer();
        if (serverDll == null)
        {
            Console.Error.WriteLine("dev.sh load: the server is not built (dotnet build src/Kestrow.Server -c Release)");
            return 1;
        }
        return RunAsync(server, serverDll).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Climbs from the tool's own folder towards the root and takes the nearest ancestor holding a
    /// Release build. A Debug build is not looked for, and null makes Run end with 1.
    /// </summary>
    static string? FindServer()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var dll = Path.Combine(dir.FullName, "src", "Kestrow.Server", "bin", "Release", "net10.0", "Kestrow.Server.dll");
            if (File.Exists(dll)) return dll;
        }
        return null;
    }

    static async Task<int> RunAsync(string postgres, string serverDll)
    {
        // Four random bytes give eight hex digits, which keep runs on one PostgreSQL server apart.
        // The name goes into the SQL as text, since an identifier cannot be a parameter, and these
        // characters need no quoting.
        var database = "kestrow_load_" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));
        await Admin(postgres, $"CREATE DATABASE {database}");
        var connection = new NpgsqlConnectionStringBuilder(postgres) { Database = database }.ConnectionString;
        var applicationKey = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        var secret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        // Both servers get the same database, key and secret, so either can serve a request the
        // other failed. The double underscore is .NET configuration's section separator:
        // Cloud__Postgres is read as Cloud:Postgres.
        var environment = new Dictionary<string, string>
        {
            ["Cloud__Postgres"] = connection,
            ["Cloud__ApplicationKey"] = applicationKey,
            ["Cloud__Secret"] = secret,
        };
        try
        {
            // Everything opened inside this try is disposed before the finally block runs, in
            // reverse order, so both servers are dead by the time the database is dropped.
            await using var core = await CloudServiceCore.OpenAsync(CloudDatabase.Postgres(connection));
            using var first = new ServerProcess(serverDll, environment);
            using var second = new ServerProcess(serverDll, environment);
            await Task.WhenAll(first.StartAsync(), second.StartAsync());
            using var toFirst = new HttpCloudService(first.address, applicationKey, secret, timeout: TimeSpan.FromSeconds(5));
            using var toSecond = new HttpCloudService(second.address, applicationKey, secret, timeout: TimeSpan.FromSeconds(5));

            var track = "load-track";
            // The fixed seed repeats the same scores and times on each run, which keeps timings
            // comparable. Both loads draw from this one sequence.
            var random = new Random(7);
            var clock = Stopwatch.StartNew();
            await core.BulkInsertAsync(db, coll, Documents(track, 0, 10_000, random));
            Console.Error.WriteLine($"10k documents loaded in {clock.Elapsed.TotalSeconds:F1} s");
            var at10k = await TimeFirstPage(toFirst, track);
            Console.Error.WriteLine($"first page among 10k: {at10k:F2} ms");

            clock.Restart();
            // Adds 990,000 documents to the first 10,000, a million in all; the ids go on from
            // where the first load stopped.
            await core.BulkInsertAsync(db, coll, Documents(track, 10_000, 1_000_000, random));
            Console.Error.WriteLine($"1M documents loaded in {clock.Elapsed.TotalSeconds:F1} s");
            var at1M = await TimeFirstPage(toFirst, track);
            Console.Error.WriteLine($"first page among 1M: {at1M:F2} ms");

            var lost = await InsertThroughKills(first, toFirst, toSecond);
            Console.WriteLine(JsonSerializer.Serialize(new { pageMsAt10k = Math.Round(at10k, 3), pageMsAt1M = Math.Round(at1M, 3), lostInserts = lost }));
            return 0;
        }
        finally
        {
            // Closes this process's idle pooled connections first, because PostgreSQL refuses to
            // drop a database in use; FORCE ends whatever sessions remain.
            NpgsqlConnection.ClearAllPools();
            await Admin(postgres, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
        }
    }

    /// <summary>
    /// Connects with the string it is given, which is the one from the environment and not the new
    /// database's, as PostgreSQL cannot drop the database a session is connected to.
    /// </summary>
    static async Task Admin(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection) { CommandTimeout = 600 };
        await command.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Yields documents lazily for from up to but not including to, so a million of them need not
    /// be built in memory here.
    /// </summary>
    static IEnumerable<(string, JsonObject, DateTimeOffset)> Documents(string track, int from, int to, Random random)
    {
        string[] countries = ["GB", "FR", "DE", "US", "JP", "BR", "IT", "ES"];
        var at = DateTimeOffset.FromUnixTimeSeconds(1_700_000_000);
        for (var i = from; i < to; i++)
        {
            var ms = random.Next(40_000, 180_000);
            // Minutes, seconds and milliseconds, zero-padded: 83,456 ms gives 01:23.456. The range
            // runs from 00:40.000 to 02:59.999.
            var time = $"{ms / 60_000:00}:{ms / 1000 % 60:00}.{ms % 1000:000}";
            yield return ($"load-{i:D7}", new JsonObject
            {
                ["playerName"] = "Driver " + i.ToString(CultureInfo.InvariantCulture),
                ["trackId"] = track,
                ["trackTime"] = time,
                ["score"] = random.Next(0, 2_000_000),
                ["vehicle"] = random.Next(0, 12),
                ["countryCode"] = countries[random.Next(countries.Length)],
                ["appId"] = "kestrow-load",
            }, at.AddSeconds(i));
        }
    }

    /// <summary>The median time of a first page of 50 by score, as the game asks for it, after a few to warm up.</summary>
    static async Task<double> TimeFirstPage(HttpCloudService client, string track)
    {
        var query = new DocumentQuery(db, coll, [new("trackId", track)], "score", SortOrder.Descending, 0, 50);
        for (var i = 0; i < 100; i++) await client.FindDocumentsAsync(query);
        var times = new List<double>();
        for (var i = 0; i < pageTimings; i++)
        {
            var clock = Stopwatch.StartNew();
            var page = await client.FindDocumentsAsync(query);
            times.Add(clock.Elapsed.TotalMilliseconds);
            // A short page would be quicker to fetch and spoil the figure, so it stops the run.
            if (page.Count != 50) throw new InvalidOperationException($"a first page of {page.Count} documents");
        }
        times.Sort();
        // With 25 timings this is index 12, the middle one, which a few slow outliers hardly move.
        return times[times.Count / 2];
    }

    /// <summary>
    /// Inserts documents of a track of their own, each through one server and on failure through the other, while
    /// the first server is killed and started again now and then; gives the acknowledged ones that are missing.
    /// </summary>
    static async Task<int> InsertThroughKills(ServerProcess first, HttpCloudService toFirst, HttpCloudService toSecond)
    {
        var track = "kill-track";
        var acknowledged = new List<string>();
        var killAt = new HashSet<int>();
        // With 1500 inserts and 3 kills these are inserts 375, 750 and 1125, leaving a stretch
        // before the first and after the last.
        for (var k = 1; k <= kills; k++) killAt.Add(insertsThroughKills * k / (kills + 1));
        Task restarting = Task.CompletedTask;
        var clients = new[] { toFirst, toSecond };
        var gaveUp = 0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < insertsThroughKills && clock.Elapsed < TimeSpan.FromMinutes(3); i++)
        {
            if (killAt.Contains(i))
            {
                // The previous restart must be over before the next kill, since both work on the
                // same ServerProcess; awaiting it also brings out its failure.
                await restarting;
                first.Kill();
                Console.Error.WriteLine($"killed the first server at insert {i}");
                // Runs in the background, so that inserts go on while the server is down.
                restarting = Task.Run(async () =>
                {
                    await Task.Delay(500);
                    await first.StartAsync();
                    Console.Error.WriteLine("started the first server again");
                });
            }
            var id = $"kill-{i:D6}";
            var document = new JsonObject { ["playerName"] = "Survivor", ["trackId"] = track, ["trackTime"] = "01:00.000", ["score"] = i, ["vehicle"] = 1, ["countryCode"] = "GB", ["appId"] = "kestrow-load" };
            var stored = false;
            for (var attempt = 0; attempt < 20 && !stored; attempt++)
            {
                try
                {
                    // Even inserts try the first server first, odd ones the second, and each retry
                    // switches. The id stays the same, as a failed attempt may have been stored
                    // with just its answer lost.
                    await clients[(i + attempt) % 2].InsertDocumentAsync(db, coll, id, (JsonObject)document.DeepClone());
                    stored = true;
                }
                catch (CloudException e) when (e.error == CloudError.Unavailable)
                {
                    // The first retry goes to the other server at once; later ones wait 100 ms,
                    // 150 ms and so on, as both may be failing. Any error but Unavailable ends the
                    // run.
                    if (attempt > 0) await Task.Delay(50 * attempt);
                }
            }
            if (stored) acknowledged.Add(id);
            else gaveUp++;
        }
        await restarting;

        var found = new HashSet<string>();
        // Reads back through the second server, which is not killed. Each score is the insert's
        // number, so the order has no ties and pages neither overlap nor skip. An empty page or
        // NoDocuments marks the end.
        for (var offset = 0; ; offset += DocumentKeys.maxPageSize)
        {
            IReadOnlyList<CloudDocument> page;
            try
            {
                page = await toSecond.FindDocumentsAsync(new DocumentQuery(db, coll, [new("trackId", track)], "score", SortOrder.Ascending, offset, DocumentKeys.maxPageSize));
            }
            catch (CloudException e) when (e.error == CloudError.NoDocuments)
            {
                break;
            }
            if (page.Count == 0) break;
            foreach (var d in page) found.Add(d.id);
        }
        // Counts in one direction: a document stored but never acknowledged is no loss, while an
        // acknowledged id absent from the pages is.
        var lost = acknowledged.Count(id => !found.Contains(id));
        Console.Error.WriteLine($"{acknowledged.Count} inserts acknowledged, {gaveUp} given up, {found.Count} stored, {lost} acknowledged and missing");
        return lost;
    }
}
