/*
 * Tests how saved variables behave on one device and how two devices settle their differences
 * through a shared cloud. Device opens a store on a new temporary folder and connects it to the
 * test's single clock and fake cloud, so devices differ only in their folder and what is written
 * to them. The fake calls back before returning, which lets a test check results right after a
 * store or load.
 */
using Kestrow.Cloud;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Storage;
using Kestrow.Game.Profile;
using Kestrow.Online.CloudSave;

namespace Kestrow.Game.Tests.Online;

public sealed class CloudSaveStoreTests : IDisposable
{
    /// <summary>
    /// Time moves only when a test sets it, so which of two writes is later is certain.
    /// </summary>
    sealed class Clock : TimeProvider
    {
        public DateTimeOffset now = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>A cloud that answers at once and keeps what it was last given.</summary>
    sealed class FakeCloud : ICloudSaveService
    {
        public Dictionary<string, SavedValue> kept = [];
        /// <summary>
        /// Replaces everything kept with a new dictionary, whatever fillOnly says; merging is
        /// therefore left to the device that loads.
        /// </summary>
        public void Store(Guid saveId, IReadOnlyDictionary<string, SavedValue> values, bool fillOnly, Action<bool> done) { kept = new(values); done(true); }
        public void Load(Action<IReadOnlyDictionary<string, SavedValue>?> done) => done(kept);
        public long? accountLoadedAt => 1;
        public long signedInAt => 0;
        public void MarkLoaded() { }
    }

    /// <summary>
    /// Kept in order of creation, for clean-up and so that a test can reopen a device's folder.
    /// </summary>
    readonly List<string> folders = [];
    readonly Clock clock = new();
    readonly FakeCloud cloud = new();

    CloudVariableSet Device()
    {
        var path = Directory.CreateTempSubdirectory("kestrow-cloud").FullName;
        folders.Add(path);
        var store = CloudSaveStore.Open(new DataFolder(path, new Log()), clock);
        store.service = cloud;
        return new CloudVariableSet(store);
    }

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so no folder carries
    /// over to the next.
    /// </summary>
    public void Dispose()
    {
        foreach (var f in folders) Directory.Delete(f, recursive: true);
    }

    [Fact]
    public void Variables_read_their_defaults_until_a_value_is_stored()
    {
        var device = Device();
        Assert.Equal((500L, -1L, 0L, false, ""), (device.cash.Number, device.indexCInternal.Number, device.totalPoints.Number, device.facebook500.FlagValue, device.Vehicle(3).Value));
        device.cash.Number = -20;
        // Cash stops at zero instead of going negative.
        Assert.Equal(0, device.cash.Number);
    }

    [Fact]
    public void Two_devices_settle_by_each_variables_rule()
    {
        var a = Device();
        var b = Device();
        a.cash.Number = 300;          // spent 200 of the starting 500
        a.totalPoints.Number = 9000;
        a.playerName.Value = "Old";
        // Device b writes a minute later, which makes its name the newer one.
        clock.now = clock.now.AddMinutes(1);
        b.cash.Number = 600;          // earned 100
        b.totalPoints.Number = 4000;
        b.playerName.Value = "New";
        b.facebook500.FlagValue = true;
        a.store.StoreInCloud();

        var arrived = new List<string>();
        b.store.newValuesArrived += keys => arrived.AddRange(keys);
        b.store.LoadFromCloud();

        // Cash adds up both devices' changes: 500 - 200 + 100 = 400. Points take the higher
        // figure, the name the later write, and a flag set on either side stays set.
        Assert.Equal(400, b.cash.Number);
        Assert.Equal(9000, b.totalPoints.Number);
        Assert.Equal("New", b.playerName.Value);
        Assert.True(b.facebook500.FlagValue);
        // Only variables whose value changed on b are announced; its name and flag already held
        // the settled values. Sorting makes the order of arrival irrelevant.
        Assert.Equal(["cash", "totalPoints"], arrived.Order());
    }

    [Fact]
    public void Without_an_online_client_cloud_calls_report_failure_and_the_device_keeps_its_values()
    {
        var a = Device();
        a.store.service = null;
        a.selectedTrack.Number = 7;
        // Starting from null tells a reported failure apart from an event that never came.
        bool? saved = null, loaded = null;
        a.store.saveFinished += ok => saved = ok;
        a.store.loadFinished += ok => loaded = ok;

        a.store.StoreInCloud();
        a.store.LoadFromCloud();

        Assert.Equal((false, false), (saved, loaded));
        // A second store on the same folder can know the 7 only from disk, so the failed cloud
        // calls did not cost the local save.
        var again = new CloudVariableSet(CloudSaveStore.Open(new DataFolder(folders[0], new Log()), clock));
        Assert.Equal(7, again.selectedTrack.Number);
    }
}
