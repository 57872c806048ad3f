/*
 * Checks an ICloudService through its public calls only, so that the same tests hold for a service
 * in process and for one behind HTTP. The run type parameter supplies the service as a class
 * fixture, and the sealed classes at the end each bind one run. Tests cover three areas:
 * leaderboard documents, accounts with their session tokens, and saves merged value by value.
 * Since data outlives a test within its class, each test makes its own track or account names
 * through Unique, and no test may count on an empty database. Small builders make the entries,
 * queries and saves, and Fails checks a refusal and its HTTP status together.
 */
using System.Text.Json.Nodes;

namespace Kestrow.Cloud.Tests;

/// <summary>
/// What the game relies on from the online service, run against each way of serving it. Tests share one service
/// per class and keep apart by unique track and account names.
/// </summary>
public abstract class CloudContract<TRun> : IClassFixture<TRun> where TRun : CloudRun
{
    readonly TRun run;

    protected CloudContract(TRun run)
    {
        this.run = run;
        // Skipping here, in the constructor, ends every test of the class before its body runs.
        // The run gives the reason in missing; null means the tests can go ahead.
        if (run is HttpPostgresRun { missing: { } why }) Assert.Skip(why);
    }

    protected ICloudService cloud => run.service;
    static CancellationToken cancel => TestContext.Current.CancellationToken;

    const string db = "LEADERBOARD", coll = "leaderboard";

    /// <summary>
    /// Twelve hex digits of a new GUID keep names apart while staying short: names of 33 characters
    /// and ids of 65 are refused by the tests below.
    /// </summary>
    static string Unique(string prefix) => prefix + Guid.NewGuid().ToString("N")[..12];

    /// <summary>
    /// Builds a new object on each call. Tests compare the stored JSON with this object's text, so
    /// the order of the properties is part of what is checked.
    /// </summary>
    static JsonObject Entry(string track, long score, string time, string country = "GB") => new()
    {
        ["playerName"] = "Driver",
        ["trackId"] = track,
        ["trackTime"] = time,
        ["score"] = score,
        ["vehicle"] = 3,
        ["countryCode"] = country,
        ["appId"] = "kestrow",
    };

    /// <summary>
    /// The track filter is always present, which keeps entries of other tests out of the result. A
    /// country adds a second filter that must match as well.
    /// </summary>
    static DocumentQuery Query(string track, string sortKey, SortOrder order, int offset, int count, string? country = null)
    {
        var filters = new List<KeyValuePair<string, string>> { new("trackId", track) };
        if (country != null) filters.Add(new("countryCode", country));
        return new DocumentQuery(db, coll, filters, sortKey, order, offset, count);
    }

    /// <summary>
    /// Keeps the order the service returned, so callers can assert on sorting as well as on
    /// content.
    /// </summary>
    async Task<List<string>> Ids(DocumentQuery query) => [.. (await cloud.FindDocumentsAsync(query, cancel)).Select(d => d.id)];

    /// <summary>
    /// Expects the call to fail with exactly this error. Over HTTP the refusal must also carry a
    /// 4xx status; Unavailable is exempt from that check. The call is passed as a delegate so that
    /// it starts inside the assertion.
    /// </summary>
    async Task<CloudException> Fails(CloudError error, Func<Task> call)
    {
        var e = await Assert.ThrowsAsync<CloudException>(call);
        Assert.Equal(error, e.error);
        if (run.overHttp && error != CloudError.Unavailable) Assert.InRange(e.httpStatus, 400, 499);
        return e;
    }

