namespace Kestrow.Engine.Resources;

/// <summary>
/// Resources by path. A path is a key, never joined to a folder: each one is registered with a generator
/// (or a file of the game's own assets) and an unknown path gives none. Loaded resources are kept until
/// <see cref="UnloadUnused"/>.
/// </summary>
public sealed class ResourceTable
{
    readonly Dictionary<string, Func<object?>> generators = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    readonly HashSet<string> keep = new(StringComparer.Ordinal);

    /// <summary>Registers what a path gives. <paramref name="keepLoaded"/> resources survive unloading.</summary>
    public void Add(string path, Func<object?> generator, bool keepLoaded = false)
    {
        generators[path] = generator;
        loaded.Remove(path);
        if (keepLoaded) keep.Add(path);
    }

    public void AddValue(string path, object value) => Add(path, () => value, keepLoaded: true);

    public bool Has(string path) => generators.ContainsKey(path);

    public IEnumerable<string> Paths => generators.Keys;

    /// <summary>The resource at <paramref name="path"/> when it exists and is a <typeparamref name="T"/>.</summary>
    public T? Load<T>(string? path) where T : class
    {
        if (path == null) return null;
        if (loaded.TryGetValue(path, out var cached)) return cached as T;
        if (!generators.TryGetValue(path, out var make)) return null;
        var value = make();
        if (value != null) loaded[path] = value;
        return value as T;
    }

    /// <summary>Forgets generated resources that are not marked to be kept, so the next load makes them anew.</summary>
    public void UnloadUnused()
    {
        foreach (var path in loaded.Keys.ToArray())
            if (!keep.Contains(path)) loaded.Remove(path);
    }
}
