namespace Kestrow.Server;

/// <summary>
/// The server's settings, from the "Cloud" section of appsettings.json, the command line (--Cloud:Postgres=...)
/// or environment variables (Cloud__Postgres=...). No key or secret is built in.
/// </summary>
public sealed record ServerSettings
{
    /// <summary>The SQLite file, used when no PostgreSQL connection string is set.</summary>
    public string sqlite { get; init; } = "kestrow-cloud.db";

    /// <summary>A PostgreSQL connection string; several servers may share its database.</summary>
    public string postgres { get; init; } = "";

    /// <summary>The key set from the keys command: 64 hex digits naming the application, and its secret.</summary>
    public string applicationKey { get; init; } = "";
    public string secret { get; init; } = "";

    /// <summary>An IP-to-location database file for /json.gp; none leaves that route answering 404.</summary>
    public string geoDatabase { get; init; } = "";

    public int passwordIterations { get; init; } = 100_000;

    /// <summary>The largest request body, in bytes: a whole save fits.</summary>
    public long maxBodyBytes { get; init; } = 3L << 20;

    /// <summary>Sign-ins and new accounts a minute from one address beyond this machine.</summary>
    public int passwordCallsPerMinute { get; init; } = 30;

    public bool hasKeySet => applicationKey.Length > 0 && secret.Length > 0;

    public static ServerSettings Read(IConfiguration configuration)
    {
        var section = configuration.GetSection("Cloud");
        var defaults = new ServerSettings();
        return new ServerSettings
        {
            sqlite = section["Sqlite"] ?? defaults.sqlite,
            postgres = section["Postgres"] ?? "",
            applicationKey = section["ApplicationKey"] ?? "",
            secret = section["Secret"] ?? "",
            geoDatabase = section["GeoDatabase"] ?? "",
            passwordIterations = section.GetValue("PasswordIterations", defaults.passwordIterations),
            maxBodyBytes = section.GetValue("MaxBodyBytes", defaults.maxBodyBytes),
            passwordCallsPerMinute = section.GetValue("PasswordCallsPerMinute", defaults.passwordCallsPerMinute),
        };
    }
}