    [Fact]
    public async Task Pages_follow_the_order_with_ties_kept_in_the_order_they_came()
    {
        var track = Unique("t");
        (string id, long score, string time)[] entries =
        [
            ("a", 300, "01:10.000"), ("b", 500, "01:05.500"), ("c", 300, "01:02.250"), ("d", 900, "01:05.500"),
            ("e", 300, "00:59.999"), ("f", 100, "01:30.000"), ("g", 500, "01:01.000"),
        ];
        // Inserted one at a time, because the order of arrival is what settles ties below.
        foreach (var (id, score, time) in entries) await cloud.InsertDocumentAsync(db, coll, track + id, Entry(track, score, time), cancel);

        var byScore = new List<string>();
        // Offsets 0, 3 and 6 give pages of 3, 3 and 1. The ties b, g at 500 and a, c, e at 300 run
        // across page borders, so an unstable order would repeat or lose an entry.
        for (var offset = 0; offset < 9; offset += 3) byScore.AddRange(await Ids(Query(track, "score", SortOrder.Descending, offset, 3)));
        Assert.Equal(["d", "b", "g", "a", "c", "e", "f"], byScore.Select(id => id[^1..]));

        // Times are zero-padded to one width, so sorting them as text gives the order of the
        // times. Here b and d tie at 01:05.500 and b came first.
        var byTime = await Ids(Query(track, "trackTime", SortOrder.Ascending, 0, 50));
        Assert.Equal(["e", "g", "c", "b", "d", "a", "f"], byTime.Select(id => id[^1..]));

        var first = (await cloud.FindDocumentsAsync(Query(track, "score", SortOrder.Descending, 0, 1), cancel))[0];
        // The document must come back as the same text it went in as, with nothing added to it;
        // the id and creation time travel beside it.
        Assert.Equal(Entry(track, 900, "01:05.500").ToJsonString(), first.json);
        Assert.InRange(first.createdAt, DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddMinutes(5));

        // An offset past the last of the seven matches gives an empty page, while a query that
        // matches nothing at all fails with NoDocuments. Callers that page to the end depend on
        // the difference.
        Assert.Empty(await Ids(Query(track, "score", SortOrder.Descending, 7, 50)));
        await Fails(CloudError.NoDocuments, () => cloud.FindDocumentsAsync(Query(Unique("empty"), "score", SortOrder.Descending, 0, 50), cancel));
    }

    [Fact]
    public async Task Filters_keep_to_the_track_and_the_country()
    {
        var track = Unique("t");
        var other = Unique("t");
        await cloud.InsertDocumentAsync(db, coll, track + "gb", Entry(track, 10, "01:00.000", "GB"), cancel);
        await cloud.InsertDocumentAsync(db, coll, track + "fr", Entry(track, 20, "01:00.000", "FR"), cancel);
        await cloud.InsertDocumentAsync(db, coll, other + "gb", Entry(other, 30, "01:00.000", "GB"), cancel);

        Assert.Equal([track + "fr", track + "gb"], await Ids(Query(track, "score", SortOrder.Descending, 0, 50)));
        Assert.Equal([track + "gb"], await Ids(Query(track, "score", SortOrder.Descending, 0, 50, "GB")));
        // The other track has only a GB entry and the FR entry belongs to the first track, so this
        // matches nothing unless the filters were joined by "or".
        await Fails(CloudError.NoDocuments, () => cloud.FindDocumentsAsync(Query(other, "score", SortOrder.Descending, 0, 50, "FR"), cancel));
    }

    [Fact]
    public async Task An_insert_retried_with_its_id_stores_the_document_once()
    {
        var track = Unique("t");
        await cloud.InsertDocumentAsync(db, coll, track + "x", Entry(track, 10, "01:00.000"), cancel);
        // A repeated id succeeds without an error and without overwriting: the score of 99 is
        // dropped and the first document, with 10, stays.
        await cloud.InsertDocumentAsync(db, coll, track + "x", Entry(track, 99, "00:10.000"), cancel);

        var page = await cloud.FindDocumentsAsync(Query(track, "score", SortOrder.Descending, 0, 50), cancel);
        Assert.Equal(Entry(track, 10, "01:00.000").ToJsonString(), Assert.Single(page).json);
    }

