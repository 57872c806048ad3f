using Kestrow.Engine.Scenes;
using Kestrow.Engine.Storage;
using Kestrow.Online.CloudSave;

namespace Kestrow.Game.Profile;

/// <summary>The stores the profile reads and writes, all in one data folder.</summary>
public sealed class ProfileStorage
{
    /// <summary>File name of the game's own preferences store.</summary>
    public const string PreferencesFile = "preferences.json";

    public required DataFolder folder { get; init; }
    /// <summary>The game's own store: profile, progress, per-car and option keys.</summary>
    public required PreferencesStore preferences { get; init; }
    /// <summary>The engine's plain store: name, flags, scroll positions, the local leaderboard.</summary>
    public required PreferencesStore plain { get; init; }
    public required CloudSaveStore cloud { get; init; }

    /// <summary>Opens the stores in a data folder; the plain store is the host's when it has one.</summary>
    public static ProfileStorage Open(DataFolder folder, PreferencesStore? plain = null, TimeProvider? clock = null) => new()
    {
        folder = folder,
        preferences = PreferencesStore.Open(folder, PreferencesFile),
        plain = plain ?? PreferencesStore.Open(folder, GameHost.PlainPreferencesFile),
        cloud = CloudSaveStore.Open(folder, clock),
    };

    /// <summary>The stores in the host's data folder, with the host's plain store.</summary>
    public static ProfileStorage Open(GameHost host) =>
        Open(host.dataFolder ?? throw new InvalidOperationException("the host has no data folder: call UseDataFolder first"), host.plainPreferences);
}
