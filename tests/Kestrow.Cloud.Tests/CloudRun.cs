using Kestrow.Cloud.Database;

namespace Kestrow.Cloud.Tests;

/// <summary>One way of serving the contract for a test class: started once, shared by its tests.</summary>
public abstract class CloudRun : IAsyncLifetime
{
    /// <summary>Cheap password hashes: these tests keep no real password.</summary>
    public static readonly CloudOptions options = new() { passwordIterations = 1_000 };

    public ICloudService service { get; protected set; } = null!;

    /// <summary>Whether failures come back with an HTTP status.</summary>
    public abstract bool overHttp { get; }

    public abstract ValueTask InitializeAsync();
    public abstract ValueTask DisposeAsync();

    protected static string TempFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kestrow-cloud-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }
}

/// <summary>The service in-process on a SQLite file, as the game runs it without a server.</summary>
public sealed class InProcessSqliteRun : CloudRun
{
    string folder = "";
    CloudServiceCore? core;

    public override bool overHttp => false;

    public override async ValueTask InitializeAsync()
    {
        folder = TempFolder();
        core = await CloudServiceCore.OpenAsync(CloudDatabase.Sqlite(Path.Combine(folder, "cloud.db")), options);
        service = core;
    }

    public override async ValueTask DisposeAsync()
    {
        if (core != null) await core.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
