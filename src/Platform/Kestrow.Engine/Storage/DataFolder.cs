using Kestrow.Engine.Diagnostics;

namespace Kestrow.Engine.Storage;

/// <summary>
/// The app's persistent data folder: the stores, liveries, replays and screenshots live under it, and every
/// file in it is written through its one <see cref="writer"/>.
/// </summary>
public sealed class DataFolder
{
    public readonly string root;
    public readonly AtomicFile writer = new();
    public readonly Log log;

    public DataFolder(string root, Log log)
    {
        this.root = Path.GetFullPath(root);
        this.log = log;
        Directory.CreateDirectory(this.root);
        writer.writeFailed += (path, reason) => log.Error($"DataFolder: cannot write {path}: {reason}");
    }

    /// <summary>The full path of a file given relative to the folder, with "/" between parts.</summary>
    public string PathOf(string relative) => Path.Combine(root, relative.TrimStart('/'));

    public bool Write(string relative, ReadOnlySpan<byte> bytes, bool keepBackup = false) =>
        writer.Write(PathOf(relative), bytes, keepBackup);

    /// <summary>The bytes of a file, or none when it is missing or cannot be read.</summary>
    public byte[]? Read(string relative)
    {
        var path = PathOf(relative);
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"DataFolder: cannot read {path}: {e.Message}");
            return null;
        }
    }

    public bool Exists(string relative) => File.Exists(PathOf(relative));
}