    [Fact]
    public async Task Bad_documents_and_queries_are_refused_and_change_nothing()
    {
        var track = Unique("t");
        // Each case breaks one rule, and the label names it if the assertion fails. The calls are
        // delegates, so none starts before the loop reaches it.
        var bad = new (string why, Func<Task> call)[]
        {
            ("database not served", () => cloud.InsertDocumentAsync("SAVES", coll, track + "1", Entry(track, 1, "01:00.000"), cancel)),
            ("collection not served", () => cloud.InsertDocumentAsync(db, "scores", track + "1", Entry(track, 1, "01:00.000"), cancel)),
            ("id with a slash", () => cloud.InsertDocumentAsync(db, coll, track + "/1", Entry(track, 1, "01:00.000"), cancel)),
            ("empty id", () => cloud.InsertDocumentAsync(db, coll, "", Entry(track, 1, "01:00.000"), cancel)),
            ("id too long", () => cloud.InsertDocumentAsync(db, coll, new string('i', 65), Entry(track, 1, "01:00.000"), cancel)),
            ("score as text", () => cloud.InsertDocumentAsync(db, coll, track + "1", new JsonObject { ["trackId"] = track, ["score"] = "1", ["trackTime"] = "1", ["countryCode"] = "GB" }, cancel)),
            ("no track", () => cloud.InsertDocumentAsync(db, coll, track + "1", new JsonObject { ["score"] = 1, ["trackTime"] = "1", ["countryCode"] = "GB" }, cancel)),
            ("document too large", () =>
            {
                var big = Entry(track, 1, "01:00.000");
                // The name alone takes up the whole limit at one byte a letter, so the remaining
                // properties push the document over it.
                big["playerName"] = new string('x', DocumentKeys.maxDocumentBytes);
                return cloud.InsertDocumentAsync(db, coll, track + "1", big, cancel);
            }),
            ("sort key not listed", () => cloud.FindDocumentsAsync(Query(track, "vehicle", SortOrder.Descending, 0, 50), cancel)),
            ("sort key as SQL", () => cloud.FindDocumentsAsync(Query(track, "score; DROP TABLE documents", SortOrder.Descending, 0, 50), cancel)),
            ("filter key not listed", () => cloud.FindDocumentsAsync(new DocumentQuery(db, coll, [new("playerName", "Driver")], "score", SortOrder.Descending, 0, 50), cancel)),
            ("empty page", () => cloud.FindDocumentsAsync(Query(track, "score", SortOrder.Descending, 0, 0), cancel)),
            ("page too large", () => cloud.FindDocumentsAsync(Query(track, "score", SortOrder.Descending, 0, DocumentKeys.maxPageSize + 1), cancel)),
            ("negative offset", () => cloud.FindDocumentsAsync(Query(track, "score", SortOrder.Descending, -1, 50), cancel)),
        };
        foreach (var (why, call) in bad)
        {
            var e = await Assert.ThrowsAsync<CloudException>(call);
            // Assert.True is used in place of Assert.Equal for its message, which tells which case
            // of the loop failed.
            Assert.True(e.error == CloudError.BadRequest, $"{why}: {e.error} {e.Message}");
            if (run.overHttp) Assert.InRange(e.httpStatus, 400, 499);
        }
        await Fails(CloudError.NoDocuments, () => cloud.FindDocumentsAsync(Query(track, "score", SortOrder.Descending, 0, 50), cancel));
        // Reuses the id of several refused inserts. The document without a track would not show in
        // the query above, but had it been stored, this insert would be ignored as a retry and the
        // next line would find nothing.
        await cloud.InsertDocumentAsync(db, coll, track + "1", Entry(track, 1, "01:00.000"), cancel);
        Assert.Single(await Ids(Query(track, "score", SortOrder.Descending, 0, 50)));
    }

