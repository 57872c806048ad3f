namespace Kestrow.Cloud;

/// <summary>The databases, collections and keys that the service serves; anything else is a bad request.</summary>
public static class DocumentKeys
{
    public const string leaderboardDatabase = "LEADERBOARD";
    public const string leaderboardCollection = "leaderboard";

    /// <summary>Keys a query may filter on (text equality).</summary>
    public static readonly IReadOnlyList<string> filterKeys = ["trackId", "countryCode"];

    /// <summary>Keys a query may sort by: "score" as an integer, "trackTime" as text.</summary>
    public static readonly IReadOnlyList<string> sortKeys = ["score", "trackTime"];

    public const int maxPageSize = 100;
    public const int maxDocumentBytes = 4096;
    public const int maxSaveBytes = 1 << 20;
    public const int maxAccountNameLength = 32;
    public const int minPasswordLength = 8;
    public const int maxPasswordLength = 128;

    public static bool IsServed(string database, string collection) =>
        database == leaderboardDatabase && collection == leaderboardCollection;
}
