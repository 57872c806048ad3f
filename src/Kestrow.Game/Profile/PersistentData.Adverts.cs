using Kestrow.Game.Adverts;

namespace Kestrow.Game.Profile;

// When adverts may appear: only while the build shows them and the player has not bought them away, and the
// banner never during a race.
public sealed partial class PersistentData
{
    /// <summary>Adverts appear: the build shows them and they have not been removed.</summary>
    public bool advertsOn => showAds && !removeAds;

    public void RequestBanner()
    {
        host.log.Info("RequestBanner");
        host.log.Info(nameof(AdvertService));
        AdvertService.Use(host);
        if (AdvertService.bannerView == null) AdvertService.RequestBanner(host);
    }

    public void ShowBanner()
    {
        host.log.Info("ShowBanner");
        AdvertService.Use(host);
        if (!advertsOn || inGame) return;
        AdvertService.ShowBanner();
    }

    public void HideBanner()
    {
        host.log.Info("HideBanner");
        AdvertService.Use(host);
        if (!showAds) return;
        AdvertService.HideBanner();
    }

    public void DestroyBanner()
    {
        host.log.Info("DestroyBanner");
        AdvertService.Use(host);
        if (AdvertService.bannerView == null) return;
        AdvertService.DestroyBanner();
        AdvertService.bannerView = null;
    }

    public void RequestInterstitial()
    {
        host.log.Info("RequestInterstitial");
        AdvertService.Use(host);
        if (AdvertService.interstitial == null) AdvertService.RequestInterstitial(host);
    }

    /// <summary>Shows the held interstitial when it has loaded; says whether it is now on screen, in which case its
    /// closed event moves the game on.</summary>
    public bool ShowInterstitial()
    {
        AdvertService.Use(host);
        var shown = false;
        if (AdvertService.interstitial is { } advert)
        {
            if (advert.IsLoaded()) advert.Show();
            shown = advert.isShowing;
        }
        host.log.Info("ShowInterstitial " + (shown ? "True" : "False"));
        return shown;
    }
}
