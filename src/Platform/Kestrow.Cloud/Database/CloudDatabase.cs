using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Kestrow.Cloud.Database;

/// <summary>
/// Where the service keeps its tables: a SQLite file or a PostgreSQL database. Both run one schema and the same
/// statements but for the few in each dialect's own file.
/// </summary>
public abstract class CloudDatabase : IAsyncDisposable
{
    internal SqlText sql { get; }

    private protected CloudDatabase(string dialectFile) => sql = new SqlText(dialectFile);

    /// <summary>A SQLite database in one file, made with its tables when missing.</summary>
    public static CloudDatabase Sqlite(string path) => new SqliteCloudDatabase(path);

    /// <summary>A PostgreSQL database by its connection string; several servers may share it.</summary>
    public static CloudDatabase Postgres(string connectionString) => new PostgresCloudDatabase(connectionString);

    internal abstract Task<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>Makes the tables and indexes that are missing.</summary>
    public async Task CreateSchemaAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await PrepareAsync(connection, cancel).ConfigureAwait(false);
        await using var tx = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        await connection.ExecuteAsync(tx, sql["schema"], cancel).ConfigureAwait(false);
        await tx.CommitAsync(cancel).ConfigureAwait(false);
    }

    private protected virtual Task PrepareAsync(DbConnection connection, CancellationToken cancel) => Task.CompletedTask;

    /// <summary>Whether <paramref name="failure"/> says the stored data itself is damaged, so that every later call
    /// would fail the same way; a busy, missing or unreachable database is no damage.</summary>
    internal virtual bool IsDamage(Exception failure) => false;

    /// <summary>Moves the damaged data out of the way, kept under a name of its own, so that the next open starts an
    /// empty database; where it went.</summary>
    internal virtual string SetAside() => throw new NotSupportedException("only a database in a file can be set aside");

    /// <summary>Writes many documents at once, in one transaction or one copy, for load tests.</summary>
    internal abstract Task BulkInsertAsync(string database, string collection, IEnumerable<DocumentRow> rows, CancellationToken cancel);

    public virtual ValueTask DisposeAsync()
    {
        GC.SuppressFinalize(this);
        return ValueTask.CompletedTask;
    }
}

/// <summary>One leaderboard document with its extracted columns.</summary>
readonly record struct DocumentRow(string id, string trackId, string countryCode, long score, string trackTime, string body, long createdAt);

sealed class SqliteCloudDatabase(string path) : CloudDatabase("sqlite.sql")
{
    readonly string connectionString = new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        Pooling = true,
        DefaultTimeout = 30,
    }.ToString();

    internal override async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        return connection;
    }

    // Readers go on while one writer writes; the setting stays with the file.
    private protected override Task PrepareAsync(DbConnection connection, CancellationToken cancel) =>
        connection.ExecuteAsync(null, "PRAGMA journal_mode = WAL;", cancel);

    // SQLITE_CORRUPT and SQLITE_NOTADB: the file is not a database, or not a whole one.
    internal override bool IsDamage(Exception failure) => failure is SqliteException { SqliteErrorCode: 11 or 26 };

    internal override string SetAside()
    {
        // Pooled connections still open on the damaged file close rather than go back to the pool.
        SqliteConnection.ClearPool(new SqliteConnection(connectionString));
        for (var n = 1; ; n++)
        {
            var aside = $"{path}.damaged{n}";
            if (File.Exists(aside)) continue;
            File.Move(path, aside);
            // Its journal goes with it: left beside the new file it would be read into it.
            foreach (var journal in new[] { "-wal", "-shm" })
                if (File.Exists(path + journal)) File.Move(path + journal, aside + journal, overwrite: true);
            return aside;
        }
    }

    internal override async Task BulkInsertAsync(string database, string collection, IEnumerable<DocumentRow> rows, CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel).ConfigureAwait(false);
        await using var tx = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        await using var command = connection.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql["insert_document"];
        var p = new Dictionary<string, DbParameter>();
        foreach (var name in new[] { "database", "collection", "id", "trackId", "countryCode", "score", "trackTime", "body", "now" })
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = "@" + name;
            command.Parameters.Add(parameter);
            p[name] = parameter;
        }
        p["database"].Value = database;
        p["collection"].Value = collection;
        foreach (var row in rows)
        {
            p["id"].Value = row.id;
            p["trackId"].Value = row.trackId;
            p["countryCode"].Value = row.countryCode;
            p["score"].Value = row.score;
            p["trackTime"].Value = row.trackTime;
            p["body"].Value = row.body;
            p["now"].Value = row.createdAt;
            await command.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
        await tx.CommitAsync(cancel).ConfigureAwait(false);
    }
}

sealed class PostgresCloudDatabase(string connectionString) : CloudDatabase("postgres.sql")
{
    readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    internal override async Task<DbConnection> OpenAsync(CancellationToken cancel) =>
        await source.OpenConnectionAsync(cancel).ConfigureAwait(false);

    internal override async Task BulkInsertAsync(string database, string collection, IEnumerable<DocumentRow> rows, CancellationToken cancel)
    {
        await using var connection = await source.OpenConnectionAsync(cancel).ConfigureAwait(false);
        await using (var writer = await connection.BeginBinaryImportAsync(
            "COPY documents (database_name, collection_name, document_id, track_id, country_code, score, track_time, body, created_at) FROM STDIN (FORMAT BINARY)",
            cancel).ConfigureAwait(false))
        {
            await Copy(writer, database, collection, rows, cancel).ConfigureAwait(false);
        }
        // The planner learns of the new rows now rather than when autovacuum comes round.
        await using var analyze = connection.CreateCommand();
        analyze.CommandText = "ANALYZE documents";
        await analyze.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
    }

    static async Task Copy(NpgsqlBinaryImporter writer, string database, string collection, IEnumerable<DocumentRow> rows, CancellationToken cancel)
    {
        foreach (var row in rows)
        {
            await writer.StartRowAsync(cancel).ConfigureAwait(false);
            await writer.WriteAsync(database, NpgsqlTypes.NpgsqlDbType.Text, cancel).ConfigureAwait(false);
            await writer.WriteAsync(collection, NpgsqlTypes.NpgsqlDbType.Text, cancel).ConfigureAwait(false);
            await writer.WriteAsync(row.id, NpgsqlTypes.NpgsqlDbType.Text, cancel).ConfigureAwait(false);
            await writer.WriteAsync(row.trackId, NpgsqlTypes.NpgsqlDbType.Text, cancel).ConfigureAwait(false);
            await writer.WriteAsync(row.countryCode, NpgsqlTypes.NpgsqlDbType.Text, cancel).ConfigureAwait(false);
            await writer.WriteAsync(row.score, NpgsqlTypes.NpgsqlDbType.Bigint, cancel).ConfigureAwait(false);
            await writer.WriteAsync(row.trackTime, NpgsqlTypes.NpgsqlDbType.Text, cancel).ConfigureAwait(false);
            await writer.WriteAsync(row.body, NpgsqlTypes.NpgsqlDbType.Text, cancel).ConfigureAwait(false);
            await writer.WriteAsync(row.createdAt, NpgsqlTypes.NpgsqlDbType.Bigint, cancel).ConfigureAwait(false);
        }
        await writer.CompleteAsync(cancel).ConfigureAwait(false);
    }

    public override async ValueTask DisposeAsync()
    {
        await source.DisposeAsync().ConfigureAwait(false);
        await base.DisposeAsync().ConfigureAwait(false);
    }
}
