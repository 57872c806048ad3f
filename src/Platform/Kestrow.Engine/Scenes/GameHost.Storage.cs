using Kestrow.Engine.Storage;

namespace Kestrow.Engine.Scenes;

public sealed partial class GameHost
{
    /// <summary>The app's persistent data folder; none until the program or a test gives one.</summary>
    public DataFolder? dataFolder { get; private set; }

    /// <summary>The engine's plain preferences: flags, the local leaderboard, list scroll positions.</summary>
    public PreferencesStore? plainPreferences { get; private set; }

    /// <summary>File name of the engine's plain store in the data folder.</summary>
    public const string PlainPreferencesFile = "engine-preferences.json";

    /// <summary>Gives the host its data folder and opens the plain store in it.</summary>
    public void UseDataFolder(DataFolder folder)
    {
        dataFolder = folder;
        plainPreferences = PreferencesStore.Open(folder, PlainPreferencesFile);
    }
}
