using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kestrow.Engine.Storage;

/// <summary>
/// Opening a JSON store: the file if it reads whole, else the backup of the save before it. A file that
/// does not read is set aside under a name of its own, never overwritten.
/// </summary>
public static class StoreFile
{
    /// <summary>The document that <paramref name="accept"/> took, and whether it came from the backup; none
    /// when neither file is there or whole.</summary>
    public static (JsonObject? doc, bool fromBackup) Open(DataFolder folder, string path, string owner, Func<JsonObject, bool> accept)
    {
        AtomicFile.RemoveLeftovers(path);
        if (TryRead(folder, path, owner, accept) is { } doc) return (doc, false);
        SetAsideIfThere(folder, path, owner);
        var backup = AtomicFile.BackupOf(path);
        if (TryRead(folder, backup, owner, accept) is { } older)
        {
            folder.log.Warning($"{owner}: read the backup {backup}");
            return (older, true);
        }
        SetAsideIfThere(folder, backup, owner);
        return (null, false);
    }

    static JsonObject? TryRead(DataFolder folder, string file, string owner, Func<JsonObject, bool> accept)
    {
        try
        {
            if (!File.Exists(file)) return null;
            var bytes = File.ReadAllBytes(file);
            return JsonNode.Parse(bytes) is JsonObject doc && accept(doc) ? doc : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folder.log.Error($"{owner}: cannot read {file}: {e.Message}");
            return null;
        }
    }

    static void SetAsideIfThere(DataFolder folder, string file, string owner)
    {
        if (!File.Exists(file)) return;
        var aside = AtomicFile.SetAside(file);
        folder.log.Error($"{owner}: {file} is damaged; set aside as {aside}");
    }
}
