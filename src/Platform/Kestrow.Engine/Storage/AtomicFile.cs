namespace Kestrow.Engine.Storage;

/// <summary>The points of a write at which it can be cut off; a test hook sees each one.</summary>
public enum WriteStage
{
    /// <summary>The new bytes are in the temporary file, maybe still in the operating system's cache.</summary>
    TempWritten,
    /// <summary>The temporary file is on the disk.</summary>
    Flushed,
    /// <summary>The old file has been copied to the backup.</summary>
    BackupMade,
    /// <summary>Everything is in place; the rename over the old file comes next.</summary>
    BeforeRename,
}

/// <summary>
/// The one way the game writes a file: a temporary file beside it, flushed to the disk, then renamed over
/// the old one, so a file is always either the old one or the new one, never half of each. Stores keep the
/// old file as a backup. A full or read-only disk leaves the old files whole and is reported once through
/// <see cref="writeFailed"/> until a write succeeds again.
/// </summary>
public sealed class AtomicFile
{
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";

    /// <summary>Called at each stage of every write; a test throws from it to cut the write off there.</summary>
    public Action<WriteStage, string>? stageHook;

    /// <summary>Raised once with the path and the reason when writes start failing.</summary>
    public event Action<string, string>? writeFailed;

    /// <summary>Set while the last write failed; the UI can show it.</summary>
    public bool hasWriteFailure { get; private set; }
    public string lastFailure { get; private set; } = "";

    public static string BackupOf(string path) => path + BackupSuffix;

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>. Returns false when
    /// the disk refused; the old file (and its backup) are then as they were. With <paramref name="ownerOnly"/>
    /// the file can be read and written by its owner alone (where the system has such rights).</summary>
    public bool Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup = false, bool ownerOnly = false)
    {
        var temp = path + TempSuffix;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows())
            {
                // The rights are set as the file is made, so its text is never readable by others.
                TryDelete(temp);
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stageHook?.Invoke(WriteStage.TempWritten, path);
                stream.Flush(flushToDisk: true);
            }
            stageHook?.Invoke(WriteStage.Flushed, path);
            if (keepBackup && File.Exists(path))
            {
                // The backup goes through a temporary name too, so a cut copy never replaces a whole backup.
                var backup = BackupOf(path);
                File.Copy(path, backup + TempSuffix, overwrite: true);
                File.Move(backup + TempSuffix, backup, overwrite: true);
                stageHook?.Invoke(WriteStage.BackupMade, path);
            }
            stageHook?.Invoke(WriteStage.BeforeRename, path);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            ReportFailure(path, e.Message);
            return false;
        }
        hasWriteFailure = false;
        return true;
    }

    /// <summary>Leftovers of writes that were cut off; the file they were meant for is still whole.</summary>
    public static void RemoveLeftovers(string path)
    {
        TryDelete(path + TempSuffix);
        TryDelete(BackupOf(path) + TempSuffix);
    }

    /// <summary>Moves a damaged file out of the way under a name of its own, so nothing overwrites it.</summary>
    public static string? SetAside(string path)
    {
        if (!File.Exists(path)) return null;
        for (var n = 1; ; n++)
        {
            var aside = $"{path}.damaged{n}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (IOException)
            {
                return null;
            }
        }
    }

    void ReportFailure(string path, string reason)
    {
        lastFailure = reason;
        if (hasWriteFailure) return;
        hasWriteFailure = true;
        writeFailed?.Invoke(path, reason);
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
