namespace Kestrow.Engine.Scenes;

/// <summary>Loading scenes by build index, and quitting.</summary>
public sealed partial class GameHost
{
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
}
