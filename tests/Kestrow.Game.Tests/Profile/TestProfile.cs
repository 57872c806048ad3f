using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Storage;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;

namespace Kestrow.Game.Tests.Profile;

/// <summary>A game host on a data folder of its own, with the persistent root and the real catalog.
/// <see cref="Restart"/> ends the run and starts a new one on the same folder.</summary>
sealed class TestProfile : IDisposable
{
    public readonly string root;
    public GameHost host { get; private set; } = null!;
    public List<(LogLevel level, string line)> logLines { get; private set; } = null!;
    public readonly SceneCatalog scenes = new();

    public TestProfile(string? folder = null)
    {
        root = folder ?? Directory.CreateTempSubdirectory("kestrow-profile").FullName;
        for (var i = 0; i < 25; i++) scenes.Add(i, "scene " + i, static _ => { });
        NewHost();
    }

    public static GameCatalog Catalog()
    {
        var faults = new List<string>();
        var catalog = CatalogFiles.Load(Path.Combine(AppContext.BaseDirectory, "catalog"), faults);
        Assert.True(catalog != null, string.Join("\n", faults));
        return catalog;
    }

    void NewHost()
    {
        var (log, lines) = Log.Capture();
        logLines = lines;
        host = new GameHost(scenes, new ResourceTable(), log);
        host.UseDataFolder(new DataFolder(root, log));
        PersistentObjects.Register(host, Catalog);
    }

    /// <summary>What a menu or race scene does first.</summary>
    public PersistentData Start() => PersistentObjects.Ensure(host);

    public PersistentData profile => PersistentData.Instance!;
    public ProfileStorage stores => profile.storage!;

    public PersistentData Restart()
    {
        host.Dispose();
        NewHost();
        return Start();
    }

    /// <summary>Writes keys into the game's own store before the first start, as an older build left them.</summary>
    public void OlderBuildLeft(Action<PreferencesStore> write)
    {
        var store = PreferencesStore.Open(new DataFolder(root, new Log()), ProfileStorage.PreferencesFile);
        write(store);
        store.Save();
    }

    public bool Logged(LogLevel level, string start)
    {
        foreach (var (l, line) in logLines)
            if (l == level && line.StartsWith(start, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProfileCollection
{
    /// <summary>The profile is a single instance for the whole run, so these tests take turns.</summary>
    public const string Name = "profile";
}
