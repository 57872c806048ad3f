using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrow.Engine.Diagnostics;

namespace Kestrow.Engine.Storage;

/// <summary>
/// Integer, float and text values by key, kept in a JSON file of the data folder. A value reads back with
/// the kind it was written with; a missing key, or one of another kind, reads as the caller's default.
/// Changes stay in memory until <see cref="Save"/>. On opening, a damaged file is set aside and the backup
/// of the last save is read instead; when that is damaged too the store starts empty.
/// </summary>
public sealed class PreferencesStore
{
    enum Kind { Int, Float, Text }

    readonly record struct Entry(Kind kind, int i, float f, string s);

    static readonly JsonSerializerOptions writeOptions = new() { WriteIndented = true };

    readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    readonly DataFolder folder;
    readonly string path;
    bool dirty;

    PreferencesStore(DataFolder folder, string fileName)
    {
        this.folder = folder;
        path = folder.PathOf(fileName);
    }

    /// <summary>Opens the store kept in <paramref name="fileName"/> under the data folder.</summary>
    public static PreferencesStore Open(DataFolder folder, string fileName)
    {
        var store = new PreferencesStore(folder, fileName);
        store.Load();
        return store;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var e) && e.kind == Kind.Text ? e.s : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, ""));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, ""));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0, value));

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public IEnumerable<string> keys => values.Keys;

    /// <summary>Writes pending changes. False when the disk refused; they stay pending for the next save.</summary>
    public bool Save()
    {
        if (!dirty) return true;
        if (!folder.writer.Write(path, Encode(), keepBackup: true)) return false;
        dirty = false;
        return true;
    }

    void Set(string key, Entry entry)
    {
        if (values.TryGetValue(key, out var old) && old == entry) return;
        values[key] = entry;
        dirty = true;
    }

    byte[] Encode()
    {
        var ints = new JsonObject();
        var floats = new JsonObject();
        var texts = new JsonObject();
        foreach (var (key, e) in values)
        {
            switch (e.kind)
            {
                case Kind.Int: ints[key] = e.i; break;
                // JSON has no NaN or infinity; such a float is written as text and read back as a float.
                case Kind.Float: floats[key] = float.IsFinite(e.f) ? JsonValue.Create(e.f) : JsonValue.Create(e.f.ToString("R", System.Globalization.CultureInfo.InvariantCulture)); break;
                default: texts[key] = e.s; break;
            }
        }
        var doc = new JsonObject { ["ints"] = ints, ["floats"] = floats, ["texts"] = texts };
        return JsonSerializer.SerializeToUtf8Bytes(doc, writeOptions);
    }

    void Load()
    {
        var (doc, fromBackup) = StoreFile.Open(folder, path, nameof(PreferencesStore), Accept);
        if (doc == null) return;
        Accept(doc);
        // A store read from its backup is written back whole at the next save.
        dirty = fromBackup;
    }

    bool Accept(JsonObject doc)
    {
        values.Clear();
        if (ReadSection(doc, "ints", Kind.Int) && ReadSection(doc, "floats", Kind.Float) && ReadSection(doc, "texts", Kind.Text)) return true;
        values.Clear();
        return false;
    }

    bool ReadSection(JsonObject doc, string name, Kind kind)
    {
        if (doc[name] is not JsonObject section) return false;
        foreach (var (key, node) in section)
        {
            if (node is not JsonValue value) return false;
            switch (kind)
            {
                case Kind.Int:
                    if (!value.TryGetValue<int>(out var i)) return false;
                    values[key] = new Entry(Kind.Int, i, 0, "");
                    break;
                case Kind.Float:
                    if (value.TryGetValue<float>(out var f)) { }
                    else if (value.TryGetValue<string>(out var text) && float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out f)) { }
                    else return false;
                    values[key] = new Entry(Kind.Float, 0, f, "");
                    break;
                default:
                    if (!value.TryGetValue<string>(out var s)) return false;
                    values[key] = new Entry(Kind.Text, 0, 0, s);
                    break;
            }
        }
        return true;
    }
}