    [Fact]
    public async Task Accounts_are_made_once_and_signed_into_with_their_password()
    {
        var name = Unique("Ann");
        var made = await cloud.CreateAccountAsync(name, "correct horse", cancel);
        Assert.Equal(name, made.accountName);

        // Names are compared without regard to case, so the upper-case form is already taken.
        await Fails(CloudError.NameTaken, () => cloud.CreateAccountAsync(name.ToUpperInvariant(), "another one", cancel));
        await Fails(CloudError.WrongPassword, () => cloud.SignInAsync(name, "wrong horse", cancel));
        // An unknown account gives the same error as a wrong password, so the answer does not tell
        // whether the name exists.
        await Fails(CloudError.WrongPassword, () => cloud.SignInAsync(Unique("Nobody"), "correct horse", cancel));
        // Three bad names with an acceptable password, then a good name with a password of five
        // letters.
        foreach (var (badName, password) in new[] { ("", "correct horse"), (new string('n', 33), "correct horse"), ("semi;colon", "correct horse"), (Unique("Bo"), "short") })
            await Fails(CloudError.BadRequest, () => cloud.CreateAccountAsync(badName, password, cancel));

        // Signing in by the lower-case name still returns the name as it was created. Each sign-in
        // gets a token of its own, and an account that has stored nothing loads an empty save
        // rather than an error.
        var again = await cloud.SignInAsync(name.ToLowerInvariant(), "correct horse", cancel);
        Assert.Equal(name, again.accountName);
        Assert.NotEqual(made.token, again.token);
        Assert.Empty((await cloud.LoadSaveAsync(again.token, cancel)).values);
    }

    [Fact]
    public async Task Failed_sign_ins_are_bounded_per_account()
    {
        var name = Unique("Cy");
        var other = Unique("Di");
        await cloud.CreateAccountAsync(name, "the password", cancel);
        await cloud.CreateAccountAsync(other, "the password", cancel);

        // Uses up the allowed failures exactly; each of them still reports WrongPassword.
        for (var i = 0; i < CloudRun.options.maxFailures; i++)
            await Fails(CloudError.WrongPassword, () => cloud.SignInAsync(name, "a guess " + i, cancel));

        // The right password is refused too once the limit is reached. The other account signs in,
        // so the count belongs to the account and not to the caller.
        await Fails(CloudError.TooManyAttempts, () => cloud.SignInAsync(name, "the password", cancel));
        await cloud.SignInAsync(other, "the password", cancel);
    }

    [Fact]
    public async Task A_token_opens_only_its_own_save_and_none_after_sign_out()
    {
        var ann = await cloud.CreateAccountAsync(Unique("Ann"), "password one", cancel);
        var bob = await cloud.CreateAccountAsync(Unique("Bob"), "password two", cancel);
        await cloud.StoreSaveAsync(ann.token, Save(("car", Text("red", 5))), cancel);

        Assert.Empty((await cloud.LoadSaveAsync(bob.token, cancel)).values);
        await cloud.StoreSaveAsync(bob.token, Save(("car", Text("blue", 9))), cancel);
        Assert.Equal("red", (await cloud.LoadSaveAsync(ann.token, cancel)).values["car"].text);

        await cloud.SignOutAsync(ann.token, cancel);
        await Fails(CloudError.Unauthorized, () => cloud.LoadSaveAsync(ann.token, cancel));
        // Its change time of 99 would win over the stored 5, so reading "red" after the new
        // sign-in shows that this store had no effect.
        await Fails(CloudError.Unauthorized, () => cloud.StoreSaveAsync(ann.token, Save(("car", Text("green", 99))), cancel));
        await Fails(CloudError.Unauthorized, () => cloud.LoadSaveAsync("not-a-token", cancel));
        // Signing out ends the token but keeps the save, which a new token opens again.
        var back = await cloud.SignInAsync(ann.accountName, "password one", cancel);
        Assert.Equal("red", (await cloud.LoadSaveAsync(back.token, cancel)).values["car"].text);
    }

