/*
 * Binds each HTTP route to a call on the service core and writes the result as JSON. Handlers hold
 * no state and do no error handling of their own: they throw CloudException, or let a
 * JsonException escape, and Errors.Middleware, which runs around them, writes the answer. Session
 * calls take their token from the Authorization header through Token, and calls with a typed body
 * go through Read.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrow.Cloud;
using Kestrow.Cloud.Wire;

namespace Kestrow.Server;

/// <summary>The contract's calls as routes; each reads its body strictly and hands it to the service.</summary>
static class Routes
{
    public static void Map(WebApplication app, CloudServiceCore core, Geolocation? geolocation)
    {
        // A fallback matches only when no other route does, so registering it first doesn't hide
        // the routes below.
        app.MapFallback((HttpContext context) => Errors.Answer(context, 404, CloudError.BadRequest, "the service has no such route"));

        // Answers 503 when the database check fails, so a monitor can go by the status alone.
        app.MapGet("/health", async (CancellationToken cancel) =>
            await core.IsHealthyAsync(cancel) ? Results.Json(new { status = "ok" }) : Results.Json(new { status = "no database" }, statusCode: 503));

        // No database file, an unknown caller address and an address without a record all end in
        // the same 404.
        app.MapGet("/json.gp", (HttpContext context, CancellationToken cancel) =>
            geolocation?.Locate(context.Connection.RemoteIpAddress) is { } found ? Results.Json(found) : Results.NotFound());

        app.MapPost(CloudWire.documentsRoute + "/{database}/{collection}/{id}", async (HttpContext context, string database, string collection, string id, CancellationToken cancel) =>
        {
            // An array, a plain value or the literal null all become null through the cast and are
            // refused here; malformed JSON throws JsonException earlier, which also ends as a 400.
            var document = await JsonNode.ParseAsync(context.Request.Body, cancellationToken: cancel) as JsonObject
                ?? throw new CloudException(CloudError.BadRequest, 400, "a document is a JSON object");
            await core.InsertDocumentAsync(database, collection, id, document, cancel);
            return Results.NoContent();
        });

        app.MapPost(CloudWire.queryRoute + "/{database}/{collection}", async (HttpContext context, string database, string collection, CancellationToken cancel) =>
        {
            var body = await Read<QueryBody>(context, cancel);
            var found = await core.FindDocumentsAsync(new DocumentQuery(database, collection, body.filters, body.sortKey, body.order, body.offset, body.count), cancel);
            return Results.Json(new DocumentsBody(found), CloudWire.json);
        });

        // Shares one rate limit policy with sign-in below, so both calls from an address draw on
        // the same count.
        app.MapPost(CloudWire.accountsRoute, async (HttpContext context, CancellationToken cancel) =>
        {
            var body = await ReadCredentials(context, cancel);
            return Results.Json(await core.CreateAccountAsync(body.accountName, body.password, cancel), CloudWire.json);
        }).RequireRateLimiting(ServerApp.passwordCalls);

        app.MapPost(CloudWire.sessionsRoute, async (HttpContext context, CancellationToken cancel) =>
        {
            var body = await ReadCredentials(context, cancel);
            return Results.Json(await core.SignInAsync(body.accountName, body.password, cancel), CloudWire.json);
        }).RequireRateLimiting(ServerApp.passwordCalls);

        app.MapDelete(CloudWire.sessionsRoute, async (HttpContext context, CancellationToken cancel) =>
        {
            await core.SignOutAsync(Token(context), cancel);
            return Results.NoContent();
        });

        app.MapGet(CloudWire.saveRoute, async (HttpContext context, CancellationToken cancel) =>
            Results.Json(await core.LoadSaveAsync(Token(context), cancel), CloudWire.json));

        app.MapPut(CloudWire.saveRoute, async (HttpContext context, CancellationToken cancel) =>
        {
            // Taken before the body is read, so a call without a token gets its 401 whatever the
            // body holds.
            var token = Token(context);
            var body = await Read<SaveRequest>(context, cancel);
            return Results.Json(await core.StoreSaveAsync(token, body, cancel), CloudWire.json);
        });
    }

    /// <summary>
    /// Deserializing gives null only for the JSON literal null; a body of zero bytes throws
    /// JsonException instead, and Errors.Middleware turns that into a 400 as well.
    /// </summary>
    static async Task<T> Read<T>(HttpContext context, CancellationToken cancel) =>
        await JsonSerializer.DeserializeAsync<T>(context.Request.Body, CloudWire.json, cancel)
        ?? throw new CloudException(CloudError.BadRequest, 400, "the body is empty");

    /// <summary>A password travels only encrypted, or within this machine.</summary>
    static Task<CredentialsBody> ReadCredentials(HttpContext context, CancellationToken cancel)
    {
        var from = context.Connection.RemoteIpAddress;
        // An unknown caller address counts as outside this machine. Behind a local proxy, both the
        // scheme and the address are the forwarded ones, because the forwarded headers are applied
        // before any route runs.
        if (!context.Request.IsHttps && (from == null || !IPAddress.IsLoopback(from)))
            throw new CloudException(CloudError.BadRequest, 403, "passwords are taken over https only");
        return Read<CredentialsBody>(context, cancel);
    }

    static string Token(HttpContext context)
    {
        // A missing header reads as an empty string and so fails the prefix test. The match is
        // case-sensitive: "Bearer abc" gives "abc", while "bearer abc" is refused with 401.
        var header = context.Request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal) ? header["Bearer ".Length..].Trim()
            : throw new CloudException(CloudError.Unauthorized, 401, "the call needs a session token");
    }
}
