namespace Kestrow.Online.Adverts;

public enum Gender { Unknown, Male, Female }

/// <summary>What an advert is asked for with: targeting the service may use to choose one.</summary>
public sealed record AdRequest
{
    public IReadOnlyList<string> keywords { get; init; } = [];
    public Gender gender { get; init; }
    public DateOnly? birthday { get; init; }
    /// <summary>Whether the request is to be treated as aimed at children.</summary>
    public bool tagForChildDirectedTreatment { get; init; }
}

/// <summary>A banner's size in points (device-independent units).</summary>
public readonly record struct AdSize(int width, int height)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize FullBanner = new(468, 60);
    public static readonly AdSize Leaderboard = new(728, 90);
}

public enum AdPosition { Top, Bottom }

public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
