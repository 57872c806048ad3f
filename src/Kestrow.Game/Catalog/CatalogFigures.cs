using System.Text;
using System.Text.Json;

namespace Kestrow.Game.Catalog;

/// <summary>
/// Sets whole-number figures of a catalog file in place, for tools that work figures out, such as the reference
/// times and medal points. A figure is named by its path from the file's root, "tracks[3].timeLimitForBonus" or
/// "championships[0].tracks[2].minimumPointsForGold", and only its digits change: the file keeps its layout, its
/// comments and every other field.
/// </summary>
public static class CatalogFigures
{
    static readonly JsonReaderOptions reading = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The file <paramref name="json"/> with <paramref name="figures"/> set. A path that names no number in
    /// the file is a fault added to <paramref name="faults"/> with <paramref name="file"/>'s name; the other figures are
    /// still set.</summary>
    public static byte[] Set(string file, ReadOnlySpan<byte> json, IReadOnlyDictionary<string, int> figures, List<string> faults)
    {
        var found = new List<(int start, int length, int value)>();
        var seen = new HashSet<string>();
        // Each open object or array: the name of the member being read, or the index of the element.
        var open = new List<(bool array, int index, string? member)>();
        var reader = new Utf8JsonReader(json, reading);
        while (reader.Read())
        {
            var token = reader.TokenType;
            if (token == JsonTokenType.PropertyName)
            {
                open[^1] = open[^1] with { member = reader.GetString() };
                continue;
            }
            if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
            {
                open.RemoveAt(open.Count - 1);
                continue;
            }
            if (open.Count > 0 && open[^1].array) open[^1] = open[^1] with { index = open[^1].index + 1 };
            if (token == JsonTokenType.Number && open.Count > 0)
            {
                var path = PathOf(open);
                if (figures.TryGetValue(path, out var value))
                {
                    found.Add(((int)reader.TokenStartIndex, reader.ValueSpan.Length, value));
                    seen.Add(path);
                }
            }
            if (token is JsonTokenType.StartObject or JsonTokenType.StartArray) open.Add((token == JsonTokenType.StartArray, -1, null));
        }
        foreach (var path in figures.Keys)
            if (!seen.Contains(path)) faults.Add($"{file}: entry {path}: there is no such number to set");

        var output = new List<byte>(json.Length + 16);
        var at = 0;
        foreach (var (start, length, value) in found)
        {
            output.AddRange(json[at..start]);
            output.AddRange(Encoding.ASCII.GetBytes(value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            at = start + length;
        }
        output.AddRange(json[at..]);
        return [.. output];
    }

    static string PathOf(List<(bool array, int index, string? member)> open)
    {
        var path = new StringBuilder();
        foreach (var (array, index, member) in open)
        {
            if (array) path.Append('[').Append(index).Append(']');
            else path.Append(path.Length > 0 ? "." : "").Append(member);
        }
        return path.ToString();
    }
}
