using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Online.Adverts;

/// <summary>
/// The advertising service of this build. There is no advert network behind it: what it "serves" are the game's
/// own tips, in a strip for a banner and on a full-screen card for an interstitial, so that the game's advert
/// flow runs and can be seen. Loads complete in the input work of a later frame, as a network's replies would.
/// </summary>
public sealed class AdvertSdk : EngineSystem
{
    /// <summary>Canvas order above the loading hints, which an interstitial covers.</summary>
    public const int SortOrder = 300;

    /// <summary>The texts that adverts show, in turn.</summary>
    public IReadOnlyList<string> tips = [];
    /// <summary>Frames from a load to its outcome.</summary>
    public int loadFrames = 1;
    /// <summary>Whether loads find an advert; otherwise they fail with <see cref="noFillMessage"/>.</summary>
    public bool fill = true;
    public string noFillMessage = "No fill";
    /// <summary>Whether the app pauses while an advert covers it.</summary>
    public bool pauseAppInBackground;

    public bool initialized { get; private set; }
    public string applicationId { get; private set; } = "";

    readonly List<(int due, Action done)> pending = [];
    int frame, nextTip;
    UiCanvas? layer;

    public static AdvertSdk Of(GameHost host) => host.GetSystem<AdvertSdk>() ?? host.AddSystem(new AdvertSdk());

    public void Initialize(string appId)
    {
        applicationId = appId;
        initialized = true;
    }

    public override void OnInput()
    {
        frame++;
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].due > frame) continue;
            var done = pending[i].done;
            pending.RemoveAt(i--);
            done();
        }
    }

    /// <summary>Runs <paramref name="outcome"/> with whether an advert was found, <see cref="loadFrames"/> from now.</summary>
    internal void Load(Action<bool> outcome)
    {
        var found = fill && initialized;
        pending.Add((frame + Math.Max(1, loadFrames), () => outcome(found)));
    }

    internal string failureMessage => initialized ? noFillMessage : "The advertising service is not initialised";

    internal string NextTip()
    {
        if (tips.Count == 0) return "";
        var tip = tips[nextTip % tips.Count];
        nextTip++;
        return tip;
    }

    /// <summary>The screen layer adverts are drawn on; it outlives every scene.</summary>
    internal SceneObject Layer()
    {
        if (layer.Alive()) return layer!.sceneObject;
        layer = UiFactory.Canvas(host, "Adverts", SortOrder);
        host.MarkPersistent(layer.sceneObject);
        return layer.sceneObject;
    }
}
