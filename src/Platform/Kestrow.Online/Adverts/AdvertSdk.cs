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
    /// <summary>Canvas order of banners: under every screen of the game, so that a panel or control that reaches
    /// the strip covers it rather than the other way round.</summary>
    public const int BannerSortOrder = -10;
    /// <summary>Canvas order of interstitials: over everything, the loading hints included.</summary>
    public const int InterstitialSortOrder = 300;

    /// <summary>The texts that adverts show, in turn.</summary>
    public IReadOnlyList<string> tips = [];
    /// <summary>Frames from a load to its outcome.</summary>
    public int loadFrames = 1;
    /// <summary>Whether loads find an advert; otherwise they fail with <see cref="noFillMessage"/>.</summary>
    public bool fill = true;
    public string noFillMessage = "No fill";
    /// <summary>Units at the screen's left and right edges that banners keep out of, where the game has its own
    /// corner panels.</summary>
    public float bannerClearLeft, bannerClearRight;
    /// <summary>Whether the app pauses while an advert covers it.</summary>
    public bool pauseAppInBackground;

    public bool initialized { get; private set; }
    public string applicationId { get; private set; } = "";

    readonly List<(int due, Action done)> pending = [];
    int frame, nextTip;
    UiCanvas? bannerLayer, interstitialLayer;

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

    internal UiCanvas BannerLayer() => Layer(ref bannerLayer, "Banners", BannerSortOrder);

    internal UiCanvas InterstitialLayer() => Layer(ref interstitialLayer, "Interstitials", InterstitialSortOrder);

    /// <summary>A screen layer for adverts; it outlives every scene.</summary>
    UiCanvas Layer(ref UiCanvas? layer, string name, int sortOrder)
    {
        if (layer.Alive()) return layer!;
        layer = UiFactory.Canvas(host, name, sortOrder);
        host.MarkPersistent(layer.sceneObject);
        return layer;
    }
}
