using Kestrow.Content;
using Kestrow.Game.Profile;
using Kestrow.Launch;
using Kestrow.Running;

namespace Kestrow.Dev.Faults;

/// <summary>The real game headless on a data folder, brought as far as the menu.</summary>
static class FaultsGame
{
    public const float Frame = 1 / 60f;
    /// <summary>Frames a start may take to reach the menu.</summary>
    const int MostFramesToMenu = 600;

    public static GameRunner Start(string dataDir) => HeadlessGame.Start(new LaunchOptions { dataDir = dataDir });

    /// <summary>Steps until the menu scene is up with its profile, and a few frames more; false when it never came.</summary>
    public static bool ReachMenu(GameRunner runner)
    {
        for (var i = 0; i < MostFramesToMenu; i++)
        {
            if (runner.Step(1, Frame) != null) return false;
            if (runner.host.sceneIndex == GameContent.MenuScene && PersistentData.Instance != null)
            {
                runner.Step(30, Frame);
                return !runner.host.quitRequested;
            }
        }
        return false;
    }

    /// <summary>Copies a folder's files, leaving out the lock and the logs.</summary>
    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            if (relative == Storage.DataFolderLock.FileName || relative.StartsWith(Diagnostics.GameLog.FolderName + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
