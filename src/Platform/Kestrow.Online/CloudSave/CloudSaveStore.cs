using Kestrow.Cloud;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrow.Engine.Storage;

namespace Kestrow.Online.CloudSave;

/// <summary>
/// The cloud save's named variables, kept on the device in a JSON file of the data folder and, through an
/// <see cref="ICloudSaveService"/> when one is given, in the cloud. Values stored for a variable that no
/// code has declared yet are kept and handed to it when it is declared.
/// </summary>
public sealed class CloudSaveStore
{
    public const string FileName = "cloud-variables.json";

    readonly Dictionary<string, CloudVariable> variables = new(StringComparer.Ordinal);
    readonly Dictionary<string, SavedValue> undeclared = new(StringComparer.Ordinal);
    readonly DataFolder folder;
    readonly string path;
    readonly TimeProvider clock;
    bool dirty;
    /// <summary>A save the account may or may not have taken (its answer was lost): it goes again, under the
    /// same id, before anything else is sent or fetched.</summary>
    (Guid id, Dictionary<string, SavedValue> values, bool fillOnly)? unacknowledged;

    /// <summary>The online client; none until it is set up, and then the cloud calls report failure.</summary>
    public ICloudSaveService? service;

    /// <summary>A store in the cloud finished, with whether it worked.</summary>
    public event Action<bool>? saveFinished;
    /// <summary>A load from the cloud finished, with whether it worked.</summary>
    public event Action<bool>? loadFinished;
    /// <summary>A load brought values that differ from the device's, with their keys.</summary>
    public event Action<IReadOnlyList<string>>? newValuesArrived;

    CloudSaveStore(DataFolder folder, TimeProvider clock)
    {
        this.folder = folder;
        this.clock = clock;
        path = folder.PathOf(FileName);
    }

    public static CloudSaveStore Open(DataFolder folder, TimeProvider? clock = null)
    {
        var store = new CloudSaveStore(folder, clock ?? TimeProvider.System);
        var (doc, fromBackup) = StoreFile.Open(folder, store.path, nameof(CloudSaveStore), store.Accept);
        if (doc != null) store.Accept(doc);
        store.dirty = fromBackup;
        return store;
    }

    internal long now() => clock.GetUtcNow().ToUnixTimeMilliseconds();
    internal void MarkDirty() => dirty = true;

    public CloudVariable Text(string key, ConflictRule rule = ConflictRule.Latest, string defaultValue = "") =>
        Declare(key, ValueKind.Text, rule, defaultValue, 0);

    public CloudVariable Integer(string key, ConflictRule rule, long defaultValue = 0) =>
        Declare(key, ValueKind.Integer, rule, "", defaultValue);

    public CloudVariable Flag(string key, ConflictRule rule = ConflictRule.Highest, bool defaultValue = false) =>
        Declare(key, ValueKind.Flag, rule, "", defaultValue ? 1 : 0);

    /// <summary>A currency never goes below 0, and the changes of each device are summed.</summary>
    public CloudVariable Currency(string key, long defaultValue = 0) =>
        Declare(key, ValueKind.Currency, ConflictRule.Sum, "", defaultValue);

    public CloudVariable? Find(string key) => variables.GetValueOrDefault(key);

    CloudVariable Declare(string key, ValueKind kind, ConflictRule rule, string defaultText, long defaultNumber)
    {
        if (variables.TryGetValue(key, out var existing))
        {
            if (existing.kind != kind) throw new InvalidOperationException($"cloud variable \"{key}\" is a {existing.kind}, not a {kind}");
            return existing;
        }
        var v = new CloudVariable(this, key, kind, rule, defaultText, defaultNumber) { agreed = defaultNumber };
        variables[key] = v;
        if (undeclared.Remove(key, out var saved) && saved.kind == kind) Apply(v, saved);
        return v;
    }

    /// <summary>Writes every variable to the device. False when the disk refused; the old file stays.</summary>
    public bool StoreOnDevice()
    {
        if (!dirty) return true;
        if (!folder.writer.Write(path, Encode(), keepBackup: true)) return false;
        dirty = false;
        return true;
    }

    /// <summary>Stores on the device, then in the cloud; <see cref="saveFinished"/> tells how it went.</summary>
    public void StoreInCloud()
    {
        StoreOnDevice();
        if (service is not { } cloud)
        {
            saveFinished?.Invoke(false);
            return;
        }
        AfterUnacknowledged(cloud, ok =>
        {
            if (!ok)
            {
                saveFinished?.Invoke(false);
                return;
            }
            Send(cloud, (Guid.NewGuid(), Snapshot(), cloud.accountLoadedAt == null), sent => saveFinished?.Invoke(sent));
        });
    }

    /// <summary>Sends a save that went unanswered again, then goes on; straight on when there is none.</summary>
    void AfterUnacknowledged(ICloudSaveService cloud, Action<bool> then)
    {
        if (unacknowledged is { } pending) Send(cloud, pending, then);
        else then(true);
    }

    void Send(ICloudSaveService cloud, (Guid id, Dictionary<string, SavedValue> values, bool fillOnly) save, Action<bool> then)
    {
        unacknowledged = save;
        cloud.Store(save.id, save.values, save.fillOnly, ok =>
        {
            if (ok)
            {
                unacknowledged = null;
                // The account has taken this device's changes up to what was sent.
                foreach (var (key, sent) in save.values)
                    if (variables.TryGetValue(key, out var v) && v.kind == ValueKind.Currency) v.agreed = sent.number;
                dirty = true;
                StoreOnDevice();
            }
            then(ok);
        });
    }

