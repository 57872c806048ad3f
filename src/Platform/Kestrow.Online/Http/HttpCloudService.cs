/*
 * Turns each cloud operation into one HTTP request below the server's base address. Operations
 * that need a result go through Call, which serialises the request, awaits Send and parses the
 * JSON answer; inserting a document and signing out use Send directly, as only the status matters
 * to them. Send signs the request and sorts the status codes, so its callers only receive a 2xx
 * response, which they must dispose. The session token is not kept here: the caller passes it with
 * each call that needs one.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrow.Cloud;
using Kestrow.Cloud.Wire;

namespace Kestrow.Online.Http;

/// <summary>
/// The online service over HTTP: each call signed with the application's secret, and each failure turned into a
/// <see cref="CloudException"/>. No connection, a time-out, a connection dropped mid-call or a 5xx answer are
/// <see cref="CloudError.Unavailable"/>; an answer that is not the service's protocol is <see cref="CloudError.Garbage"/>;
/// a 4xx answer carries its own code.
/// </summary>
public sealed class HttpCloudService : ICloudService, IDisposable
{
    readonly HttpClient http;
    readonly string applicationKey;
    readonly string secret;
    /// <summary>
    /// Gives the timestamp that is both sent and signed with each request.
    /// </summary>
    readonly TimeProvider clock;

    /// <param name="server">The server's address, http or https; a path in it is kept in front of the routes.</param>
    /// <param name="handler">How requests are sent; the system's by default.</param>
    public HttpCloudService(Uri server, string applicationKey, string secret, HttpMessageHandler? handler = null, TimeProvider? clock = null, TimeSpan? timeout = null)
    {
        if (server.Scheme != Uri.UriSchemeHttp && server.Scheme != Uri.UriSchemeHttps) throw new ArgumentException("the server's address is http or https", nameof(server));
        // Without the closing slash, resolving a route would drop the last part of the path:
        // "save" against "/api" gives "/save", against "/api/" it gives "/api/save".
        var baseAddress = server.AbsoluteUri.EndsWith('/') ? server : new Uri(server.AbsoluteUri + "/");
        // The client owns the handler, so a handler passed in is disposed along with this service.
        // The 5-second connect limit belongs to the default handler only.
        http = new HttpClient(handler ?? new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5) }, disposeHandler: true)
        {
            BaseAddress = baseAddress,
            Timeout = timeout ?? TimeSpan.FromSeconds(20),
        };
        this.applicationKey = applicationKey;
        this.secret = secret;
        this.clock = clock ?? TimeProvider.System;
    }

    public async Task InsertDocumentAsync(string database, string collection, string documentId, JsonObject document, CancellationToken cancel = default)
    {
        var route = $"{CloudWire.documentsRoute}/{Escape(database)}/{Escape(collection)}/{Escape(documentId)}";
        // The answer's body is not read: a refusal has already been thrown by Send.
        using var response = await Send(HttpMethod.Post, route, JsonSerializer.SerializeToUtf8Bytes(document), null, cancel).ConfigureAwait(false);
    }

    public async Task<IReadOnlyList<CloudDocument>> FindDocumentsAsync(DocumentQuery query, CancellationToken cancel = default)
    {
        var route = $"{CloudWire.queryRoute}/{Escape(query.database)}/{Escape(query.collection)}";
        var body = new QueryBody(query.filters, query.sortKey, query.order, query.offset, query.count);
        return (await Call<DocumentsBody>(HttpMethod.Post, route, body, null, cancel).ConfigureAwait(false)).documents;
    }

    public Task<CloudSession> CreateAccountAsync(string accountName, string password, CancellationToken cancel = default) =>
        Call<CloudSession>(HttpMethod.Post, CloudWire.accountsRoute, new CredentialsBody(accountName, password), null, cancel);

    public Task<CloudSession> SignInAsync(string accountName, string password, CancellationToken cancel = default) =>
        Call<CloudSession>(HttpMethod.Post, CloudWire.sessionsRoute, new CredentialsBody(accountName, password), null, cancel);

    public async Task SignOutAsync(string token, CancellationToken cancel = default)
    {
        // The empty body is signed like any other.
        using var response = await Send(HttpMethod.Delete, CloudWire.sessionsRoute, [], token, cancel).ConfigureAwait(false);
    }

    public Task<SaveState> LoadSaveAsync(string token, CancellationToken cancel = default) =>
        Call<SaveState>(HttpMethod.Get, CloudWire.saveRoute, null, token, cancel);

    public Task<SaveState> StoreSaveAsync(string token, SaveRequest request, CancellationToken cancel = default) =>
        Call<SaveState>(HttpMethod.Put, CloudWire.saveRoute, request, token, cancel);

    /// <summary>
    /// Keeps a name within one route segment: "a/b" becomes "a%2Fb" instead of adding a segment.
    /// </summary>
    static string Escape(string part) => Uri.EscapeDataString(part);

    async Task<T> Call<T>(HttpMethod method, string route, object? body, string? token, CancellationToken cancel)
    {
        // No body becomes an empty array, so Send has bytes to sign even for a GET.
        var bytes = body == null ? [] : JsonSerializer.SerializeToUtf8Bytes(body, body.GetType(), CloudWire.json);
        using var response = await Send(method, route, bytes, token, cancel).ConfigureAwait(false);
        byte[] answer;
        try
        {
            // Send returns once the headers are in, so the body can still break off here, and the
            // client's own time-out no longer covers it; only the cancel token limits this read.
            answer = await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            throw new CloudException(CloudError.Unavailable, (int)response.StatusCode, "the answer broke off: " + e.Message, e);
        }
        try
        {
            // A literal null in the answer is thrown as a JsonException, so it ends as Garbage
            // just like malformed or empty JSON.
            return JsonSerializer.Deserialize<T>(answer, CloudWire.json) ?? throw new JsonException("null");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new CloudException(CloudError.Garbage, (int)response.StatusCode, "the server's answer is not the service's: " + e.Message, e);
        }
    }

    /// <summary>Sends one signed request; returns only an answer of 2xx, and throws for anything else.</summary>
    async Task<HttpResponseMessage> Send(HttpMethod method, string route, byte[] body, string? token, CancellationToken cancel)
    {
        // A leading slash would make the route replace the base address's own path instead of
        // extending it.
        using var request = new HttpRequestMessage(method, route.TrimStart('/'));
        var timestamp = clock.GetUtcNow().ToUnixTimeSeconds();
        // The signed path leaves out the base path but keeps its slash. With base "/api/" (5
        // characters) the cut is at 4, so "/api/save" is signed as "/save"; with base "/" nothing
        // is cut.
        var path = new Uri(http.BaseAddress!, request.RequestUri!).AbsolutePath[(http.BaseAddress!.AbsolutePath.Length - 1)..];
        request.Headers.Add(RequestSignature.applicationHeader, applicationKey);
        request.Headers.Add(RequestSignature.timestampHeader, timestamp.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The signature covers the same timestamp and bytes that are sent, so neither may change
        // after this point.
        request.Headers.Add(RequestSignature.signatureHeader, RequestSignature.Compute(secret, method.Method, path, timestamp, body));
        if (token != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Every method but GET carries content, even when the body is empty, as for signing out.
        if (method != HttpMethod.Get)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }

        HttpResponseMessage response;
        try
        {
            response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            // The caller's cancellation and the client's time-out both arrive as
            // OperationCanceledException, so both end as Unavailable; status 0 means no answer
            // came.
            var why = e is OperationCanceledException ? "the server took too long" : "the server could not be reached: " + e.Message;
            throw new CloudException(CloudError.Unavailable, 0, why, e);
        }
        var status = (int)response.StatusCode;
        // The response is handed over undisposed because its body may still have to be read; the
        // other paths dispose it below.
        if (status is >= 200 and < 300) return response;
        using (response)
        {
            if (status >= 500) throw new CloudException(CloudError.Unavailable, status, $"the server failed ({status})");
            // What is left below 400 is an answer such as an unfollowed redirect.
            if (status < 400) throw new CloudException(CloudError.Garbage, status, $"the server answered {status}, which the service never does");
            // This code and message stand unless the body names a better one.
            var error = CloudWire.ErrorOf(status);
            var message = $"the server refused the call ({status})";
            try
            {
                var refusal = JsonSerializer.Deserialize<ErrorBody>(await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false), CloudWire.json);
                // Casting a number to an enum never fails, so an undefined value has to be
                // rejected here; the error from the status then stays.
                if (refusal != null && Enum.IsDefined((CloudError)refusal.error))
                {
                    error = (CloudError)refusal.error;
                    message = refusal.message;
                }
            }
            catch (Exception e) when (e is JsonException or HttpRequestException or IOException or OperationCanceledException)
            {
                // The status alone tells what went wrong.
            }
            throw new CloudException(error, status, message);
        }
    }

    public void Dispose() => http.Dispose();
}
