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
        var panel = UiFactory.Panel(sdk.BannerLayer().sceneObject, "Banner", UiTheme.panelStyle);
        strip = panel.sceneObject;
        var bar = UiFactory.Image(strip, "Accent", UiTheme.accent);
        var tag = UiFactory.Label(strip, "Tag", "TIP", UiTheme.subheading with { color = UiTheme.accent });
        text = UiFactory.Label(strip, "Tip", "", UiTheme.caption with { color = UiTheme.textColor, lineSpacing = 1.1f });
        text.wrap = true;
        strip.Add(new Fit { banner = this, panel = panel.rect, bar = bar.rect, tag = tag, text = text }).Refresh();
    }

    /// <summary>Keeps the strip clear of the screen's top corners (<see cref="AdvertSdk.bannerClearLeft"/> and
    /// <see cref="AdvertSdk.bannerClearRight"/>): centred when it fits there, else centred in the room between them
    /// and, on a narrow screen, drawn smaller.</summary>
    sealed class Fit : Component
    {
        public required BannerView banner;
        public required UiRect panel, bar;
        public required Label tag, text;
        float shownScale = -1, shownX;

        protected override void OnFrame(float dt) => Refresh();

        public void Refresh()
        {
            var sdk = banner.sdk;
            var ui = host.GetSystem<UiSystem>();
            var width = ui == null ? UiSystem.referenceHeight * 16 / 9 : host.input.screenSize.X / ui.pixelsPerUnit;
            var (left, right) = (sdk.bannerClearLeft, width - sdk.bannerClearRight);
            var size = banner.size;
            float scale = 1, x = 0;
            if (size.width > 2 * MathF.Min(width / 2 - left, right - width / 2))
            {
                scale = Math.Clamp((right - left) / size.width, 0.1f, 1);
                x = (left + right) / 2 - width / 2;
            }
            if (scale == shownScale && x == shownX) return;
            (shownScale, shownX) = (scale, x);
            Lay(scale, x);
        }

        void Lay(float scale, float x)
        {
            var size = banner.size;
            var top = banner.position == AdPosition.Top;
            var edge = top ? UiAnchor.top : UiAnchor.bottom;
            // In line with the menu's top cards.
            var gap = UiTheme.grid * 6;
            panel.Place(edge, new Vector2(x, top ? -gap : gap), new Vector2(size.width * scale, size.height * scale), edge);
            // Parts in units of a 90-unit-high strip.
            var unit = size.height / 90f * scale;
            bar.StretchY(0, 0, 6 * unit);
            tag.size = 30 * unit;
            tag.rect.StretchY(0, 24 * unit, 64 * unit);
            text.size = 22 * unit;
            text.rect.Fill();
            text.rect.offsetMin = new Vector2(96 * unit, 6 * unit);
            text.rect.offsetMax = new Vector2(-UiTheme.grid * 2 * unit, -6 * unit);
        }
    }
}
