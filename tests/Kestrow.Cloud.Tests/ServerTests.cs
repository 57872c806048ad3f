/*
 * Tests the server's own checks, which lie in front of the service, mostly against one SQLite
 * server shared by the whole class. Requests the game's client would never send are built by
 * Signed and sent with a plain HttpClient, while run.service acts as the properly signed caller
 * that shows what the server really kept. Because the database is shared, tests that write to it
 * use random names. The location and listening tests create servers of their own, since they need
 * other settings.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using Kestrow.Cloud.Wire;
using Kestrow.Online.Http;
using Kestrow.Server;
using Microsoft.AspNetCore.Builder;

namespace Kestrow.Cloud.Tests;

/// <summary>What the server itself guards: signatures, passwords in the clear, body size, where it listens, and its extra routes.</summary>
public sealed class ServerTests(HttpSqliteRun run) : IClassFixture<HttpSqliteRun>
{
    static CancellationToken cancel => TestContext.Current.CancellationToken;

    /// <summary>
    /// Gives a client a wrong clock, so that it signs its requests with a shifted timestamp.
    /// </summary>
    sealed class ShiftedClock(TimeSpan shift) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + shift;
    }

    static JsonObject Entry(string track) => new() { ["trackId"] = track, ["trackTime"] = "01:00.000", ["score"] = 5, ["countryCode"] = "GB" };

    static DocumentQuery Query(string track) => new("LEADERBOARD", "leaderboard", [new("trackId", track)], "score", SortOrder.Descending, 0, 50);

    [Fact]
    public async Task Calls_without_the_applications_signature_are_refused_and_change_nothing()
    {
        // A track of its own makes the empty board at the end meaningful, whatever other tests
        // have stored.
        var track = "t" + Guid.NewGuid().ToString("N")[..10];
        // Each client is wrong in a single respect, so a refusal can be put down to the secret,
        // the application key or the timestamp alone.
        var forgers = new (string why, HttpCloudService client)[]
        {
            ("wrong secret", new HttpCloudService(run.address, HttpRun.applicationKey, "a guessed secret")),
            ("other application", new HttpCloudService(run.address, new string('0', 64), HttpRun.secret)),
            ("ten minutes slow", new HttpCloudService(run.address, HttpRun.applicationKey, HttpRun.secret, clock: new ShiftedClock(TimeSpan.FromMinutes(-10)))),
        };
        foreach (var (why, client) in forgers)
            using (client)
            {
                var e = await Assert.ThrowsAsync<CloudException>(() => client.InsertDocumentAsync("LEADERBOARD", "leaderboard", track + "x", Entry(track), cancel));
                Assert.True(e.error == CloudError.Unauthorized && e.httpStatus == 401, $"{why}: {e.error} {e.httpStatus}");
            }

        using var http = new HttpClient { BaseAddress = run.address };
        var unsigned = await http.PostAsJsonAsync($"/v1/documents/LEADERBOARD/leaderboard/{track}y", Entry(track), cancel);
        Assert.Equal(HttpStatusCode.Unauthorized, unsigned.StatusCode);
        Assert.Equal((int)CloudError.Unauthorized, (await unsigned.Content.ReadFromJsonAsync<ErrorBody>(CloudWire.json, cancel))!.error);

        // A correctly signed read finds no documents on the track, so none of the four refused
        // inserts was stored.
        var e2 = await Assert.ThrowsAsync<CloudException>(() => run.service.FindDocumentsAsync(Query(track), cancel));
        Assert.Equal(CloudError.NoDocuments, e2.error);
    }

    /// <summary>A request signed as the game signs it, sent by hand.</summary>
    static HttpRequestMessage Signed(HttpMethod method, string path, string json)
    {
        // The same byte array is signed and sent, and the same second goes into the header and the
        // signature; a difference in either would make the server refuse the request. The path is
        // signed as given, so it must be the exact path requested.
        var body = Encoding.UTF8.GetBytes(json);
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        var request = new HttpRequestMessage(method, path) { Content = new ByteArrayContent(body) };
        request.Headers.Add(RequestSignature.applicationHeader, HttpRun.applicationKey);
        request.Headers.Add(RequestSignature.timestampHeader, now.ToString(System.Globalization.CultureInfo.InvariantCulture));
        request.Headers.Add(RequestSignature.signatureHeader, RequestSignature.Compute(HttpRun.secret, method.Method, path, now, body));
        return request;
    }

    [Fact]
    public async Task Passwords_from_beyond_this_machine_are_taken_over_https_only()
    {
        using var http = new HttpClient { BaseAddress = run.address };
        var name = "Far" + Guid.NewGuid().ToString("N")[..10];
        var json = $$"""{"accountName":"{{name}}","password":"long enough"}""";

        // A proxy on this machine says where the call came from and how.
        using var plain = Signed(HttpMethod.Post, "/v1/accounts", json);
        // The test itself connects over loopback, so this header is what makes the call count as
        // coming from afar. With no forwarded scheme it counts as plain HTTP.
        plain.Headers.Add("X-Forwarded-For", "203.0.113.9");
        Assert.Equal(HttpStatusCode.Forbidden, (await http.SendAsync(plain, cancel)).StatusCode);
        // Signing in with the very password that was sent fails, which shows that the refused
        // request created no account.
        var e = await Assert.ThrowsAsync<CloudException>(() => run.service.SignInAsync(name, "long enough", cancel));
        Assert.Equal(CloudError.WrongPassword, e.error);

        // Needs a new message, because HttpClient refuses to send the same one twice.
        using var secure = Signed(HttpMethod.Post, "/v1/accounts", json);
        secure.Headers.Add("X-Forwarded-For", "203.0.113.9");
        secure.Headers.Add("X-Forwarded-Proto", "https");
        Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(secure, cancel)).StatusCode);
    }

    /// <summary>
    /// Sends 31 sign-ins: the first 30 (i from 0 to 29) are answered as wrong passwords and the
    /// last is turned away. Every attempt names another account, so the count must go by address
    /// and not by name.
    /// </summary>
    [Fact]
    public async Task Sign_ins_from_one_far_address_are_bounded_a_minute()
    {
        using var http = new HttpClient { BaseAddress = run.address };
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i <= 30; i++)
        {
            using var request = Signed(HttpMethod.Post, "/v1/sessions", $$"""{"accountName":"Guess{{i}}","password":"long enough"}""");
            // This address differs from the one in the password test above, so the two tests do
            // not add to each other's count.
            request.Headers.Add("X-Forwarded-For", "198.51.100.7");
            request.Headers.Add("X-Forwarded-Proto", "https");
            statuses.Add((await http.SendAsync(request, cancel)).StatusCode);
        }

        Assert.All(statuses[..30], s => Assert.Equal(HttpStatusCode.Unauthorized, s));
        Assert.Equal(HttpStatusCode.TooManyRequests, statuses[30]);
        // The same account name tried from this machine still gets the ordinary wrong password
        // error, so the bound holds for the far address only.
        var fromHere = await Assert.ThrowsAsync<CloudException>(() => run.service.SignInAsync("Guess0", "long enough", cancel));
        Assert.Equal(CloudError.WrongPassword, fromHere.error);
    }

    [Fact]
    public async Task Bodies_past_the_limit_and_malformed_bodies_get_a_clear_refusal()
    {
        using var http = new HttpClient { BaseAddress = run.address };
        // The first body is 4,194,304 letters plus 8 characters of JSON around them, just over 4
        // MiB. The others are small but lack the password, have a null name or are not JSON. All
        // are signed correctly, so the refusal comes from the body, and each answer carries the
        // same BadRequest code whatever its HTTP status.
        var cases = new (string json, HttpStatusCode status)[]
        {
            ("{\"x\":\"" + new string('x', 4 << 20) + "\"}", HttpStatusCode.RequestEntityTooLarge),
            ("{\"accountName\":\"abc\"}", HttpStatusCode.BadRequest),
            ("{\"accountName\":null,\"password\":\"long enough\"}", HttpStatusCode.BadRequest),
            ("not json", HttpStatusCode.BadRequest),
        };
        foreach (var (json, status) in cases)
        {
            using var request = Signed(HttpMethod.Post, "/v1/sessions", json);
            // The body waits for the server's go-ahead, which a body past the limit never gets.
            request.Headers.ExpectContinue = true;
            var answer = await http.SendAsync(request, cancel);
            Assert.Equal(status, answer.StatusCode);
            Assert.Equal((int)CloudError.BadRequest, (await answer.Content.ReadFromJsonAsync<ErrorBody>(CloudWire.json, cancel))!.error);
        }
    }

    /// <summary>
    /// Both routes are called without a signature. The shared server is started without
    /// Cloud:GeoDatabase, hence the 404 for the location.
    /// </summary>
    [Fact]
    public async Task Health_answers_and_the_location_route_is_absent_without_a_file()
    {
        using var http = new HttpClient { BaseAddress = run.address };
        var health = await http.GetAsync("/health", cancel);
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        Assert.Equal("ok", (string?)JsonNode.Parse(await health.Content.ReadAsStringAsync(cancel))!["status"]);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("/json.gp", cancel)).StatusCode);
    }

    /// <summary>
    /// Makes a new folder on each call, so servers created by different tests never open the same
    /// database file.
    /// </summary>
    static string TempFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "kestrow-cloud-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    [Fact]
    public async Task The_location_route_answers_from_the_file_for_the_callers_address()
    {
        var folder = TempFolder();
        var file = Path.Combine(folder, "places.mmdb");
        GeoFile.Write(file, ("10.0.0.0/8", "FR", 46.5, 2.25), ("127.0.0.0/8", "GB", 54, -2));
        await using var app = await ServerApp.CreateAsync(["--urls", "http://127.0.0.1:0"], new Dictionary<string, string?>
        {
            ["Cloud:Sqlite"] = Path.Combine(folder, "cloud.db"),
            ["Cloud:GeoDatabase"] = file,
            ["Logging:LogLevel:Default"] = "Warning",
        });
        await app.StartAsync(cancel);
        using var http = new HttpClient { BaseAddress = new Uri(app.Urls.First()) };

        var place = JsonNode.Parse(await http.GetStringAsync("/json.gp", cancel))!;

        // The casts succeed on JSON strings only, so this also checks that the coordinates are
        // sent as text and not as numbers.
        Assert.Equal(("GB", "54", "-2"), ((string?)place["countryCode"], (string?)place["latitude"], (string?)place["longitude"]));
        await app.StopAsync(cancel);
    }

    /// <summary>
    /// Wildcard addresses are refused, and one outside address is enough to refuse a list that also
    /// holds a loopback one. The servers are created but not started, so the refusal must come from
    /// CreateAsync itself.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:5080", false)]
    [InlineData("http://*:5080", false)]
    [InlineData("http://+:5080", false)]
    [InlineData("http://127.0.0.1:5080;http://192.0.2.4:5080", false)]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("http://[::1]:5080", true)]
    public async Task Without_a_key_set_the_server_listens_on_loopback_only(string urls, bool allowed)
    {
        var settings = new Dictionary<string, string?> { ["Cloud:Sqlite"] = Path.Combine(TempFolder(), "cloud.db") };
        if (!allowed) await Assert.ThrowsAsync<ServerStartException>(() => ServerApp.CreateAsync(["--urls", urls], settings));
        else await (await ServerApp.CreateAsync(["--urls", urls], settings)).DisposeAsync();

        // With a key set, the same addresses are accepted in every case, including those just
        // refused.
        settings["Cloud:ApplicationKey"] = HttpRun.applicationKey;
        settings["Cloud:Secret"] = HttpRun.secret;
        await (await ServerApp.CreateAsync(["--urls", urls], settings)).DisposeAsync();
    }
}
