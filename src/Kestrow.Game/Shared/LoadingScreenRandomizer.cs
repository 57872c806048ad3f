using Kestrow.Engine.Graphics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Game.Shared;

/// <summary>A loading screen's picture by resource path; the back key held reloads the scene.</summary>
public sealed class LoadingScreenRandomizer : Component
{
    public string splashScreen = "";

    protected override void OnFirstFrame()
    {
        var screen = GetComponent<Image>();
        if (screen != null) screen.texture = host.resources.Load<Texture2D>(splashScreen);
    }

    protected override void OnFrame(float dt)
    {
        if (host.input.Held(Key.Escape)) host.LoadScene(host.sceneIndex);
    }

    protected override void OnDestroy() => host.resources.UnloadUnused();
}
