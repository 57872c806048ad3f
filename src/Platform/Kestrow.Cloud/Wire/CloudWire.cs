using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrow.Cloud.Wire;

/// <summary>
/// How calls of the service travel over HTTP: the routes, the JSON bodies, and the error body every failure
/// answers with. The server and the game's client share it, so the two cannot drift apart.
/// </summary>
public static class CloudWire
{
    public const string documentsRoute = "/v1/documents";
    public const string queryRoute = "/v1/query";
    public const string accountsRoute = "/v1/accounts";
    public const string sessionsRoute = "/v1/sessions";
    public const string saveRoute = "/v1/save";

    /// <summary>Strict: a missing or null member, or a value of the wrong type, is a bad request.</summary>
    public static readonly JsonSerializerOptions json = new(JsonSerializerDefaults.Web)
    {
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The HTTP status each failure answers with; the body's code tells apart those that share one.</summary>
    public static int StatusOf(CloudError error) => error switch
    {
        CloudError.NoDocuments => 404,
        CloudError.BadRequest => 400,
        CloudError.Unauthorized or CloudError.WrongPassword => 401,
        CloudError.NameTaken => 409,
        CloudError.TooManyAttempts => 429,
        CloudError.Garbage => 502,
        _ => 503,
    };

    /// <summary>The failure an answer of <paramref name="status"/> stands for when its body carries no code.</summary>
    public static CloudError ErrorOf(int status) => status switch
    {
        404 => CloudError.NoDocuments,
        401 or 403 => CloudError.Unauthorized,
        409 => CloudError.NameTaken,
        429 => CloudError.TooManyAttempts,
        >= 500 => CloudError.Unavailable,
        _ => CloudError.BadRequest,
    };
}

public sealed record QueryBody(IReadOnlyList<KeyValuePair<string, string>> filters, string sortKey, SortOrder order, int offset, int count);

public sealed record DocumentsBody(IReadOnlyList<CloudDocument> documents);

public sealed record CredentialsBody(string accountName, string password);

public sealed record ErrorBody(int error, string message);
