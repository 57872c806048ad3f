using System.Text.Json.Nodes;
using Kestrow.Cloud.Database;

namespace Kestrow.Cloud;

/// <summary>
/// The in-process service, opened (its tables made) by the first call rather than at start, so that starting the
/// game waits on no database. An open that failed is tried again by the next call.
/// </summary>
public sealed class OpenedOnFirstCall(CloudDatabase database, CloudOptions? options = null) : ICloudService
{
    readonly Lock gate = new();
    Task<CloudServiceCore>? opening;

    async Task<CloudServiceCore> Core()
    {
        Task<CloudServiceCore> task;
        lock (gate) task = opening ??= Task.Run(() => CloudServiceCore.OpenAsync(database, options));
        try
        {
            return await task.ConfigureAwait(false);
        }
        catch
        {
            lock (gate)
                if (opening == task) opening = null;
            throw;
        }
    }

    public async Task InsertDocumentAsync(string database, string collection, string documentId, JsonObject document, CancellationToken cancel = default) =>
        await (await Core().ConfigureAwait(false)).InsertDocumentAsync(database, collection, documentId, document, cancel).ConfigureAwait(false);

    public async Task<IReadOnlyList<CloudDocument>> FindDocumentsAsync(DocumentQuery query, CancellationToken cancel = default) =>
        await (await Core().ConfigureAwait(false)).FindDocumentsAsync(query, cancel).ConfigureAwait(false);

    public async Task<CloudSession> CreateAccountAsync(string accountName, string password, CancellationToken cancel = default) =>
        await (await Core().ConfigureAwait(false)).CreateAccountAsync(accountName, password, cancel).ConfigureAwait(false);

    public async Task<CloudSession> SignInAsync(string accountName, string password, CancellationToken cancel = default) =>
        await (await Core().ConfigureAwait(false)).SignInAsync(accountName, password, cancel).ConfigureAwait(false);

    public async Task SignOutAsync(string token, CancellationToken cancel = default) =>
        await (await Core().ConfigureAwait(false)).SignOutAsync(token, cancel).ConfigureAwait(false);

    public async Task<SaveState> LoadSaveAsync(string token, CancellationToken cancel = default) =>
        await (await Core().ConfigureAwait(false)).LoadSaveAsync(token, cancel).ConfigureAwait(false);

    public async Task<SaveState> StoreSaveAsync(string token, SaveRequest request, CancellationToken cancel = default) =>
        await (await Core().ConfigureAwait(false)).StoreSaveAsync(token, request, cancel).ConfigureAwait(false);
}
