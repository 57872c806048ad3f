namespace Kestrow.Game.Shared;

public static class Extensions
{
    /// <summary>The text with its first character upper-cased; empty for a missing or empty text.</summary>
    public static string UppercaseFirst(this string? s) =>
        string.IsNullOrEmpty(s) ? "" : char.ToUpperInvariant(s[0]) + s[1..];
}
