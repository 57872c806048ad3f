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

    // ---- Systems ---------------------------------------------------------------------------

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

    // ---- Objects ---------------------------------------------------------------------------

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name) { sceneGeneration = sceneGeneration };
        roots.Add(obj);
        if (parent != null) obj.SetParent(parent);
        else obj.activeInWorldFlag = true;
        return obj;
    }

    /// <summary>Makes an object from a template under <paramref name="parent"/>; every component's creation
    /// has run when this returns.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        templateDepth++;
        SceneObject root;
        try
        {
            root = CreateObject(template.name, parent);
            template.Build(root);
        }
        finally
        {
            templateDepth--;
        }
        if (templateDepth == 0) RunPendingCreation();
        return root;
    }

    /// <summary>Makes an object from the template at a resource path, or none when the path is unknown.</summary>
    public SceneObject? Instantiate(string templatePath, SceneObject? parent = null)
    {
        var template = resources.Load<Template>(templatePath);
        if (template == null)
        {
            log.Error($"Instantiate: no template at \"{templatePath}\"");
            return null;
        }
        return Instantiate(template, parent);
    }

    /// <summary>Keeps the object, with its children, alive across scene loads.</summary>
    public void MarkPersistent(SceneObject obj)
    {
        if (obj.parent != null) obj.SetParent(null, keepWorldPose: true);
        obj.persistent = true;
    }

    /// <summary>Destroys an object and its children. It reads as absent and leaves its parent's children
    /// at once; the destroy calls run at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (!obj.Alive()) return;
        MarkDestroyed(obj);
        obj.parent?.childList.Remove(obj);
        roots.Remove(obj);
        destroyQueue.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (!component.Alive()) return;
        component.destroyed = true;
        SetEnabledInWorld(component, false);
        destroyedComponents.Add(component);
        liveNeedsCompaction = true;
    }

    void MarkDestroyed(SceneObject obj)
    {
        obj.isDestroyed = true;
        obj.activeInWorldFlag = false;
        foreach (var c in obj.componentList)
        {
            if (c.destroyed) continue;
            c.destroyed = true;
            SetEnabledInWorld(c, false);
        }
        liveNeedsCompaction = true;
        foreach (var child in obj.childList) MarkDestroyed(child);
    }

    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var found = FindIn(root, name);
            if (found != null) return found;
        }
        return null;
    }

    static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (obj.name == name && obj.activeInHierarchy) return obj;
        foreach (var child in obj.childList)
        {
            var found = FindIn(child, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every live component of a type on active objects, in execution order.</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        foreach (var c in live)
            if (c is T t && c.isActiveAndEnabled) into.Add(t);
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var c in live)
            if (c is T t && c.isActiveAndEnabled) return t;
        foreach (var c in pendingLive)
            if (c is T t && c.isActiveAndEnabled) return t;
        return null;
    }

    // ---- Components ------------------------------------------------------------------------

    internal void AddComponent(SceneObject obj, Component component)
    {
        if (obj.isDestroyed) throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed {obj.name}");
        component.Attach(obj);
        component.serial = nextSerial++;
        DetectEntryPoints(component);
        obj.componentList.Add(component);
        pendingLive.Add(component);
        if (!obj.activeInHierarchy) return;
        if (templateDepth > 0) pendingCreation.Add(component);
        else Create(component);
    }

    void RunPendingCreation()
    {
        // Creation may make more objects from templates; those join the end of the queue.
        for (var i = 0; i < pendingCreation.Count; i++)
        {
            var c = pendingCreation[i];
            if (!c.destroyed && c.sceneObject.activeInHierarchy) Create(c);
        }
        pendingCreation.Clear();
    }

    void Create(Component c)
    {
        if (c.created || c.destroyed) return;
        c.created = true;
        Call(c, static x => x.InvokeCreate());
        RefreshEnabled(c);
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.destroyed || !c.created) return;
        SetEnabledInWorld(c, c.enabled && c.sceneObject.activeInHierarchy);
    }

    void SetEnabledInWorld(Component c, bool on)
    {
        if (c.enabledInWorld == on) return;
        if (on && !c.created) return;
        c.enabledInWorld = on;
        if (on) Call(c, static x => x.InvokeEnable());
        else Call(c, static x => x.InvokeDisable());
    }

    internal void RefreshActive(SceneObject obj)
    {
        var nowActive = obj.ComputeActiveInWorld();
        var changed = nowActive != obj.activeInWorldFlag;
        obj.activeInWorldFlag = nowActive;
        if (changed || nowActive)
        {
            foreach (var c in obj.componentList)
            {
                if (c.destroyed) continue;
                if (nowActive && !c.created)
                {
                    if (templateDepth > 0) pendingCreation.Add(c);
                    else Create(c);
                }
                else RefreshEnabled(c);
            }
        }
        if (!changed) return;
        foreach (var child in obj.childList) RefreshActive(child);
    }

    static readonly Dictionary<Type, (bool step, bool frame, bool late)> entryPoints = [];

    static void DetectEntryPoints(Component c)
    {
        var type = c.GetType();
        (bool step, bool frame, bool late) found;
        lock (entryPoints)
        {
            if (!entryPoints.TryGetValue(type, out found))
            {
                found = (Overrides(type, "OnPhysicsStep"), Overrides(type, "OnFrame"), Overrides(type, "OnLateFrame"));
                entryPoints[type] = found;
            }
        }
        c.hasPhysicsStep = found.step;
        c.hasFrame = found.frame;
        c.hasLateFrame = found.late;
    }

    static bool Overrides(Type type, string method) =>
        type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)?.DeclaringType != typeof(Component);

    void Call(Component c, Action<Component> entry)
    {
        try
        {
            entry(c);
        }
        catch (Exception e)
        {
            log.Error($"{c.GetType().Name}: {e}");
        }
    }

    // ---- Scenes ----------------------------------------------------------------------------

    /// <summary>Loads the scene with this build index at the end of the frame. Every object that is not
    /// persistent is destroyed first.</summary>
    public void LoadScene(int index)
    {
        if (!scenes.Has(index))
        {
            log.Error($"LoadScene: there is no scene {index}");
            return;
        }
        sceneToLoad = index;
    }

    /// <summary>Loads a scene at once (the program's first scene, and tests).</summary>
    public void LoadSceneNow(int index)
    {
        sceneToLoad = index;
        SwitchScene();
    }

    void SwitchScene()
    {
        var index = sceneToLoad!.Value;
        sceneToLoad = null;
        foreach (var s in systems) s.OnSceneUnload();
        for (var i = roots.Count - 1; i >= 0; i--)
            if (!roots[i].persistent) Destroy(roots[i]);
        FinishDestruction();
        sceneGeneration++;
        sceneIndex = index;
        log.Info($"Loading scene {index} ({scenes.NameOf(index)})");
        templateDepth++;
        try
        {
            scenes.Builder(index)!(this);
        }
        catch (Exception e)
        {
            log.Error($"Scene {index} failed to build: {e}");
        }
        finally
        {
            templateDepth--;
        }
        RunPendingCreation();
        sceneLoaded?.Invoke(index);
    }

    public void Quit(int code = 0)
    {
        quitRequested = true;
        exitCode = code;
    }

    // ---- The frame -------------------------------------------------------------------------

    /// <summary>
    /// One frame of <paramref name="realSeconds"/>: input, first-frame calls, the physics steps that are
    /// due, frame calls, timed sequences, late-frame calls, the systems' late work, and at the end the
    /// deferred destruction and any scene load. Drawing is the caller's, after this returns.
    /// </summary>
    public void Frame(float realSeconds)
    {
        realSeconds = Math.Clamp(float.IsFinite(realSeconds) ? realSeconds : 0, 0, 0.25f);
        time.unscaledDeltaTime = realSeconds;
        time.deltaTime = realSeconds * time.timeScale;
        time.realTime += realSeconds;
        time.time += time.deltaTime;
        time.frameCount++;

        foreach (var s in systems) s.OnInput();
        MergePending();
        RunFirstFrames();

        time.stepAccumulator += time.deltaTime;
        var steps = 0;
        while (time.stepAccumulator >= GameTime.fixedDeltaTime && steps < MaxStepsPerFrame)
        {
            time.stepAccumulator -= GameTime.fixedDeltaTime;
            PhysicsStep();
            steps++;
        }
        if (steps == MaxStepsPerFrame) time.stepAccumulator = Math.Min(time.stepAccumulator, GameTime.fixedDeltaTime);
        time.interpolation = (float)(time.stepAccumulator / GameTime.fixedDeltaTime);
        foreach (var s in systems) s.AfterPhysics();

        var dt = time.deltaTime;
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.hasFrame && c.enabledInWorld && c.firstFrameDone) CallFrame(c, dt);
        }
        sequences.Resume();
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.hasLateFrame && c.enabledInWorld && c.firstFrameDone) CallLateFrame(c, dt);
        }
        foreach (var s in systems) s.OnLateFrame(dt);
        input.EndFrame();

        FinishDestruction();
        if (sceneToLoad != null) SwitchScene();
    }

    void PhysicsStep()
    {
        time.inPhysicsStep = true;
        const float dt = GameTime.fixedDeltaTime;
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.hasPhysicsStep && c.enabledInWorld && c.firstFrameDone) CallStep(c, dt);
        }
        foreach (var s in systems) s.OnPhysicsStep(dt);
        time.fixedTime += dt;
        time.stepCount++;
        time.inPhysicsStep = false;
    }

    void CallStep(Component c, float dt)
    {
        try { c.InvokePhysicsStep(dt); }
        catch (Exception e) { log.Error($"{c.GetType().Name}.OnPhysicsStep: {e}"); }
    }

    void CallFrame(Component c, float dt)
    {
        try { c.InvokeFrame(dt); }
        catch (Exception e) { log.Error($"{c.GetType().Name}.OnFrame: {e}"); }
    }

    void CallLateFrame(Component c, float dt)
    {
        try { c.InvokeLateFrame(dt); }
        catch (Exception e) { log.Error($"{c.GetType().Name}.OnLateFrame: {e}"); }
    }

    void RunFirstFrames()
    {
        for (var i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.firstFrameDone || !c.enabledInWorld) continue;
            c.firstFrameDone = true;
            Call(c, static x => x.InvokeFirstFrame());
        }
        // Components made during first-frame calls wait for the next frame.
    }

    void MergePending()
    {
        if (liveNeedsCompaction)
        {
            live.RemoveAll(static c => c.destroyed);
            liveNeedsCompaction = false;
        }
        if (pendingLive.Count == 0) return;
        foreach (var c in pendingLive)
        {
            if (c.destroyed) continue;
            var at = live.Count;
            // Keep (execution order, serial) sorted; new components usually go last.
            while (at > 0 && Later(live[at - 1], c)) at--;
            live.Insert(at, c);
        }
        pendingLive.Clear();
    }

    static bool Later(Component a, Component b) =>
        a.executionOrder != b.executionOrder ? a.executionOrder > b.executionOrder : a.serial > b.serial;

    void FinishDestruction()
    {
        if (destroyQueue.Count == 0 && destroyedComponents.Count == 0) return;
        // Destroy calls may destroy more; loop until quiet.
        while (destroyQueue.Count > 0 || destroyedComponents.Count > 0)
        {
            if (destroyedComponents.Count > 0)
            {
                var batch = destroyedComponents.ToArray();
                destroyedComponents.Clear();
                foreach (var c in batch)
                {
                    c.sceneObject.componentList.Remove(c);
                    if (c.created) Call(c, static x => x.InvokeDestroy());
                }
            }
            if (destroyQueue.Count > 0)
            {
                var batch = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var obj in batch) CallDestroy(obj);
            }
        }
        MergePending();
    }

    void CallDestroy(SceneObject obj)
    {
        foreach (var child in obj.childList.ToArray()) CallDestroy(child);
        foreach (var c in obj.componentList)
            if (c.created) Call(c, static x => x.InvokeDestroy());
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
