using Kestrow.Cloud;

namespace Kestrow.Online.CloudSave;

/// <summary>One stored value as it travels to and from the cloud.</summary>
public sealed record CloudValue(ValueKind kind, string text, long number, long changedAt);

/// <summary>
/// The cloud half of the save: the online client implements it. Both calls answer through their callback
/// on the main loop (the client queues the answer for the next frame).
/// </summary>
public interface ICloudSaveService
{
    /// <summary>Stores these values in the cloud; <paramref name="done"/> tells whether it worked.</summary>
    void Store(IReadOnlyDictionary<string, CloudValue> values, Action<bool> done);

    /// <summary>Fetches the cloud's values; <paramref name="done"/> gets none when it failed.</summary>
    void Load(Action<IReadOnlyDictionary<string, CloudValue>?> done);
}
