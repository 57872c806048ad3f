using System.Data.Common;
using Kestrow.Cloud.Database;
using Microsoft.AspNetCore.Identity;
using Microsoft.Extensions.Options;

namespace Kestrow.Cloud;

/// <summary>
/// The service itself, on a <see cref="CloudDatabase"/>: the game calls it in-process on SQLite, and the server
/// calls it for each request on SQLite or PostgreSQL. It keeps nothing between calls, so several servers may
/// share one database.
/// </summary>
public sealed partial class CloudServiceCore : ICloudService, IAsyncDisposable
{
    readonly CloudDatabase database;
    readonly CloudOptions options;
    readonly PasswordHasher<string> hasher;
    SqlText sql => database.sql;

    CloudServiceCore(CloudDatabase database, CloudOptions options)
    {
        this.database = database;
        this.options = options;
        hasher = new PasswordHasher<string>(Options.Create(new PasswordHasherOptions { IterationCount = options.passwordIterations }));
    }

    /// <summary>Opens the service on <paramref name="database"/>, making the tables it lacks.</summary>
    public static async Task<CloudServiceCore> OpenAsync(CloudDatabase database, CloudOptions? options = null, CancellationToken cancel = default)
    {
        var core = new CloudServiceCore(database, options ?? new CloudOptions());
        await core.Guard(async () =>
        {
            await database.CreateSchemaAsync(cancel).ConfigureAwait(false);
            return true;
        }).ConfigureAwait(false);
        return core;
    }

    /// <summary>Whether the database answers, for a health check.</summary>
    public async Task<bool> IsHealthyAsync(CancellationToken cancel = default)
    {
        try
        {
            await using var connection = await database.OpenAsync(cancel).ConfigureAwait(false);
            return await connection.ScalarAsync(null, "SELECT 1", cancel).ConfigureAwait(false) == 1;
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException or IOException)
        {
            return false;
        }
    }

    long now => options.clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Runs one call on its own connection. A failure of the database is the service being unavailable; the
    /// transaction it was in rolls back, so the call changed nothing.
    /// </summary>
    async Task<T> Guard<T>(Func<Task<T>> call)
    {
        try
        {
            return await call().ConfigureAwait(false);
        }
        catch (CloudException)
        {
            throw;
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException or IOException or System.Net.Sockets.SocketException)
        {
            throw new CloudException(CloudError.Unavailable, 0, "the database failed: " + e.Message, e);
        }
    }

    async Task<T> WithConnection<T>(Func<DbConnection, Task<T>> call, CancellationToken cancel) =>
        await Guard(async () =>
        {
            await using var connection = await database.OpenAsync(cancel).ConfigureAwait(false);
            return await call(connection).ConfigureAwait(false);
        }).ConfigureAwait(false);

    public ValueTask DisposeAsync() => database.DisposeAsync();
}
