using System.Globalization;
using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Profile;
using Kestrow.Online.Adverts;

namespace Kestrow.Game.Adverts;

/// <summary>
/// Owns the one banner and the one pending interstitial of the run. Its data lives as long as the run: a new
/// game host starts a new run, and the first use in it sets the advertising service up, when the profile shows
/// adverts at all. Every advert event only records its text in <see cref="logValue"/>.
/// </summary>
public static class AdvertService
{
    public static BannerView? bannerView;
    public static InterstitialAd? interstitial;
    /// <summary>The text of the last advert event; nothing displays it.</summary>
    public static string logValue = "";
    public static AdvertIds ids = AdvertIds.Default;

    const float LeaderboardFrom = 10, FullBannerFrom = 6;

    /// <summary>The run this class was first used in.</summary>
    static GameHost? run;
    /// <summary>The one closed handler bound to <see cref="interstitial"/> by a race.</summary>
    static EventHandler<EventArgs>? boundClosed;
    static InterstitialAd? boundTo;

    /// <summary>First use in a run: the data starts empty, and the service is set up only for a profile that shows
    /// adverts.</summary>
    public static void Use(GameHost host)
    {
        if (run == host) return;
        run = host;
        (bannerView, interstitial, logValue, boundClosed, boundTo) = (null, null, "", null, null);
        if (PersistentData.Instance is not { showAds: true }) return;
        var sdk = AdvertSdk.Of(host);
        sdk.pauseAppInBackground = true;
        sdk.Initialize(ids.applicationId);
        host.log.Info(nameof(AdvertService) + " CONSTRUCTOR");
    }

    /// <summary>The screen's diagonal in inches from its size in pixels; 0 when the pixels an inch are not known.</summary>
    public static float ScreenInches(Vector2 pixels, float dpi)
    {
        if (dpi == 0) return 0;
        var w = pixels.X / dpi;
        var h = pixels.Y / dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    public static AdSize BannerSize(float screenInches) =>
        screenInches > LeaderboardFrom ? AdSize.Leaderboard : screenInches > FullBannerFrom ? AdSize.FullBanner : AdSize.Banner;

    public static void RequestBanner(GameHost host)
    {
        Use(host);
        var inches = ScreenInches(host.input.screenSize, host.input.dpi);
        host.log.Info("screenInches " + inches.ToString(CultureInfo.InvariantCulture));
        var banner = bannerView = new BannerView(host, ids.bannerUnitId, BannerSize(inches), AdPosition.Top);
        banner.OnAdLoaded += (_, _) => logValue = "HandleAdLoaded event received.";
        banner.OnAdFailedToLoad += (_, e) => logValue = "HandleFailedToReceiveAd event received with message: " + e.Message;
        banner.OnAdOpening += (_, _) => logValue = "HandleAdOpening event received";
        banner.OnAdClosed += (_, _) => logValue = "HandleAdClosed event received";
        banner.OnAdLeavingApplication += (_, _) => logValue = "HandleAdLeavingApplication event received";
        banner.LoadAd(createAdRequest());
    }

    public static AdRequest createAdRequest() => new()
    {
        keywords = ["game"],
        gender = Gender.Male,
        birthday = new DateOnly(1990, 1, 1),
        tagForChildDirectedTreatment = false,
    };

    public static void ShowBanner() => bannerView?.Show();

    public static void HideBanner() => bannerView?.Hide();

    public static void DestroyBanner() => bannerView?.Destroy();

    public static void RequestInterstitial(GameHost host)
    {
        Use(host);
        var advert = interstitial = new InterstitialAd(host, ids.interstitialUnitId);
        advert.OnAdLoaded += (_, _) => logValue = "HandleInterstitialLoaded event received.";
        advert.OnAdFailedToLoad += (_, e) => logValue = "HandleInterstitialFailedToLoad event received with message: " + e.Message;
        advert.OnAdOpening += (_, _) => logValue = "HandleInterstitialOpened event received";
        advert.OnAdClosed += (_, _) => logValue = "HandleInterstitialClosed event received";
        advert.OnAdLeavingApplication += (_, _) => logValue = "HandleInterstitialLeftApplication event received";
        advert.LoadAd(createAdRequest());
    }

    /// <summary>Binds <paramref name="handler"/> to the held interstitial's closed event, in place of the handler an
    /// earlier race bound to it: when it closes, only the current race moves on.</summary>
    public static void BindInterstitialClosed(EventHandler<EventArgs> handler)
    {
        if (interstitial == null) return;
        if (boundTo == interstitial && boundClosed != null) interstitial.OnAdClosed -= boundClosed;
        interstitial.OnAdClosed += handler;
        (boundTo, boundClosed) = (interstitial, handler);
    }

    /// <summary>Destroys the held interstitial and holds none; the next race requests another.</summary>
    public static void DestroyInterstitial()
    {
        interstitial?.Destroy();
        (interstitial, boundTo, boundClosed) = (null, null, null);
    }
}