    /// <summary>
    /// Under Latest the value with the greater changedAt wins; the number is unused and left at 0.
    /// </summary>
    static SavedValue Text(string text, long changedAt) => new(ValueKind.Text, ConflictRule.Latest, text, 0, changedAt);
    static SavedValue Best(long number) => new(ValueKind.Integer, ConflictRule.Highest, "", number, 1);
    /// <summary>
    /// The number is the balance the device holds and agreed is the balance it last shared with the
    /// service. Their difference is what the service adds, so 700 with 1000 agreed means 300 spent.
    /// </summary>
    static SavedValue Cash(long number, long agreed) => new(ValueKind.Currency, ConflictRule.Sum, "", number, 1, agreed);

    static SaveRequest Save(params (string key, SavedValue value)[] values) => Save(false, values);

    /// <summary>
    /// Every call makes a new request id, so two calls with equal values count as two saves. To
    /// send a retry, pass the same SaveRequest object again. A key given twice throws in
    /// ToDictionary.
    /// </summary>
    static SaveRequest Save(bool fillOnly, params (string key, SavedValue value)[] values) =>
        new(Guid.NewGuid(), values.ToDictionary(v => v.key, v => v.value), fillOnly);

    [Fact]
    public async Task Each_variable_settles_by_its_rule()
    {
        var token = (await cloud.CreateAccountAsync(Unique("Ed"), "password one", cancel)).token;
        await cloud.StoreSaveAsync(token, Save(("name", Text("first", 100)), ("plate", Text("AB 1", 100)), ("never", Text("stored", 100)),
            ("best", Best(50)), ("cash", Cash(1000, 0))), cancel);

        // Another device: an older name, a newer plate, an untouched default, a worse best, and 300 spent from the 1000.
        var after = (await cloud.StoreSaveAsync(token, Save(("name", Text("older", 99)), ("plate", Text("CD 2", 101)), ("never", Text("default", 0)),
            ("best", Best(40)), ("cash", Cash(700, 1000))), cancel)).values;
        Assert.Equal(("first", "CD 2", "stored", 50L, 700L), (after["name"].text, after["plate"].text, after["never"].text, after["best"].number, after["cash"].number));
        // The answer carries the new balance as the agreed one, ready for the device to use as the
        // base of its next change.
        Assert.Equal(700, after["cash"].agreed);

        // A third device that last agreed on 1000 earned 500: both changes count. Spending below nothing stops at 0.
        after = (await cloud.StoreSaveAsync(token, Save(("cash", Cash(1500, 1000)), ("best", Best(80))), cancel)).values;
        Assert.Equal((1200L, 80L), (after["cash"].number, after["best"].number));
        after = (await cloud.StoreSaveAsync(token, Save(("cash", Cash(0, 5000))), cancel)).values;
        Assert.Equal(0, after["cash"].number);
    }

    [Fact]
    public async Task Keys_a_device_does_not_send_are_kept()
    {
        var token = (await cloud.CreateAccountAsync(Unique("Flo"), "password one", cancel)).token;
        await cloud.StoreSaveAsync(token, Save(("newFeature", Text("on", 5)), ("cash", Cash(10, 0))), cancel);

        var after = (await cloud.StoreSaveAsync(token, Save(("cash", Cash(15, 10))), cancel)).values;

        Assert.Equal("on", after["newFeature"].text);
        Assert.Equal(15, after["cash"].number);
        // The answer to a store lists the whole merged save, including keys the device did not
        // send, and matches what a load returns.
        Assert.Equal(after.Keys.Order(), (await cloud.LoadSaveAsync(token, cancel)).values.Keys.Order());
    }

