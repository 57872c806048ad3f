/*
 * Reads the JSON files one at a time into partial catalogs and merges their filled arrays into a
 * single one, then has CatalogRules check the whole and adds an empty result per car and track.
 * Faults are collected rather than thrown, so one run reports the bad entries of several files,
 * and any fault means no catalog. The converters at the end define how colours and vectors are
 * written in those files. Two helpers find the folder to load from.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrow.Game.Catalog;

/// <summary>
/// Loads the catalog from its JSON files. Each file fills some of the catalog's arrays under their own
/// names; colours are "#rrggbb" or "#rrggbbaa", vectors [x, y, z]. Every fault names the file and the entry.
/// </summary>
public static class CatalogFiles
{
    /// <summary>
    /// Each of these must exist, since a missing one is reported as a fault. Their order matters
    /// only if two files fill the same array, where the later one wins.
    /// </summary>
    public static readonly string[] files = ["cars.json", "tracks.json", "championships.json", "paints.json", "wheels.json", "decals.json", "parts.json", "hints.json"];

    /// <summary>
    /// Fields are included because the catalog keeps its arrays in public fields, which the
    /// serializer skips by default. Unknown members are refused, so a misspelt name becomes a fault
    /// instead of a silently missing value.
    /// </summary>
    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new ColorConverter(), new SerializableVectorConverter(), new VectorConverter(), new JsonStringEnumConverter() },
    };

    /// <summary>The catalog in <paramref name="folder"/>, or none with the faults found.</summary>
    public static GameCatalog? Load(string folder, List<string> faults)
    {
        // Pass an empty faults list: the tests below count what is already in it, so an old entry
        // would make a good catalog come back as null.
        var catalog = new GameCatalog();
        foreach (var file in files)
        {
            var path = Path.Combine(folder, file);
            try
            {
                var part = JsonSerializer.Deserialize<GameCatalog>(File.ReadAllBytes(path), options);
                // A file that holds only a JSON null adds nothing here; the counts in CatalogRules
                // then report its arrays as too short.
                if (part != null) Merge(catalog, part);
            }
            catch (JsonException e)
            {
                // The exception counts lines from zero, so one is added to match what an editor
                // shows.
                faults.Add($"{file}: entry {e.Path} (line {e.LineNumber + 1}): {e.Message}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                faults.Add($"{file}: {e.Message}");
            }
        }
        // The rules run only on a catalog whose files were all read. Otherwise each array left
        // empty by a broken file would bring its own misleading faults.
        if (faults.Count > 0) return null;
        CatalogRules.Check(catalog, faults);
        if (faults.Count > 0) return null;
        GiveEveryCarItsBestResults(catalog);
        return catalog;
    }

    /// <summary>The catalog a program in <paramref name="programFolder"/> loads: the repository's assets/catalog
    /// when it runs from a build inside one, else the catalog/ folder that travels beside it (an unpacked archive).</summary>
    public static string? ProgramCatalog(string programFolder)
    {
        // A catalog in this folder or any folder above it comes before the one beside the program.
        // The result is null when neither exists.
        if (FindFolder(programFolder) is { } source) return source;
        var beside = Path.Combine(programFolder, "catalog");
        return Directory.Exists(beside) ? beside : null;
    }

    /// <summary>Looks for "assets/catalog" in the program's folder and the folders above it.</summary>
    public static string? FindFolder(string start)
    {
        // The nearest folder wins, and the walk ends after the root, whose parent is null.
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "catalog");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    static void Merge(GameCatalog into, GameCatalog part)
    {
        // Goes by reflection over the public fields, so a new array in GameCatalog is merged
        // without a change here. Empty arrays are passed over, or each file would wipe what the
        // earlier ones filled; fields that are not arrays are not carried over.
        foreach (var field in typeof(GameCatalog).GetFields())
            if (field.GetValue(part) is Array { Length: > 0 } array) field.SetValue(into, array);
    }

    static void GiveEveryCarItsBestResults(GameCatalog catalog)
    {
        foreach (var car in catalog.vehicles)
        {
            // The results line up with the catalog's tracks by index, so this has to follow the
            // merge. It replaces anything the file gave for this field.
            car.tracksBestResult = new TrackBestResult[catalog.tracks.Length];
            for (var t = 0; t < catalog.tracks.Length; t++)
                car.tracksBestResult[t] = new TrackBestResult { name = catalog.tracks[t].name, id = catalog.tracks[t].id ?? "" };
        }
    }

    sealed class ColorConverter : JsonConverter<SerializableColor>
    {
        public override SerializableColor Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // A null becomes empty text, which then fails the length test.
            var text = reader.GetString() ?? "";
            if (text.Length is not (7 or 9) || text[0] != '#' || !uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var hex))
                throw new JsonException($"\"{text}\" is no colour: write \"#rrggbb\" or \"#rrggbbaa\"");
            // Six digits have no alpha, so they move up a byte and get an opaque one: "#ff8000"
            // becomes ff8000ff, which reads as 1, 0.502, 0, 1.
            if (text.Length == 7) hex = (hex << 8) | 0xFF;
            return new SerializableColor((hex >> 24) / 255f, ((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);
        }

        public override void Write(Utf8JsonWriter writer, SerializableColor value, JsonSerializerOptions options) =>
            writer.WriteStringValue(string.Create(CultureInfo.InvariantCulture,
                $"#{Byte(value.R):x2}{Byte(value.G):x2}{Byte(value.B):x2}{Byte(value.A):x2}"));

        /// <summary>
        /// Clamping keeps each channel to two hex digits; 1.2 would otherwise give 306, which takes
        /// three, and the text could not be read back.
        /// </summary>
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);
    }

    /// <summary>
    /// Takes exactly three numbers and stops on the closing bracket, where the serializer expects a
    /// converter to leave the reader. [1, 2] fails in the loop and [1, 2, 3, 4] at the test after
    /// it.
    /// </summary>
    static Vector3 ReadVector(ref Utf8JsonReader reader)
    {
        Span<float> v = stackalloc float[3];
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a vector is written [x, y, z]");
        for (var i = 0; i < 3; i++)
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number) throw new JsonException("a vector is written [x, y, z]");
            v[i] = reader.GetSingle();
        }
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray) throw new JsonException("a vector is written [x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    static void WriteVector(Utf8JsonWriter writer, Vector3 v)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(v.X);
        writer.WriteNumberValue(v.Y);
        writer.WriteNumberValue(v.Z);
        writer.WriteEndArray();
    }

    sealed class VectorConverter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadVector(ref reader);
        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) => WriteVector(writer, value);
    }

    sealed class SerializableVectorConverter : JsonConverter<SerializableVector3>
    {
        public override SerializableVector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadVector(ref reader);
        public override void Write(Utf8JsonWriter writer, SerializableVector3 value, JsonSerializerOptions options) => WriteVector(writer, value);
    }
}
