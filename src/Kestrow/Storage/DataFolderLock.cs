namespace Kestrow.Storage;

/// <summary>
/// Held for the whole run so that two copies of the game never write the same profile. The lock file
/// is opened for exclusive use; the system lets it go when the program ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kestrow.lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the folder, or gives none and one sentence that says why not.</summary>
    public static DataFolderLock? TryTake(string folder, out string? error)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A file in the way, a name the system refuses or a folder above that cannot be written.
            error = $"The data folder {folder} cannot be made ({e.Message}).";
            return null;
        }
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            error = null;
            return new DataFolderLock(stream);
        }
        catch (IOException)
        {
            error = $"Kestrow is already running on the data folder {folder}; close it first, or pass another --data-dir.";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            error = $"The data folder {folder} cannot be written ({e.Message}).";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
