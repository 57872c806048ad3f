using Kestrow.Cloud;

namespace Kestrow.Online.CloudSave;

/// <summary>
/// The cloud half of the save: the signed-in account's variables. Both calls answer through their callback on the
/// main loop, in a later frame.
/// </summary>
public interface ICloudSaveService
{
    /// <summary>
    /// Settles these values with the account's by their rules. A save sent again with the same
    /// <paramref name="saveId"/> counts once. <paramref name="done"/> tells whether the account took it.
    /// </summary>
    void Store(Guid saveId, IReadOnlyDictionary<string, SavedValue> values, bool fillOnly, Action<bool> done);

    /// <summary>Fetches the account's values; <paramref name="done"/> gets none when it failed.</summary>
    void Load(Action<IReadOnlyDictionary<string, SavedValue>?> done);

    /// <summary>
    /// When this device first loaded the signed-in account (milliseconds since 1970, UTC), or none while it never
    /// has: until then its saves only fill what the account lacks.
    /// </summary>
    long? accountLoadedAt { get; }

    /// <summary>When the player signed in on this device (milliseconds since 1970, UTC).</summary>
    long signedInAt { get; }

    /// <summary>Records that the account has now been loaded on this device.</summary>
    void MarkLoaded();
}
