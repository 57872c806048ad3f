using System.Numerics;
using Kestrow.Engine.Input;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Online.Adverts;

/// <summary>
/// A full-screen advert shown between two screens: a card over everything with one tip and a CONTINUE button.
/// CONTINUE, Enter, Back, Escape or the pad's A or B close it, which raises <see cref="OnAdClosed"/>.
/// </summary>
public sealed class InterstitialAd
{
    public readonly string adUnitId;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    // A tip leads nowhere outside the game, so this never fires here.
#pragma warning disable CS0067
    public event EventHandler<EventArgs>? OnAdLeavingApplication;
#pragma warning restore CS0067

    readonly AdvertSdk sdk;
    string tip = "";
    SceneObject? card;
    bool loaded, destroyed;

    public InterstitialAd(GameHost host, string adUnitId)
    {
        sdk = AdvertSdk.Of(host);
        this.adUnitId = adUnitId;
    }

    /// <summary>Loaded and not yet shown: an interstitial shows once.</summary>
    public bool IsLoaded() => loaded && !destroyed;

    /// <summary>On screen now.</summary>
    public bool isShowing => card.Alive();

    public void LoadAd(AdRequest request)
    {
        if (destroyed) return;
        sdk.Load(found =>
        {
            if (destroyed) return;
            if (!found)
            {
                OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(sdk.failureMessage));
                return;
            }
            loaded = true;
            tip = sdk.NextTip();
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    public void Show()
    {
        if (!IsLoaded() || card.Alive()) return;
        loaded = false;
        card = Build();
        OnAdOpening?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Takes the card off the screen, if it shows, without raising anything.</summary>
    public void Destroy()
    {
        destroyed = true;
        loaded = false;
        sdk.host.Destroy(card);
        card = null;
    }

    void Close()
    {
        if (!card.Alive()) return;
        sdk.host.Destroy(card);
        card = null;
        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    const float CardWidth = 960, CardHeight = 384, ButtonWidth = 320;

    SceneObject Build()
    {
        var host = sdk.host;
        // Opaque: the loading hint waits under the card, and two tips at once would compete.
        var layer = sdk.InterstitialLayer();
        var dim = UiFactory.Image(layer.sceneObject, "Interstitial", new UiColor(4, 5, 7));
        dim.rect.Fill();
        // Nothing under the card can be pressed while it shows.
        dim.blocksPointer = true;
        var root = dim.sceneObject;

        var panel = UiFactory.Panel(root, "Card", UiTheme.panelStyle);
        panel.rect.Place(UiAnchor.center, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        var accent = UiFactory.Image(panel.sceneObject, "Accent", UiTheme.accent);
        accent.rect.StretchX(1, 0, 6);
        var heading = UiFactory.Label(panel.sceneObject, "Title", "TIP", UiTheme.heading with { color = UiTheme.accent }, TextAlign.Center);
        heading.rect.StretchX(1, -UiTheme.grid * 5, 64);
        var text = UiFactory.Label(panel.sceneObject, "Tip", tip, UiTheme.body with { size = 36 }, TextAlign.Center);
        text.wrap = true;
        text.verticalAlign = TextVerticalAlign.Middle;
        text.rect.Fill();
        text.rect.offsetMin = new Vector2(UiTheme.grid * 8, UiTheme.controlHeight + UiTheme.grid * 6);
        text.rect.offsetMax = new Vector2(-UiTheme.grid * 8, -UiTheme.grid * 13);
        var next = UiFactory.Button(panel.sceneObject, "Continue", "CONTINUE", UiTheme.primaryButton, Close);
        next.rect.Place(UiAnchor.bottom, new Vector2(0, UiTheme.grid * 4), new Vector2(ButtonWidth, UiTheme.controlHeight), UiAnchor.bottom);
        root.Add(new CloseKeys { close = Close });

        layer.backControl = next;
        host.GetSystem<UiSystem>()?.Focus(next, visible: host.input.lastDevice is InputDevice.Keys or InputDevice.Gamepad);
        return root;
    }

    /// <summary>Escape closes the card as Back does; Enter and the pad's A press the focused CONTINUE.</summary>
    sealed class CloseKeys : Component
    {
        public required Action close;

        protected override void OnFrame(float dt)
        {
            if (host.input.Pressed(Key.Escape)) close();
        }
    }
}
