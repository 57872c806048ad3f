using System.Text.Json.Nodes;
using Kestrow.Cloud.Database;
using Microsoft.Data.Sqlite;

namespace Kestrow.Cloud.Tests;

/// <summary>
/// The in-process service on a database file that no longer reads: the file is kept aside as it was, the boards and
/// accounts start again on an empty database, and only a call that met the damage fails, as the service being
/// unavailable, which the game already answers.
/// </summary>
public sealed class DamagedDatabaseTests : IDisposable
{
    const string Password = "long enough";
    readonly string folder = Path.Combine(Path.GetTempPath(), "kestrow-cloud-tests", Guid.NewGuid().ToString("N"));
    string path => Path.Combine(folder, "cloud.db");
    static CancellationToken cancel => TestContext.Current.CancellationToken;

    public DamagedDatabaseTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    static readonly DocumentQuery board = new(DocumentKeys.leaderboardDatabase, DocumentKeys.leaderboardCollection,
        [new("trackId", "harbour")], "score", SortOrder.Descending, 0, DocumentKeys.maxPageSize);

    static Task Race(ICloudService service, string id, int score) => service.InsertDocumentAsync(DocumentKeys.leaderboardDatabase,
        DocumentKeys.leaderboardCollection, id, new JsonObject { ["playerName"] = "P", ["trackId"] = "harbour", ["trackTime"] = "01:40:00", ["score"] = score, ["countryCode"] = "FI" }, cancel);

    /// <summary>A database of several pages: races on a board and an account with a save.</summary>
    async Task<byte[]> Seed()
    {
        await using (var core = await CloudServiceCore.OpenAsync(CloudDatabase.Sqlite(path), CloudRun.options, cancel))
        {
            for (var i = 0; i < 60; i++) await Race(core, "old" + i, 1000 + i);
            var session = await core.CreateAccountAsync("driver", Password, cancel);
            await core.StoreSaveAsync(session.token, new SaveRequest(Guid.NewGuid(),
                new Dictionary<string, SavedValue> { ["cash"] = new(ValueKind.Currency, ConflictRule.Sum, "", 500, 1) }, false), cancel);
        }
        SqliteConnection.ClearAllPools();
        Assert.False(File.Exists(path + "-wal"));
        return File.ReadAllBytes(path);
    }

    static byte[] Damage(string damage, byte[] whole)
    {
        var random = new Random(damage.Length);
        var bytes = (byte[])whole.Clone();
        switch (damage)
        {
            case "truncated to its header": return bytes[..60];
            case "truncated to half": return bytes[..(bytes.Length / 2)];
            case "zeroed": return new byte[bytes.Length];
            case "junk": random.NextBytes(bytes); return bytes;
            case "another kind of file": return "{\"cash\":1200,\"name\":\"Driver\"}"u8.ToArray();
            case "junk but its first page":
                // The header and the table list read, so the service opens; the first query meets the damage.
                random.NextBytes(bytes.AsSpan(4096));
                return bytes;
            default: throw new ArgumentException(damage);
        }
    }

    /// <summary>Each damage and the calls it costs: found on opening, none; found by a query, that one.</summary>
    public static readonly TheoryData<string, int> damages = new()
    {
        { "truncated to its header", 0 },
        { "truncated to half", 0 },
        { "zeroed", 0 },
        { "junk", 0 },
        { "another kind of file", 0 },
        { "junk but its first page", 1 },
    };

    [Theory]
    [MemberData(nameof(damages))]
    public async Task A_damaged_database_is_kept_aside_as_it_was_and_the_board_and_accounts_work_again(string damage, int callsLost)
    {
        var damaged = Damage(damage, await Seed());
        File.WriteAllBytes(path, damaged);
        var heard = new List<string>();
        var service = new OpenedOnFirstCall(CloudDatabase.Sqlite(path), CloudRun.options) { damaged = heard.Add };

        var failures = new List<CloudError>();
        for (var i = 0; i < 2; i++)
        {
            try
            {
                await service.FindDocumentsAsync(board, cancel);
            }
            catch (CloudException e) when (e.error != CloudError.NoDocuments)
            {
                failures.Add(e.error);
                continue;
            }
            catch (CloudException)
            {
            }
            break;
        }
        Assert.Equal(Enumerable.Repeat(CloudError.Unavailable, callsLost), failures);

        await Race(service, "new", 5000);
        Assert.Equal("new", Assert.Single(await service.FindDocumentsAsync(board, cancel)).id);
        var session = await service.CreateAccountAsync("driver", Password, cancel);
        Assert.Empty((await service.LoadSaveAsync(session.token, cancel)).values);

        Assert.Equal(damaged, File.ReadAllBytes(path + ".damaged1"));
        Assert.Contains(".damaged1", Assert.Single(heard), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_second_damage_keeps_the_first_one_aside_too()
    {
        var first = Damage("junk", await Seed());
        File.WriteAllBytes(path, first);
        var service = new OpenedOnFirstCall(CloudDatabase.Sqlite(path), CloudRun.options);
        await Race(service, "a", 1);
        SqliteConnection.ClearAllPools();
        var second = Damage("zeroed", File.ReadAllBytes(path));
        File.WriteAllBytes(path, second);

        await Race(new OpenedOnFirstCall(CloudDatabase.Sqlite(path), CloudRun.options), "b", 2);

        Assert.Equal(first, File.ReadAllBytes(path + ".damaged1"));
        Assert.Equal(second, File.ReadAllBytes(path + ".damaged2"));
    }

    [Fact]
    public async Task A_database_that_cannot_be_opened_is_no_damage_and_is_left_where_it_is()
    {
        // A folder where the file should be: SQLite cannot open it, and whatever it is, it is not the service's to move.
        Directory.CreateDirectory(path);
        var heard = new List<string>();
        var service = new OpenedOnFirstCall(CloudDatabase.Sqlite(path), CloudRun.options) { damaged = heard.Add };

        for (var i = 0; i < 2; i++)
            Assert.Equal(CloudError.Unavailable, (await Assert.ThrowsAsync<CloudException>(() => Race(service, "r" + i, 1))).error);

        Assert.True(Directory.Exists(path));
        Assert.Empty(heard);
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder, "*.damaged*"));
    }
}
