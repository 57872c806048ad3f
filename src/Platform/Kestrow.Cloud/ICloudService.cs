using Kestrow.Cloud;
using System.Text.Json.Nodes;

namespace Kestrow.Cloud;

/// <summary>
/// The online service as the game sees it: documents in named collections with paged, ordered queries (the
/// leaderboards), accounts, and each account's saved variables settled by their conflict rules. The same
/// contract is served in-process on SQLite, and over HTTP by the server on SQLite or PostgreSQL.
/// Every call either completes or throws <see cref="CloudException"/>; a call that throws changed nothing.
/// </summary>
public interface ICloudService
{
    /// <summary>
    /// Inserts a document. <paramref name="documentId"/> is chosen by the caller so that a retried insert stores
    /// the document once: a second insert with the same id succeeds and stores nothing.
    /// </summary>
    Task InsertDocumentAsync(string database, string collection, string documentId, JsonObject document, CancellationToken cancel = default);

    /// <summary>
    /// One page of the documents that match every filter, in the asked order. A query that matches nothing at
    /// offset 0 fails with <see cref="CloudError.NoDocuments"/>; a page past the last document is empty.
    /// </summary>
    Task<IReadOnlyList<CloudDocument>> FindDocumentsAsync(DocumentQuery query, CancellationToken cancel = default);

    /// <summary>Makes an account and signs it in. Fails with <see cref="CloudError.NameTaken"/> when the name is in use.</summary>
    Task<CloudSession> CreateAccountAsync(string accountName, string password, CancellationToken cancel = default);

    /// <summary>Signs in. Fails with <see cref="CloudError.WrongPassword"/>, or <see cref="CloudError.TooManyAttempts"/>.</summary>
    Task<CloudSession> SignInAsync(string accountName, string password, CancellationToken cancel = default);

    /// <summary>Ends the session: its token is refused from then on.</summary>
    Task SignOutAsync(string token, CancellationToken cancel = default);

    /// <summary>The signed-in account's saved variables.</summary>
    Task<SaveState> LoadSaveAsync(string token, CancellationToken cancel = default);

    /// <summary>
    /// Settles the device's variables with the account's, each by its rule, and returns the account's variables
    /// after that. A request whose <see cref="SaveRequest.saveId"/> was applied already changes nothing and
    /// returns the account's variables as they are, so a save retried after a lost answer counts no cash twice.
    /// </summary>
    Task<SaveState> StoreSaveAsync(string token, SaveRequest request, CancellationToken cancel = default);
}

public enum SortOrder { Ascending, Descending }

/// <summary>
/// A paged query: documents whose values under the filter keys equal the given texts, ordered by
/// <paramref name="sortKey"/>. Filter and sort keys come from a fixed list (<see cref="DocumentKeys"/>).
/// </summary>
public sealed record DocumentQuery(
    string database,
    string collection,
    IReadOnlyList<KeyValuePair<string, string>> filters,
    string sortKey,
    SortOrder order,
    int offset,
    int count);

/// <summary>A stored document: its JSON text as inserted and the service's time of its creation.</summary>
public sealed record CloudDocument(string id, string json, DateTimeOffset createdAt);

/// <summary>A signed-in account: the token goes with every call on its save.</summary>
public sealed record CloudSession(string accountName, string token);

public enum ValueKind { Text, Integer, Flag, Currency }

/// <summary>How a variable settles when the device's value and the account's differ.</summary>
public enum ConflictRule
{
    /// <summary>The value changed last wins.</summary>
    Latest,
    /// <summary>The higher value wins (true beats false).</summary>
    Highest,
    /// <summary>Each device's additions and subtractions since it last agreed with the account are summed.</summary>
    Sum,
}

/// <summary>
/// One saved variable. <paramref name="changedAt"/> is milliseconds since 1970 (UTC) of the player's last change,
/// 0 when the player never changed it. For <see cref="ConflictRule.Sum"/>, <paramref name="agreed"/> is the value
/// the device last agreed on with the account: the account's value moves by (number - agreed).
/// </summary>
public sealed record SavedValue(ValueKind kind, ConflictRule rule, string text, long number, long changedAt, long agreed = 0);

/// <summary>
/// A device's save. With <paramref name="fillOnly"/> (a device that has never loaded this account) the account's
/// variables are only filled where it has none, and currencies move by the device's changes alone.
/// </summary>
public sealed record SaveRequest(Guid saveId, IReadOnlyDictionary<string, SavedValue> values, bool fillOnly);

/// <summary>The account's variables. Keys that one device does not know are kept and travel too.</summary>
public sealed record SaveState(IReadOnlyDictionary<string, SavedValue> values);
