namespace Kestrow.Engine.Scenes;

/// <summary>
/// A part of the engine that joins the frame at fixed points (physics, audio, UI, drawing).
/// Systems run in the order they were added to the host.
/// </summary>
public abstract class EngineSystem
{
    public GameHost host { get; internal set; } = null!;

    /// <summary>After the input has been read, before any component runs.</summary>
    public virtual void OnInput() { }
    /// <summary>Once per physics step, after the components' physics-step calls.</summary>
    public virtual void OnPhysicsStep(float dt) { }
    /// <summary>After the last physics step of the frame, before the frame calls.</summary>
    public virtual void AfterPhysics() { }
    /// <summary>After the late-frame calls: layout, sound, anything that reads final poses.</summary>
    public virtual void OnLateFrame(float dt) { }
    /// <summary>When a scene is about to be unloaded.</summary>
    public virtual void OnSceneUnload() { }
    public virtual void OnShutdown() { }
}
