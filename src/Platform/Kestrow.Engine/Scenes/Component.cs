namespace Kestrow.Engine.Scenes;

/// <summary>
/// Behaviour on a scene object. The host calls the entry points in a fixed order each frame:
/// first frame, physics steps, frame, timed sequences, late frame; see <see cref="GameHost.Frame"/>.
/// </summary>
public abstract class Component
{
    internal int serial;
    internal bool created;
    internal bool enabledInWorld;
    internal bool firstFrameDone;
    internal bool destroyed;
    bool enabledSelf = true;
    SceneObject? owner;

    /// <summary>The object this component sits on. Valid from creation on.</summary>
    public SceneObject sceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object");

    public GameHost host => sceneObject.host;

    /// <summary>Lower values run first; equal values run in the order the components were added.</summary>
    public virtual int executionOrder => 0;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            owner?.host.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool isActiveAndEnabled => enabledInWorld;

    internal void Attach(SceneObject obj) => owner = obj;

    /// <summary>Runs once, as soon as the object is active (at once when made from a template).</summary>
    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    /// <summary>Runs once before the component's first physics step and first frame call.</summary>
    protected virtual void OnFirstFrame() { }
    protected virtual void OnPhysicsStep(float dt) { }
    protected virtual void OnFrame(float dt) { }
    protected virtual void OnLateFrame(float dt) { }
    protected virtual void OnDestroy() { }

    internal bool hasPhysicsStep, hasFrame, hasLateFrame;

    // The host calls the entry points through these, so that overrides anywhere are plain "protected".
    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnable() => OnEnable();
    internal void InvokeDisable() => OnDisable();
    internal void InvokeFirstFrame() => OnFirstFrame();
    internal void InvokePhysicsStep(float dt) => OnPhysicsStep(dt);
    internal void InvokeFrame(float dt) => OnFrame(dt);
    internal void InvokeLateFrame(float dt) => OnLateFrame(dt);
    internal void InvokeDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    /// <summary>Starts a timed sequence that the host resumes each frame while this component is enabled.</summary>
    public Sequence StartSequence(IEnumerator<Wait?> steps) => host.sequences.Start(this, steps);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => host.sequences.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {owner?.name ?? "nothing"}";
}
