/*
 * Gives each test a directory of its own, with a new GUID as its name so that tests running side
 * by side do not meet.
 */
namespace Kestrow.Tests.Platform;

/// <summary>A fresh folder under the system's temporary folder, deleted afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public readonly string path = Path.Combine(Path.GetTempPath(), "kestrow-tests", Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(path);

    public string Write(string name, string text)
    {
        var file = Path.Combine(path, name);
        File.WriteAllText(file, text);
        return file;
    }

    public void Dispose()
    {
        // A file still held open can make the delete fail, which should not fail a test whose
        // checks have passed.
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}
