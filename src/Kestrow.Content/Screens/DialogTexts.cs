/*
 * Reads the dialog file into one record: Load turns each entry under "dialogs" into a DialogText,
 * in file order, and takes the four captions from "buttons".
 */
using System.Text.Json;
using Kestrow.Game.Dialogs;

namespace Kestrow.Content.Screens;

/// <summary>The dialogs' wording and buttons, from text/dialogs.json beside the program.</summary>
public sealed record DialogTexts(List<DialogText> dialogs, string ok, string yes, string cancel, string no)
{
    public const string File = "text/dialogs.json";

    public static DialogTexts Load(string folder)
    {
        var path = Path.Combine(folder, File);
        try
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllBytes(path));
            var root = doc.RootElement;
            var buttons = root.GetProperty("buttons");
            var list = new List<DialogText>();
            foreach (var d in root.GetProperty("dialogs").EnumerateArray())
            {
                // A null ID is refused, and that exception passes the filter below unchanged; a
                // null text becomes empty, but a missing one fails.
                list.Add(new DialogText(
                    d.GetProperty("ID").GetString() ?? throw new InvalidDataException("a dialog without an ID"),
                    d.GetProperty("text").GetString() ?? "",
                    Flag(d, "isOk"), Flag(d, "isCancel"), Flag(d, "isYesNo"), Flag(d, "isCloseButton")));
            }
            return new DialogTexts(list, Text(buttons, "ok"), Text(buttons, "yes"), Text(buttons, "cancel"), Text(buttons, "no"));
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // A missing file, broken JSON, an absent property or a value of the wrong kind reaches
            // the caller as one exception type, with the cause kept inside.
            throw new InvalidDataException($"{File}: {e.Message}", e);
        }
    }

    /// <summary>
    /// An absent flag counts as false; one that is not a boolean throws.
    /// </summary>
    static bool Flag(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.GetBoolean();

    /// <summary>
    /// The property must exist; a null "ok" gives "OK".
    /// </summary>
    static string Text(JsonElement e, string name) => e.GetProperty(name).GetString() ?? name.ToUpperInvariant();
}
