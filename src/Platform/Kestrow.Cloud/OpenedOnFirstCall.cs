using System.Text.Json.Nodes;
using Kestrow.Cloud.Database;

namespace Kestrow.Cloud;

/// <summary>
/// The in-process service, opened (its tables made) by the first call rather than at start, so that starting the
/// game waits on no database. An open that failed is tried again by the next call. A database whose data is
/// damaged is set aside, kept, and replaced by an empty one: found on opening, the call goes on on the new one;
/// found by a call, that call fails and the next one opens the new one.
/// </summary>
public sealed class OpenedOnFirstCall(CloudDatabase database, CloudOptions? options = null) : ICloudService
{
    readonly Lock gate = new();
    Task<CloudServiceCore>? opening;

    /// <summary>Hears of a damaged database and where it was set aside.</summary>
    public Action<string>? damaged { get; init; }

    async Task<T> Run<T>(Func<CloudServiceCore, Task<T>> call)
    {
        Task<CloudServiceCore> task;
        lock (gate) task = opening ??= Task.Run(Open);
        CloudServiceCore core;
        try
        {
            core = await task.ConfigureAwait(false);
        }
        catch
        {
            lock (gate)
                if (opening == task) opening = null;
            throw;
        }
        try
        {
            return await call(core).ConfigureAwait(false);
        }
        catch (CloudException e) when (e.InnerException is { } cause && database.IsDamage(cause))
        {
            // Only the first of the calls that met the damage sets it aside; the rest fail as it does.
            lock (gate)
            {
                if (opening == task && SetAside(cause)) opening = null;
            }
            throw;
        }
    }

    async Task<CloudServiceCore> Open()
    {
        try
        {
            return await CloudServiceCore.OpenAsync(database, options).ConfigureAwait(false);
        }
        catch (CloudException e) when (e.InnerException is { } cause && database.IsDamage(cause) && SetAside(cause))
        {
            return await CloudServiceCore.OpenAsync(database, options).ConfigureAwait(false);
        }
    }

    bool SetAside(Exception cause)
    {
        try
        {
            var aside = database.SetAside();
            damaged?.Invoke($"the database is damaged ({cause.Message}); set aside as {aside}, and an empty one started");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            damaged?.Invoke($"the database is damaged ({cause.Message}) and could not be set aside: {e.Message}");
            return false;
        }
    }

    public Task InsertDocumentAsync(string database, string collection, string documentId, JsonObject document, CancellationToken cancel = default) =>
        Run(async core =>
        {
            await core.InsertDocumentAsync(database, collection, documentId, document, cancel).ConfigureAwait(false);
            return true;
        });

    public Task<IReadOnlyList<CloudDocument>> FindDocumentsAsync(DocumentQuery query, CancellationToken cancel = default) =>
        Run(core => core.FindDocumentsAsync(query, cancel));

    public Task<CloudSession> CreateAccountAsync(string accountName, string password, CancellationToken cancel = default) =>
        Run(core => core.CreateAccountAsync(accountName, password, cancel));

    public Task<CloudSession> SignInAsync(string accountName, string password, CancellationToken cancel = default) =>
        Run(core => core.SignInAsync(accountName, password, cancel));

    public Task SignOutAsync(string token, CancellationToken cancel = default) =>
        Run(async core =>
        {
            await core.SignOutAsync(token, cancel).ConfigureAwait(false);
            return true;
        });

    public Task<SaveState> LoadSaveAsync(string token, CancellationToken cancel = default) =>
        Run(core => core.LoadSaveAsync(token, cancel));

    public Task<SaveState> StoreSaveAsync(string token, SaveRequest request, CancellationToken cancel = default) =>
        Run(core => core.StoreSaveAsync(token, request, cancel));
}