    [Fact]
    public async Task A_device_new_to_the_account_only_fills_gaps_and_adds_its_own_earnings()
    {
        var token = (await cloud.CreateAccountAsync(Unique("Gus"), "password one", cancel)).token;
        await cloud.StoreSaveAsync(token, Save(("name", Text("account's", 100)), ("best", Best(50)), ("cash", Cash(5000, 0))), cancel);

        // Its name is newer and its best higher, but it has never seen this account: only the gap and its 200 earned count.
        var after = (await cloud.StoreSaveAsync(token, Save(fillOnly: true, ("name", Text("device's", 999)), ("best", Best(90)),
            ("colour", Text("red", 5)), ("cash", Cash(1200, 1000))), cancel)).values;

        Assert.Equal(("account's", 50L, "red", 5200L), (after["name"].text, after["best"].number, after["colour"].text, after["cash"].number));
    }

    [Fact]
    public async Task A_retried_save_counts_once()
    {
        var token = (await cloud.CreateAccountAsync(Unique("Hal"), "password one", cancel)).token;
        await cloud.StoreSaveAsync(token, Save(("cash", Cash(100, 0))), cancel);
        var earn = Save(("cash", Cash(150, 100)));

        var first = await cloud.StoreSaveAsync(token, earn, cancel);
        // The same request with the same id. Applied twice, the 50 earned would give 200; the
        // service recognises the id and answers 150 again.
        var retried = await cloud.StoreSaveAsync(token, earn, cancel);

        Assert.Equal(150, first.values["cash"].number);
        Assert.Equal(150, retried.values["cash"].number);
        Assert.Equal(150, (await cloud.LoadSaveAsync(token, cancel)).values["cash"].number);
    }

    [Fact]
    public async Task Bad_saves_are_refused_and_change_nothing()
    {
        var token = (await cloud.CreateAccountAsync(Unique("Ida"), "password one", cancel)).token;
        await cloud.StoreSaveAsync(token, Save(("cash", Cash(100, 0))), cancel);
        // Most cases pair one bad value with a valid gain of 100 in cash. A service that stored
        // the good values before reaching the bad one would be caught by the final balance.
        var bad = new (string why, SaveRequest save)[]
        {
            ("negative cash", Save(("cash", Cash(-5, 100)))),
            ("flag of 2", Save(("cash", Cash(200, 100)), ("f", new SavedValue(ValueKind.Flag, ConflictRule.Highest, "", 2, 1)))),
            ("empty key", Save(("cash", Cash(200, 100)), ("", Text("x", 1)))),
            ("currency by latest", Save(("cash", new SavedValue(ValueKind.Currency, ConflictRule.Latest, "", 9, 9)))),
            ("too large", Save(("cash", Cash(200, 100)), ("big", Text(new string('x', DocumentKeys.maxSaveBytes), 1)))),
            ("no id", new SaveRequest(Guid.Empty, new Dictionary<string, SavedValue> { ["cash"] = Cash(200, 100) }, false)),
        };
        foreach (var (why, save) in bad)
        {
            var e = await Assert.ThrowsAsync<CloudException>(() => cloud.StoreSaveAsync(token, save, cancel));
            Assert.True(e.error == CloudError.BadRequest, $"{why}: {e.error} {e.Message}");
            if (run.overHttp) Assert.InRange(e.httpStatus, 400, 499);
        }
        var values = (await cloud.LoadSaveAsync(token, cancel)).values;
        // One key, still at 100: no refused save left a new key behind or moved the cash.
        Assert.Equal(100, Assert.Single(values).Value.number);
    }
}

/// <summary>
/// The closed subclasses give xUnit something to run, since it cannot create the generic abstract
/// class. Each has its own fixture and so its own service.
/// </summary>
public sealed class InProcessSqliteContract(InProcessSqliteRun run) : CloudContract<InProcessSqliteRun>(run);

public sealed class HttpSqliteContract(HttpSqliteRun run) : CloudContract<HttpSqliteRun>(run);

/// <summary>
/// The one class that can be skipped as a whole, when its run reports something missing.
/// </summary>
public sealed class HttpPostgresContract(HttpPostgresRun run) : CloudContract<HttpPostgresRun>(run);
