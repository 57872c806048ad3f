namespace Kestrow.Storage;

/// <summary>Where the game keeps the player's files: profile, settings and log.</summary>
public static class DataFolder
{
    const string AppFolder = "Kestrow";

    /// <summary>The folder given on the command line, or else the user's usual data folder on this system.</summary>
    public static string Resolve(string? commandLine) =>
        Path.GetFullPath(string.IsNullOrWhiteSpace(commandLine) ? Default() : commandLine);

    /// <summary>%APPDATA%\Kestrow on Windows, ~/Library/Application Support/Kestrow on macOS, and
    /// $XDG_DATA_HOME/Kestrow or ~/.local/share/Kestrow elsewhere.</summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppFolder);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", AppFolder);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative path.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, AppFolder);
    }
}
