namespace Kestrow.Cloud;

/// <summary>What went wrong in a call of the online service.</summary>
public enum CloudError
{
    /// <summary>The query matched no document.</summary>
    NoDocuments = 2608,
    /// <summary>The request was malformed, too large, or named a key, database or collection that is not served.</summary>
    BadRequest = 4000,
    /// <summary>The application's signature or the session's token was refused.</summary>
    Unauthorized = 4010,
    WrongPassword = 4011,
    NameTaken = 4090,
    TooManyAttempts = 4290,
    /// <summary>The service could not be reached, took too long, or failed inside.</summary>
    Unavailable = 5030,
    /// <summary>The service answered something that is not its protocol.</summary>
    Garbage = 5020,
}

public sealed class CloudException(CloudError error, int httpStatus, string message, Exception? inner = null)
    : Exception(message, inner)
{
    public CloudError error { get; } = error;

    /// <summary>The service's application error code, as the game's logs and dialogs read it.</summary>
    public int appErrorCode => (int)error;

    /// <summary>The HTTP status of the answer; 0 when there was none (in-process, or no connection).</summary>
    public int httpStatus { get; } = httpStatus;
}
