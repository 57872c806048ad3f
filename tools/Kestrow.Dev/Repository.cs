namespace Kestrow.Dev;

/// <summary>The repository the dev tools were built in.</summary>
static class Repository
{
    /// <summary>The folder above the tools' own that holds the solution; <paramref name="command"/> names the
    /// dev.sh command in the message when there is none.</summary>
    public static string Root(string command)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kestrow.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"dev.sh {command}: the repository was not found above " + AppContext.BaseDirectory);
    }
}
