/*
 * Serves the shared contract tests through a real server and the real HTTP client, once on SQLite
 * and once on PostgreSQL. Each subclass prepares its own empty database and passes the setting
 * that names it to StartServer, which adds the key set, starts the app and points service at it.
 * Disposal runs the other way round: StopServer first, then the database is removed.
 */
using Kestrow.Online.Http;
using Kestrow.Server;
using Microsoft.AspNetCore.Builder;
using Npgsql;

namespace Kestrow.Cloud.Tests;

/// <summary>The server on a free loopback port, with a key set, and the game's client talking to it.</summary>
public abstract class HttpRun : CloudRun
{
    public const string applicationKey = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";
    public const string secret = "test-secret-of-the-application";

    WebApplication? app;
    public Uri address { get; private set; } = null!;

    public override bool overHttp => true;

    /// <summary>
    /// The caller's settings choose the database; the rest is the same for each run. The port is
    /// the system's choice, so address is read from the app only after StartAsync.
    /// </summary>
    protected async Task StartServer(IDictionary<string, string?> database)
    {
        var settings = new Dictionary<string, string?>(database)
        {
            ["Cloud:ApplicationKey"] = applicationKey,
            ["Cloud:Secret"] = secret,
            ["Cloud:PasswordIterations"] = options.passwordIterations.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Logging:LogLevel:Default"] = "Warning",
        };
        app = await ServerApp.CreateAsync(["--urls", "http://127.0.0.1:0"], settings);
        await app.StartAsync();
        address = new Uri(app.Urls.First());
        service = new HttpCloudService(address, applicationKey, secret);
    }

    /// <summary>
    /// Also works when StartServer never ran, as in a skipped PostgreSQL run: service and app are
    /// then both null.
    /// </summary>
    protected async Task StopServer()
    {
        (service as IDisposable)?.Dispose();
        if (app != null) await app.DisposeAsync();
    }
}

public sealed class HttpSqliteRun : HttpRun
{
    string folder = "";

    public override async ValueTask InitializeAsync()
    {
        folder = TempFolder();
        await StartServer(new Dictionary<string, string?> { ["Cloud:Sqlite"] = Path.Combine(folder, "cloud.db") });
    }

    public override async ValueTask DisposeAsync()
    {
        await StopServer();
        // Pooled connections keep the database file open after the server has stopped, which can
        // block the delete. A folder that still cannot be deleted is left behind.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// The server on a fresh database of the PostgreSQL server that CLOUD_TEST_POSTGRES names. ./test.sh starts one
/// and sets CLOUD_TEST_REQUIRE_POSTGRES, so that there a missing server fails the run; elsewhere these tests are
/// skipped with the reason.
/// </summary>
public sealed class HttpPostgresRun : HttpRun
{
    public const string variable = "CLOUD_TEST_POSTGRES";
    string? server;
    /// <summary>
    /// Stays empty until a name is chosen, which tells DisposeAsync that there is nothing to drop.
    /// </summary>
    string database = "";

    /// <summary>Why the run cannot happen here, when it cannot.</summary>
    public string? missing { get; private set; }

    /// <summary>
    /// Without a server it sets missing and returns with service still null, so tests must check
    /// missing before they use the service.
    /// </summary>
    public override async ValueTask InitializeAsync()
    {
        server = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(server))
        {
            missing = $"{variable} names no PostgreSQL server (./test.sh starts one)";
            if (Environment.GetEnvironmentVariable("CLOUD_TEST_REQUIRE_POSTGRES") == "1") throw new InvalidOperationException(missing);
            return;
        }
        // The name goes into the SQL text as it is, since CREATE DATABASE takes no parameters;
        // letters, digits and underscores need no quoting.
        database = "kestrow_test_" + Guid.NewGuid().ToString("N")[..12];
        await using (var admin = new NpgsqlConnection(server))
        {
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {database}", admin);
            await create.ExecuteNonQueryAsync();
        }
        var connection = new NpgsqlConnectionStringBuilder(server) { Database = database }.ConnectionString;
        await StartServer(new Dictionary<string, string?> { ["Cloud:Postgres"] = connection });
    }

    public override async ValueTask DisposeAsync()
    {
        await StopServer();
        if (server == null || database.Length == 0) return;
        NpgsqlConnection.ClearAllPools();
        // Connects with the server's own connection string, because PostgreSQL refuses to drop the
        // database a session is connected to. FORCE ends sessions still open on it, and IF EXISTS
        // covers a creation that failed.
        await using var admin = new NpgsqlConnection(server);
        await admin.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {database} WITH (FORCE)", admin);
        await drop.ExecuteNonQueryAsync();
    }
}
