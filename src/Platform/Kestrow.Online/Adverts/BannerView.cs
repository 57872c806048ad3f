using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;

namespace Kestrow.Online.Adverts;

/// <summary>
/// A banner advert: a strip of <see cref="size"/> at the top or bottom centre of the screen. It shows once loaded
/// and shown, and stays on screen across scenes until hidden or destroyed.
/// </summary>
public sealed class BannerView
{
    public readonly string adUnitId;
    public readonly AdSize size;
    public readonly AdPosition position;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    // A tip has nothing to open and leads nowhere outside the game, so these three never fire here; they are
    // part of what a banner offers.
#pragma warning disable CS0067
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;
#pragma warning restore CS0067

    readonly AdvertSdk sdk;
    SceneObject? strip;
    Label? text;
    bool loaded, hidden, destroyed;

    public BannerView(GameHost host, string adUnitId, AdSize size, AdPosition position)
    {
        sdk = AdvertSdk.Of(host);
        (this.adUnitId, this.size, this.position) = (adUnitId, size, position);
    }

    public bool isLoaded => loaded;
    /// <summary>On screen now.</summary>
    public bool isShowing => strip.Alive() && strip!.activeSelfFlag;
    /// <summary>The tip on show; empty before the banner has loaded.</summary>
    public string shownText => text?.text ?? "";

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
            Build();
            text!.text = sdk.NextTip();
            strip!.SetActive(!hidden);
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });
    }

    public void Show()
    {
        hidden = false;
        if (loaded && !destroyed) strip?.SetActive(true);
    }

    public void Hide()
    {
        hidden = true;
        strip?.SetActive(false);
    }

    public void Destroy()
    {
        destroyed = true;
        sdk.host.Destroy(strip);
        strip = null;
    }

    /// <summary>The strip: a dark panel with an orange edge, a small tag and one line or two of the tip.</summary>
    void Build()
    {
        if (strip.Alive()) return;
        var panel = UiFactory.Panel(sdk.Layer(), "Banner", UiTheme.panelStyle);
        var edge = position == AdPosition.Top ? UiAnchor.top : UiAnchor.bottom;
        // In line with the menu's top cards.
        var gap = position == AdPosition.Top ? -UiTheme.grid * 6 : UiTheme.grid * 6;
        panel.rect.Place(edge, new Vector2(0, gap), new Vector2(size.width, size.height), edge);
        strip = panel.sceneObject;

        var unit = size.height / 90f;
        var bar = UiFactory.Image(strip, "Accent", UiTheme.accent);
        bar.rect.StretchY(0, 0, 6 * unit);
        var tag = UiFactory.Label(strip, "Tag", "TIP", UiTheme.subheading with { size = 30 * unit, color = UiTheme.accent });
        tag.rect.StretchY(0, 24 * unit, 64 * unit);
        text = UiFactory.Label(strip, "Tip", "", UiTheme.caption with { size = 22 * unit, color = UiTheme.textColor, lineSpacing = 1.1f });
        text.wrap = true;
        text.rect.Fill();
        text.rect.offsetMin = new Vector2(96 * unit, 6 * unit);
        text.rect.offsetMax = new Vector2(-UiTheme.grid * 2 * unit, -6 * unit);
    }
}
