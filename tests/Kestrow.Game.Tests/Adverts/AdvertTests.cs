/*
 * Checks when banner and full-screen adverts are requested, shown and closed, and how a race exit
 * waits for them. A test builds an AdvertRun, drives its profile or a race through menu, restart
 * and frame calls, and then compares log line counts, scene loads and the held advert. The adverts
 * live in static members of AdvertService, so a test reads them there rather than from the run.
 * Frames have to be run between a request and its check, because loading, closing and scene
 * changes are looked at only after them.
 */
using System.Numerics;
using Kestrow.Game.Adverts;
using Kestrow.Game.Tests.Profile;
using Kestrow.Online.Adverts;

namespace Kestrow.Game.Tests.Adverts;

/// <summary>
/// xUnit does not run classes of one named collection in parallel, which matters here because the
/// tests read static state of AdvertService.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class AdvertTests
{
    [Theory]
    // A 5.5-inch phone, an 8-inch and a 12-inch tablet; at exactly 6 and 10 inches the smaller size holds.
    [InlineData(5.5f, 320, 50)]
    [InlineData(8f, 468, 60)]
    [InlineData(12f, 728, 90)]
    [InlineData(6f, 320, 50)]
    [InlineData(10f, 468, 60)]
    public void The_banner_grows_with_the_screen_diagonal(float inches, int width, int height) =>
        Assert.Equal(new AdSize(width, height), AdvertService.BannerSize(inches));

    [Theory]
    // 1536 x 2048 pixels at 256 an inch is 6 by 8 inches; a screen that gives no dpi counts as 0 inches.
    [InlineData(1536, 2048, 256, "screenInches 10", 468)]
    [InlineData(3072, 4096, 256, "screenInches 20", 728)]
    [InlineData(1280, 720, 0, "screenInches 0", 320)]
    public void The_banner_request_logs_the_diagonal_and_sizes_the_strip(int width, int height, float dpi, string logged, int bannerWidth)
    {
        using var run = new AdvertRun(showAds: true);
        run.host.input.screenSize = new Vector2(width, height);
        run.host.input.dpi = dpi;

        run.profile.RequestBanner();

        // The first row is exactly 10 inches (the root of 36 + 64) and still gets the 468 wide
        // strip; the second is 12 by 16 inches, so 20.
        Assert.Equal(1, run.Count(logged));
        Assert.Equal(bannerWidth, AdvertService.bannerView!.size.width);
        Assert.Equal(1, run.Count("AdvertService CONSTRUCTOR"));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_banner_shows_only_outside_races_while_adverts_are_not_removed(bool inGame, bool removeAds, bool shows)
    {
        using var run = new AdvertRun(showAds: true);
        run.profile.RequestBanner();
        run.Frames(2);
        Assert.True(AdvertService.bannerView!.isLoaded);
        Assert.Equal("HandleAdLoaded event received.", AdvertService.logValue);
        // Hidden first, so that isShowing below depends on the ShowBanner call alone.
        run.profile.HideBanner();

        (run.profile.inGame, run.profile.removeAds) = (inGame, removeAds);
        run.profile.ShowBanner();

        Assert.Equal(shows, AdvertService.bannerView.isShowing);
        // Checked in all three rows: the tip text is set even when the strip stays hidden.
        Assert.False(string.IsNullOrEmpty(AdvertService.bannerView.shownText), "the strip shows a tip");
    }

    [Fact]
    public void Leaving_a_race_before_the_interstitial_has_loaded_loads_the_next_scene_at_once_and_keeps_it()
    {
        using var run = new AdvertRun(showAds: true);
        // Far more frames than this test runs, so the advert is still loading when the race is
        // left.
        run.sdk.loadFrames = 600;
        var race = run.StartRace();
        var held = AdvertService.interstitial;
        Assert.NotNull(held);
        // Counted after the race has started, so the check below sees only the loads that leaving
        // adds.
        var loads = run.loads;

        race.MainMenu();
        run.Frames(1);

        Assert.Equal(1, run.Count("ShowInterstitial False"));
        Assert.Equal(loads + 1, run.loads);
        Assert.Equal(AdvertRun.Menu, run.host.sceneIndex);
        Assert.Same(held, AdvertService.interstitial);

        // The next race asks for none, as one is held.
        run.StartRace();
        Assert.Same(held, AdvertService.interstitial);
    }

    [Fact]
    public void An_interstitial_held_over_two_races_moves_on_only_the_second_race_once_it_closes()
    {
        using var run = new AdvertRun(showAds: true);
        run.sdk.loadFrames = 30;
        // The first race is left for a restart before the advert has loaded: its own handler would load the race again.
        run.StartRace().OnRestartRace();
        run.Frames(1);
        Assert.Equal(AdvertRun.RaceScene, run.host.sceneIndex);
        var held = AdvertService.interstitial!;
        var second = run.StartRace();
        // Forty frames outlast the 30 the load takes, so the advert requested in the first race is
        // ready during the second.
        run.Frames(40);
        Assert.True(held.IsLoaded());
        Assert.Equal("HandleInterstitialLoaded event received.", AdvertService.logValue);

        second.MainMenu();
        run.Frames(3);
        Assert.Equal(1, run.Count("ShowInterstitial True"));
        Assert.True(held.isShowing);
        // The scene is still the race: with a loaded advert on screen, the menu waits for it to
        // close.
        Assert.Equal(AdvertRun.RaceScene, run.host.sceneIndex);
        var loads = run.loads;

        run.host.Find("Continue")!.GetComponent<Engine.Ui.Button>()!.Press();
        run.Frames(2);

        Assert.Equal(1, run.Count("OnInterstitialClosed"));
        // Exactly one load, and of the menu: a handler left over from the first race would add a
        // load or bring the race back.
        Assert.Equal(loads + 1, run.loads);
        Assert.Equal(AdvertRun.Menu, run.host.sceneIndex);
        Assert.Null(AdvertService.interstitial);
        Assert.False(held.isShowing);
        Assert.Equal("HandleInterstitialClosed event received", AdvertService.logValue);
    }

    [Fact]
    public void A_failed_interstitial_stays_held_and_every_later_race_leaves_at_once()
    {
        using var run = new AdvertRun(showAds: true);
        run.sdk.fill = false;
        var race = run.StartRace();
        run.Frames(2);
        Assert.Equal("HandleInterstitialFailedToLoad event received with message: No fill", AdvertService.logValue);
        var held = AdvertService.interstitial;

        race.MainMenu();
        run.Frames(1);
        run.StartRace().MainMenu();
        run.Frames(1);

        Assert.Equal(2, run.Count("ShowInterstitial False"));
        Assert.Equal(AdvertRun.Menu, run.host.sceneIndex);
        Assert.Same(held, AdvertService.interstitial);
        // The request is logged once per race, although the second race keeps the advert already
        // held.
        Assert.Equal(2, run.Count("RequestInterstitial"));
    }

    [Fact]
    public void With_adverts_off_nothing_is_requested_shown_or_set_up()
    {
        using var run = new AdvertRun(showAds: false);
        // Hiding and showing must also work when no banner was ever created.
        run.profile.HideBanner();
        run.profile.ShowBanner();
        var race = run.StartRace();
        race.MainMenu();
        run.Frames(2);

        Assert.Null(AdvertService.bannerView);
        Assert.Null(AdvertService.interstitial);
        Assert.Equal(0, run.Count("RequestInterstitial"));
        Assert.Equal(AdvertRun.Menu, run.host.sceneIndex);
        // Passes both when the system is absent and when it is present but not initialized.
        Assert.False(run.host.GetSystem<AdvertSdk>()?.initialized ?? false);
        Assert.Equal(0, run.Count("AdvertService CONSTRUCTOR"));
    }
}
