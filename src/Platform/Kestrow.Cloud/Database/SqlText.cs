namespace Kestrow.Cloud.Database;

/// <summary>
/// The service's SQL, read from the .sql files built into this library. Each statement begins at a
/// "-- name: NAME" line; a dialect's own file is looked in first, then the shared queries.sql.
/// </summary>
sealed class SqlText
{
    readonly Dictionary<string, string> statements = new(StringComparer.Ordinal);

    public SqlText(string dialectFile)
    {
        foreach (var (name, text) in Read("queries.sql")) statements[name] = text;
        foreach (var (name, text) in Read(dialectFile)) statements[name] = text;
    }

    public string this[string name] =>
        statements.TryGetValue(name, out var text) ? text : throw new InvalidOperationException($"no SQL statement named {name}");

    static IEnumerable<(string name, string text)> Read(string file)
    {
        using var stream = typeof(SqlText).Assembly.GetManifestResourceStream("Kestrow.Cloud." + file)
            ?? throw new InvalidOperationException($"{file} is not built into the library");
        using var reader = new StreamReader(stream);
        string? name = null;
        var text = new System.Text.StringBuilder();
        for (var line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            if (line.StartsWith("-- name:", StringComparison.Ordinal))
            {
                if (name != null) yield return (name, text.ToString().Trim());
                name = line["-- name:".Length..].Trim();
                text.Clear();
            }
            else if (name != null && !line.TrimStart().StartsWith("--", StringComparison.Ordinal)) text.AppendLine(line);
        }
        if (name != null) yield return (name, text.ToString().Trim());
    }
}
