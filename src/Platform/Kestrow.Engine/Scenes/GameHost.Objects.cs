namespace Kestrow.Engine.Scenes;

/// <summary>Making, finding and destroying scene objects.</summary>
public sealed partial class GameHost
{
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
}
