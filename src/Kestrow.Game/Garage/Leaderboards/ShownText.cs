using System.Globalization;
using System.Text;

namespace Kestrow.Game.Garage.Leaderboards;

/// <summary>
/// Texts that come from other players, made fit to show: plain characters only (no control or formatting
/// characters, which could break lines or turn the text around), runs of spaces as one, and at most a given
/// number of characters, never cutting one in half.
/// </summary>
public static class ShownText
{
    /// <summary>Characters of a player's name on a leaderboard.</summary>
    public const int NameLength = 24;
    /// <summary>Characters of a time or a score: "mm:ss:hh" and any integer fit.</summary>
    public const int FigureLength = 12;

    public static string Plain(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var shown = new StringBuilder(Math.Min(text.Length, maxLength * 2));
        var elements = 0;
        var space = false;
        var parts = StringInfo.GetTextElementEnumerator(text);
        while (parts.MoveNext() && elements < maxLength)
        {
            var element = (string)parts.Current;
            var category = CharUnicodeInfo.GetUnicodeCategory(element, 0);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
            {
                // A line break or tab between two words still parts them.
                if (char.IsWhiteSpace(element[0])) space = shown.Length > 0;
                continue;
            }
            if (category == UnicodeCategory.SpaceSeparator)
            {
                space = shown.Length > 0;
                continue;
            }
            if (space)
            {
                if (++elements >= maxLength) break;
                shown.Append(' ');
                space = false;
            }
            shown.Append(element);
            elements++;
        }
        return shown.ToString();
    }
}
