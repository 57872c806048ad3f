/*
 * Validates the arguments of service calls and throws a BadRequest CloudException at the first
 * rule broken. The methods keep no state and touch no database, so callers can run them before
 * opening a connection, as account creation and sign-in do. Two of them also return what they
 * derive: LeaderboardFields gives the typed columns of a document, and AccountKey the lowercase
 * key that an account is stored and looked up by.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kestrow.Cloud;

/// <summary>The checks every call makes before it touches the database: a call that fails one changes nothing.</summary>
static class Bounds
{
    public const int maxIdLength = 64;
    public const int maxFieldLength = 64;
    public const int maxValueKeyLength = 64;

    /// <summary>
    /// Builds the exception without throwing it, so that callers write the throw themselves and the
    /// compiler sees the path end. The status is 0 because no HTTP answer is involved here.
    /// </summary>
    public static CloudException Bad(string message) => new(CloudError.BadRequest, 0, message);

    public static void CheckServed(string database, string collection)
    {
        if (!DocumentKeys.IsServed(database, collection)) throw Bad($"the collection {database}/{collection} is not served");
    }

    /// <summary>Ids are what a URL carries untouched: letters, digits, '-', '_' and '.'.</summary>
    public static void CheckDocumentId(string id)
    {
        // Checked before the characters: an empty id would pass the loop below untouched.
        if (id.Length is 0 or > maxIdLength) throw Bad($"a document id has 1 to {maxIdLength} characters");
        foreach (var c in id)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.')) throw Bad("a document id has only letters, digits, '-', '_' and '.'");
    }

    /// <summary>The values a leaderboard document is filtered and sorted by: texts, and an integer score.</summary>
    public static (string trackId, string countryCode, long score, string trackTime) LeaderboardFields(JsonObject document, string json)
    {
        // The limit is on UTF-8 bytes of the JSON text, not characters, so a document with
        // accented letters reaches it sooner than its length suggests.
        if (Encoding.UTF8.GetByteCount(json) > DocumentKeys.maxDocumentBytes) throw Bad($"a document has at most {DocumentKeys.maxDocumentBytes} bytes");
        return (Text(document, "trackId"), Text(document, "countryCode"), Integer(document, "score"), Text(document, "trackTime"));
    }

    /// <summary>
    /// A missing key, a JSON null and a value of another kind are all refused with the same
    /// message. An empty text is accepted.
    /// </summary>
    static string Text(JsonObject document, string key)
    {
        if (document[key] is not JsonValue value || value.GetValueKind() != JsonValueKind.String) throw Bad($"the document needs a text \"{key}\"");
        var text = value.GetValue<string>();
        if (text.Length > maxFieldLength) throw Bad($"\"{key}\" has at most {maxFieldLength} characters");
        return text;
    }

    /// <summary>
    /// Parses the number's JSON text instead of converting it, so nothing is rounded: 12 and -12
    /// pass, while 12.0, 1e3 and numbers beyond the range of a long are refused.
    /// </summary>
    static long Integer(JsonObject document, string key)
    {
        if (document[key] is not JsonValue value || value.GetValueKind() != JsonValueKind.Number
            || !long.TryParse(value.ToJsonString(), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var number))
            throw Bad($"the document needs an integer \"{key}\"");
        return number;
    }

    /// <summary>
    /// Only known sort and filter keys get through, and each filter key once. Values are limited in
    /// length but otherwise free.
    /// </summary>
    public static void CheckQuery(DocumentQuery query)
    {
        CheckServed(query.database, query.collection);
        if (query.count is < 1 or > DocumentKeys.maxPageSize) throw Bad($"a page has 1 to {DocumentKeys.maxPageSize} documents");
        if (query.offset < 0) throw Bad("the offset is negative");
        if (!DocumentKeys.sortKeys.Contains(query.sortKey)) throw Bad($"documents are not sorted by \"{query.sortKey}\"");
        // An enum can hold any integer after a cast or deserialization, so the value is tested
        // against the declared members.
        if (!Enum.IsDefined(query.order)) throw Bad("unknown sort order");
        for (var i = 0; i < query.filters.Count; i++)
        {
            var (key, value) = query.filters[i];
            if (!DocumentKeys.filterKeys.Contains(key)) throw Bad($"documents are not filtered by \"{key}\"");
            if (value.Length > maxFieldLength) throw Bad($"a filter value has at most {maxFieldLength} characters");
            // Compares with the filters already passed, so a repeated key is refused at its second
            // place: with two filters on one key, i = 1 meets j = 0.
            for (var j = 0; j < i; j++)
                if (query.filters[j].Key == key) throw Bad($"\"{key}\" is filtered twice");
        }
    }

    /// <summary>The name's key for uniqueness: names differ by more than case.</summary>
    public static string AccountKey(string name)
    {
        if (name.Length is 0 or > DocumentKeys.maxAccountNameLength) throw Bad($"an account name has 1 to {DocumentKeys.maxAccountNameLength} characters");
        // Trim removes any white space at the ends, so a changed length means there was some.
        // Spaces inside the name stay allowed.
        if (name.Trim().Length != name.Length) throw Bad("an account name neither begins nor ends with a space");
        foreach (var c in name)
            if (!char.IsLetterOrDigit(c) && c is not (' ' or '-' or '_' or '.')) throw Bad("an account name has letters, digits, spaces, '-', '_' and '.'");
        // "Ann" and "ANN" both give "ann". The invariant culture keeps the key the same whatever
        // the machine's language; changing this rule would cut existing accounts off from their
        // stored keys.
        return name.ToLowerInvariant();
    }

    /// <summary>
    /// For new passwords. Sign-in tests only the upper limit, so a short password there is simply a
    /// wrong one.
    /// </summary>
    public static void CheckPassword(string password)
    {
        if (password.Length < DocumentKeys.minPasswordLength || password.Length > DocumentKeys.maxPasswordLength)
            throw Bad($"a password has {DocumentKeys.minPasswordLength} to {DocumentKeys.maxPasswordLength} characters");
    }

    /// <summary>
    /// Checks each variable by itself and then the size of the whole save; one bad variable refuses
    /// all of them.
    /// </summary>
    public static void CheckSave(SaveRequest request)
    {
        // The id is how retries of one save are recognised, so the empty id, which different saves
        // could share, is refused.
        if (request.saveId == Guid.Empty) throw Bad("a save needs an id");
        long bytes = 0;
        foreach (var (key, value) in request.values)
        {
            if (key.Length is 0 or > maxValueKeyLength) throw Bad($"a variable's name has 1 to {maxValueKeyLength} characters");
            if (!Enum.IsDefined(value.kind) || !Enum.IsDefined(value.rule)) throw Bad($"\"{key}\" has an unknown kind or rule");
            if (value.changedAt < 0) throw Bad($"\"{key}\" was changed before 1970");
            if (value.kind == ValueKind.Flag && value.number is not (0 or 1)) throw Bad($"the flag \"{key}\" is neither 0 nor 1");
            // Zero is allowed, for the number and for the agreed amount alike.
            if (value.kind == ValueKind.Currency && (value.number < 0 || value.agreed < 0)) throw Bad($"the currency \"{key}\" is negative");
            if (value.kind == ValueKind.Currency && value.rule != ConflictRule.Sum) throw Bad($"the currency \"{key}\" settles by its sum");
            // Each variable adds 32 to its texts' bytes, so empty ones count too: the key "coins"
            // with an empty text makes 5 + 0 + 32 = 37.
            bytes += Encoding.UTF8.GetByteCount(key) + Encoding.UTF8.GetByteCount(value.text) + 32;
        }
        if (bytes > DocumentKeys.maxSaveBytes) throw Bad($"a save has at most {DocumentKeys.maxSaveBytes} bytes");
    }
}
