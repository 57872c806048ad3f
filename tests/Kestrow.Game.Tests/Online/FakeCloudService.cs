/*
 * Stands in for the cloud's document store so that tests can decide when calls finish and whether
 * they fail. An insert or a find first goes through Pass, which parks it while holding is set,
 * then checks failure, and only then touches the stored list. Tests fill the store with Add, let
 * parked calls go with Release, and read documents and queries to see what was asked. The lists
 * are changed under one lock, which is never held across a wait.
 */
using System.Text.Json.Nodes;
using Kestrow.Cloud;

namespace Kestrow.Game.Tests.Online;

/// <summary>
/// The documents half of the online service in memory, keeping to its contract: filters by text equality, "score"
/// ordered as an integer and "trackTime" as text, an empty first page fails as no documents, a page past the end is
/// empty. While <see cref="holding"/>, calls wait until released, in an order the test chooses.
/// </summary>
sealed class FakeCloudService : ICloudService
{
    readonly Lock gate = new();
    readonly List<(string id, JsonObject document, DateTimeOffset at)> stored = [];
    /// <summary>
    /// Released calls stay in the list, so an index keeps meaning the same call and releasing it
    /// twice does no harm.
    /// </summary>
    readonly List<TaskCompletionSource> waiting = [];
    public readonly List<DocumentQuery> queries = [];
    /// <summary>
    /// Clearing this lets later calls through but does not free those already waiting; they still
    /// need Release.
    /// </summary>
    public volatile bool holding;
    /// <summary>Every call fails so.</summary>
    public CloudError? failure;

    public static readonly DateTimeOffset Noon = new(2026, 12, 29, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// A new list made under the lock, so later inserts do not disturb a caller's loop; the
    /// documents in it are the stored objects themselves.
    /// </summary>
    public IReadOnlyList<JsonObject> documents
    {
        get
        {
            lock (gate) return stored.ConvertAll(s => s.document);
        }
    }

    public void Add(JsonObject document, DateTimeOffset? at = null)
    {
        lock (gate) stored.Add((Guid.NewGuid().ToString(), document, at ?? Noon));
    }

    /// <summary>Releases the held call that came <paramref name="index"/>th, once that many have come.</summary>
    public void Release(int index)
    {
        TaskCompletionSource call;
        for (var tries = 0; ; tries++)
        {
            lock (gate)
                if (waiting.Count > index) { call = waiting[index]; break; }
            // Gives up after roughly two seconds of polling, so a call that never arrives fails
            // the test instead of hanging it.
            if (tries > 2000) throw new TimeoutException($"call {index} never came");
            Thread.Sleep(1);
        }
        call.TrySetResult();
    }

    async Task Pass()
    {
        if (!holding) return;
        // Without this option TrySetResult would run the rest of the held call inside Release, on
        // the test's own thread.
        var call = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate) waiting.Add(call);
        await call.Task;
    }

    public async Task InsertDocumentAsync(string database, string collection, string documentId, JsonObject document, CancellationToken cancel = default)
    {
        await Pass();
        if (failure is { } f) throw new CloudException(f, 503, "failing as asked");
        // Repeating an insert with a known id changes nothing and still succeeds, so a retried
        // upload leaves one document.
        lock (gate)
            if (!stored.Exists(s => s.id == documentId)) stored.Add((documentId, document, Noon));
    }

    public async Task<IReadOnlyList<CloudDocument>> FindDocumentsAsync(DocumentQuery query, CancellationToken cancel = default)
    {
        // Recorded before the wait, so a test can inspect the query of a call it is still holding.
        lock (gate) queries.Add(query);
        await Pass();
        if (failure is { } f) throw new CloudException(f, 503, "failing as asked");
        List<(string id, JsonObject document, DateTimeOffset at)> found;
        lock (gate) found = stored.FindAll(s => query.filters.All(filter => Text(s.document[filter.Key]) == filter.Value));
        // Any sort key but "score" orders by track time, compared character by character: "10"
        // comes before "9".
        found.Sort((a, b) => query.sortKey == "score"
            ? Score(a.document).CompareTo(Score(b.document)) * (query.order == SortOrder.Descending ? -1 : 1)
            : string.CompareOrdinal(Text(a.document["trackTime"]), Text(b.document["trackTime"])) * (query.order == SortOrder.Descending ? -1 : 1));
        if (found.Count == 0 && query.offset == 0) throw new CloudException(CloudError.NoDocuments, 404, "no documents match");
        var page = new List<CloudDocument>();
        // With 25 matches, offset 20 and count 10 give rows 20 to 24; offset 30 gives an empty
        // page.
        for (var i = query.offset; i < Math.Min(found.Count, query.offset + query.count); i++)
            page.Add(new CloudDocument(found[i].id, found[i].document.ToJsonString(), found[i].at));
        return page;
    }

    /// <summary>
    /// A string yields its bare text and other values their JSON form, so a filter of "4400"
    /// matches the number 4400.
    /// </summary>
    static string? Text(JsonNode? value) => value is JsonValue v && v.TryGetValue<string>(out var text) ? text : value?.ToJsonString();

    static long Score(JsonObject document) => document["score"] is JsonValue v && v.TryGetValue<long>(out var n) ? n : 0;

    /// <summary>
    /// The account and save calls throw at once, not through the returned task.
    /// </summary>
    public Task<CloudSession> CreateAccountAsync(string accountName, string password, CancellationToken cancel = default) => throw new NotSupportedException();
    public Task<CloudSession> SignInAsync(string accountName, string password, CancellationToken cancel = default) => throw new NotSupportedException();
    public Task SignOutAsync(string token, CancellationToken cancel = default) => throw new NotSupportedException();
    public Task<SaveState> LoadSaveAsync(string token, CancellationToken cancel = default) => throw new NotSupportedException();
    public Task<SaveState> StoreSaveAsync(string token, SaveRequest request, CancellationToken cancel = default) => throw new NotSupportedException();
}