    /// <summary>Fetches the cloud's values and settles each with the device's by its rule.</summary>
    public void LoadFromCloud()
    {
        if (service is not { } cloud)
        {
            loadFinished?.Invoke(false);
            return;
        }
        // A save still unanswered goes first: its currency changes must not be counted again by the settling.
        AfterUnacknowledged(cloud, ok =>
        {
            if (!ok)
            {
                loadFinished?.Invoke(false);
                return;
            }
            cloud.Load(values =>
            {
                if (values == null)
                {
                    loadFinished?.Invoke(false);
                    return;
                }
                var changed = Merge(values, cloud.accountLoadedAt == null ? cloud.signedInAt : null);
                cloud.MarkLoaded();
                StoreOnDevice();
                if (changed.Count > 0) newValuesArrived?.Invoke(changed);
                loadFinished?.Invoke(true);
            });
        });
    }

    /// <summary>
    /// Settles cloud values with the device's; returns the keys whose value changed. On the first load of an
    /// account (<paramref name="firstLoadSignedInAt"/>), the device's "latest" values win only where the player
    /// changed them after signing in: what the device held before is not newer than the account's progress.
    /// </summary>
    public List<string> Merge(IReadOnlyDictionary<string, SavedValue> remote, long? firstLoadSignedInAt = null)
    {
        var changed = new List<string>();
        foreach (var (key, value) in remote)
        {
            if (!variables.TryGetValue(key, out var v))
            {
                if (!undeclared.TryGetValue(key, out var mine) || value.changedAt > mine.changedAt)
                {
                    undeclared[key] = value;
                    changed.Add(key);
                    dirty = true;
                }
                continue;
            }
            if (v.kind != value.kind) continue;
            var beforeText = v.Value;
            var beforeNumber = v.Number;
            switch (v.rule)
            {
                case ConflictRule.Latest:
                    if (!v.stored || value.changedAt > v.changedAt || v.changedAt <= firstLoadSignedInAt) Apply(v, value);
                    break;
                case ConflictRule.Highest:
                    if (!v.stored || value.number > v.number) Apply(v, value);
                    break;
                case ConflictRule.Sum:
                    var sinceAgreed = v.Number - v.agreed;
                    v.stored = true;
                    v.number = Math.Max(0, value.number + sinceAgreed);
                    v.agreed = value.number;
                    v.changedAt = Math.Max(v.changedAt, value.changedAt);
                    break;
            }
            dirty = true;
            if (v.Value != beforeText || v.Number != beforeNumber) changed.Add(key);
        }
        return changed;
    }

    static void Apply(CloudVariable v, SavedValue value)
    {
        v.stored = true;
        v.text = value.text;
        v.number = value.number;
        v.changedAt = value.changedAt;
        if (v.kind == ValueKind.Currency) v.agreed = value.number;
    }

    public Dictionary<string, SavedValue> Snapshot()
    {
        var all = new Dictionary<string, SavedValue>(undeclared, StringComparer.Ordinal);
        foreach (var (key, v) in variables)
            if (v.stored) all[key] = new SavedValue(v.kind, v.rule, v.text, v.number, v.changedAt, v.kind == ValueKind.Currency ? v.agreed : 0);
        return all;
    }

    byte[] Encode()
    {
        var list = new JsonObject();
        foreach (var (key, value) in Snapshot())
        {
            var agreed = variables.TryGetValue(key, out var v) ? v.agreed : value.number;
            list[key] = new JsonObject
            {
                ["kind"] = value.kind.ToString(),
                ["rule"] = value.rule.ToString(),
                ["text"] = value.text,
                ["number"] = value.number,
                ["changedAt"] = value.changedAt,
                ["agreed"] = agreed,
            };
        }
        return JsonSerializer.SerializeToUtf8Bytes(new JsonObject { ["variables"] = list }, new JsonSerializerOptions { WriteIndented = true });
    }

    bool Accept(JsonObject doc)
    {
        undeclared.Clear();
        if (doc["variables"] is not JsonObject list) return false;
        var read = new Dictionary<string, (SavedValue value, long agreed)>(StringComparer.Ordinal);
        foreach (var (key, node) in list)
        {
            if (node is not JsonObject o
                || !Enum.TryParse<ValueKind>((string?)o["kind"], out var kind)
                || o["text"] is not JsonValue text || !text.TryGetValue<string>(out var t)
                || o["number"] is not JsonValue number || !number.TryGetValue<long>(out var n)
                || o["changedAt"] is not JsonValue at || !at.TryGetValue<long>(out var a)
                || o["agreed"] is not JsonValue agreedNode || !agreedNode.TryGetValue<long>(out var g))
                return false;
            // Files from before rules were kept name none: a key this build does not declare settles as "latest".
            var rule = Enum.TryParse<ConflictRule>((string?)o["rule"], out var r) ? r : ConflictRule.Latest;
            read[key] = (new SavedValue(kind, rule, t, n, a, g), g);
        }
        foreach (var (key, (value, agreed)) in read)
        {
            if (variables.TryGetValue(key, out var v) && v.kind == value.kind)
            {
                Apply(v, value);
                v.agreed = agreed;
            }
            else undeclared[key] = value;
        }
        return true;
    }
}
