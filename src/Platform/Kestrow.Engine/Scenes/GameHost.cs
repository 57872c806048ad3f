using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Resources;

namespace Kestrow.Engine.Scenes;

/// <summary>
/// Runs the game: holds every scene object, calls the components, loads scenes by index and owns the
/// clocks. It knows no window: the program, a test or a tool feeds it input and elapsed time through
/// <see cref="Frame"/>, so the whole game runs headless by a manual clock as well as on screen.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    /// <summary>Most physics steps one frame may run; after a long stall the rest of the time is dropped.</summary>
    const int MaxStepsPerFrame = 8;

    public readonly GameTime time = new();
    public readonly Log log;
    public readonly InputState input = new();
    public readonly ResourceTable resources;
    public readonly SceneCatalog scenes;

    internal readonly SequenceRunner sequences;
    internal readonly List<SceneObject> roots = [];

    readonly List<Component> live = [];
    readonly List<Component> pendingLive = [];
    readonly List<Component> pendingCreation = [];
    readonly List<SceneObject> destroyQueue = [];
    readonly List<Component> destroyedComponents = [];
    readonly List<EngineSystem> systems = [];
    int templateDepth;
    int nextSerial;
    int? sceneToLoad;
    bool liveNeedsCompaction;
    bool disposed;

    public GameHost(SceneCatalog scenes, ResourceTable resources, Log log)
    {
        this.scenes = scenes;
        this.resources = resources;
        this.log = log;
        sequences = new SequenceRunner(this);
    }

    /// <summary>Build index of the scene now running, -1 before the first.</summary>
    public int sceneIndex { get; private set; } = -1;

    /// <summary>Counts scene loads; objects remember the one they were made in.</summary>
    public int sceneGeneration { get; private set; }

    public IReadOnlyList<SceneObject> rootObjects => roots;

    /// <summary>Set when the game asked to quit; the program ends with <see cref="exitCode"/>.</summary>
    public bool quitRequested { get; private set; }
    public int exitCode { get; private set; }

    /// <summary>Raised after a scene was built, with its index.</summary>
    public event Action<int>? sceneLoaded;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.host = this;
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (var i = roots.Count - 1; i >= 0; i--) Destroy(roots[i]);
        FinishDestruction();
        sequences.Clear();
        foreach (var s in systems) s.OnShutdown();
    }
}
