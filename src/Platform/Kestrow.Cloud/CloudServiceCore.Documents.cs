/*
 * Stores leaderboard documents and reads them back a page at a time. Single inserts and queries
 * are checked by Bounds, then run on a connection of their own through WithConnection; a bulk
 * insert hands its rows to the CloudDatabase, which opens the connection itself. Both ways of
 * inserting take the column values from Bounds.LeaderboardFields and store them beside the JSON
 * text, so queries filter and sort on columns.
 */
using System.Text;
using System.Text.Json.Nodes;
using Kestrow.Cloud.Database;

namespace Kestrow.Cloud;

public sealed partial class CloudServiceCore
{
    // The columns a query may name: the caller's keys choose among them and never reach the SQL text.
    static readonly Dictionary<string, string> columnOfKey = new(StringComparer.Ordinal)
    {
        ["trackId"] = "track_id",
        ["countryCode"] = "country_code",
        ["score"] = "score",
        ["trackTime"] = "track_time",
    };

    /// <summary>
    /// Not async, so a failed check throws from the call itself, not through the returned task, and
    /// before a connection is opened.
    /// </summary>
    public Task InsertDocumentAsync(string database, string collection, string documentId, JsonObject document, CancellationToken cancel = default)
    {
        Bounds.CheckServed(database, collection);
        Bounds.CheckDocumentId(documentId);
        var json = document.ToJsonString();
        var (trackId, countryCode, score, trackTime) = Bounds.LeaderboardFields(document, json);
        return WithConnection(connection => connection.ExecuteAsync(null, sql["insert_document"], cancel,
            ("database", database), ("collection", collection), ("id", documentId), ("trackId", trackId),
            ("countryCode", countryCode), ("score", score), ("trackTime", trackTime), ("body", json), ("now", now)), cancel);
    }

    public async Task<IReadOnlyList<CloudDocument>> FindDocumentsAsync(DocumentQuery query, CancellationToken cancel = default)
    {
        Bounds.CheckQuery(query);
        var parameters = new List<(string, object?)>
        {
            ("database", query.database), ("collection", query.collection), ("count", (long)query.count), ("offset", (long)query.offset),
        };
        var filters = new StringBuilder();
        for (var i = 0; i < query.filters.Count; i++)
        {
            filters.Append(" AND ").Append(columnOfKey[query.filters[i].Key]).Append(" = @f").Append(i);
            parameters.Add(("f" + i, query.filters[i].Value));
        }
        var order = columnOfKey[query.sortKey] + (query.order == SortOrder.Descending ? " DESC" : " ASC");
        var text = sql["find_documents"].Replace("{filters}", filters.ToString(), StringComparison.Ordinal).Replace("{order}", order, StringComparison.Ordinal);

        var found = await WithConnection(async connection =>
        {
            var page = new List<CloudDocument>(query.count);
            await using var command = connection.Command(null, text, [.. parameters]);
            await using var reader = await command.ExecuteReaderAsync(cancel).ConfigureAwait(false);
            while (await reader.ReadAsync(cancel).ConfigureAwait(false))
                page.Add(new CloudDocument(reader.GetString(0), reader.GetString(1), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(2))));
            return page;
        }, cancel).ConfigureAwait(false);
        // An empty page at a later offset is returned as it is, so a caller paging forward can
        // tell the end of the list from a query without matches.
        if (found.Count == 0 && query.offset == 0) throw new CloudException(CloudError.NoDocuments, 0, "no document matches");
        return found;
    }

    /// <summary>
    /// Stores many documents in one go, bypassing the per-call checks but for the fields, for load tests and
    /// imports. Documents whose id is stored already are skipped on SQLite and fail the copy on PostgreSQL.
    /// </summary>
    public Task BulkInsertAsync(string database, string collection, IEnumerable<(string id, JsonObject document, DateTimeOffset createdAt)> documents, CancellationToken cancel = default)
    {
        Bounds.CheckServed(database, collection);
        // Select is lazy: each row is serialised and its fields checked while the database is
        // writing. A document that fails midway stops the write before its commit or completion,
        // so none of the batch stays.
        var rows = documents.Select(d =>
        {
            var json = d.document.ToJsonString();
            var (trackId, countryCode, score, trackTime) = Bounds.LeaderboardFields(d.document, json);
            return new DocumentRow(d.id, trackId, countryCode, score, trackTime, json, d.createdAt.ToUnixTimeMilliseconds());
        });
        // Guard alone, since the database opens its own connection here; the returned true only
        // gives Guard a result.
        return Guard(async () =>
        {
            await this.database.BulkInsertAsync(database, collection, rows, cancel).ConfigureAwait(false);
            return true;
        });
    }
}
