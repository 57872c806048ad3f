namespace Kestrow.Launch;

/// <summary>What the player asked for on the command line. Absent values fall back to the settings.</summary>
public sealed record LaunchOptions
{
    /// <summary>Folder for the profile, settings and log; none means the user's usual data folder.</summary>
    public string? dataDir { get; init; }
    /// <summary>Window size in pixels; none means the settings' size.</summary>
    public WindowSize? size { get; init; }
    /// <summary>Track to start straight on, past the menu; none starts at the menu.</summary>
    public int? track { get; init; }
    /// <summary>Car to drive there; none means the profile's selected car.</summary>
    public int? car { get; init; }
    /// <summary>Race mode there; none means the profile's.</summary>
    public Game.Catalog.RaceMode? mode { get; init; }
    /// <summary>The online service's server; none means the settings' one.</summary>
    public string? server { get; init; }
}

/// <summary>A size in pixels, written WIDTHxHEIGHT on the command line.</summary>
public readonly record struct WindowSize(int width, int height)
{
    public const int Smallest = 64;
    public const int Largest = 16384;

    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        var x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        if (!int.TryParse(text.AsSpan(0, x), System.Globalization.NumberStyles.None, null, out var w)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), System.Globalization.NumberStyles.None, null, out var h)) return false;
        if (w is < Smallest or > Largest || h is < Smallest or > Largest) return false;
        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => $"{width}x{height}";
}
