/*
 * Carries a component from being added to its create, enable and disable calls. AddComponent
 * creates it at once on an active object, or queues it while a template is being built, for
 * RunPendingCreation to create. Create, the enabled setter and RefreshActive all lead to
 * RefreshEnabled, and SetEnabledInWorld makes a call only when the combined state really changes.
 */
namespace Kestrow.Engine.Scenes;

/// <summary>The life of a component: creation, enabling, and the calls into it.</summary>
public sealed partial class GameHost
{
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
            // Tested again because an earlier creation may have destroyed or deactivated this one;
            // a deactivated component is created later by RefreshActive.
            if (!c.destroyed && c.sceneObject.activeInHierarchy) Create(c);
        }
        pendingCreation.Clear();
    }

    void Create(Component c)
    {
        if (c.created || c.destroyed) return;
        // Set before the call, so a component queued twice, or reached again from its own
        // OnCreate, is created once.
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
        // Stored before the call, so an OnEnable that disables its own component gets the matching
        // OnDisable.
        c.enabledInWorld = on;
        if (on) Call(c, static x => x.InvokeEnable());
        else Call(c, static x => x.InvokeDisable());
    }

    internal void RefreshActive(SceneObject obj)
    {
        var nowActive = obj.ComputeActiveInWorld();
        var changed = nowActive != obj.activeInWorldFlag;
        obj.activeInWorldFlag = nowActive;
        // An object that was already active is still walked, to create components that have not
        // been created yet; its children are visited only on a change.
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

    /// <summary>
    /// Reflection finds the most derived version of the method, so Component as declaring type
    /// means nothing overrides it and the frame loops can skip the call.
    /// </summary>
    static bool Overrides(Type type, string method) =>
        type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)?.DeclaringType != typeof(Component);

    /// <summary>
    /// An exception is logged and goes no further, so the remaining components still get their
    /// calls; flags set beforehand stay set.
    /// </summary>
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
}
