/*
 * Takes the headless game from the menu into a race and back with adverts or the rating prompt
 * switched on, and checks what shows at each stage. The switches are in a settings.json that Start
 * writes before the game is launched. Race and Quit make the round trip, and the tests look at the
 * banner, the dialogs and the profile between those steps. Counts of log lines show how often the
 * advert calls were made.
 */
using Kestrow.Engine.Input;
using Kestrow.Engine.Scenes;
using Kestrow.Game.Adverts;
using Kestrow.Game.Race;
using Kestrow.Online.Rating;
using Kestrow.Tests.Harness;
using Kestrow.Tests.Platform;

namespace Kestrow.Tests.Menu;

/// <summary>The game with adverts and a rating page turned on in its settings: the menu's banner, the card after a
/// race, and the rate prompt kept out of races.</summary>
[Collection(nameof(TestGame))]
public sealed class AdvertFlowTests
{
    const string RatingPage = "https://kestrow.example/rate";

    /// <summary>
    /// Records the links the game opens, so a test can check them without a real browser starting.
    /// OpenLink reports success; the other calls do nothing and report failure.
    /// </summary>
    sealed class Browser : IDesktop
    {
        public readonly List<Uri> opened = [];
        public byte[]? CaptureScreen() => null;
        public bool CopyText(string text) => false;
        public bool CopyImage(byte[] png) => false;
        public bool OpenFolder(string folder) => false;
        public bool OpenLink(Uri link)
        {
            opened.Add(link);
            return true;
        }
    }

    /// <summary>
    /// The settings must be on disk before the game starts. The desktop is set as soon as the host
    /// exists, ahead of the first frames, and is null when no browser is given. The folder stays
    /// the caller's, so it must outlive the game.
    /// </summary>
    static TestGame Start(TempFolder data, string settings, Browser? browser = null)
    {
        data.Write("settings.json", settings);
        return TestGame.Start(data.path, host => host.desktop = browser);
    }

    static RaceManager Race(TestGame game)
    {
        game.profile.selectedTrack = 1;
        game.profile.StartRace();
        game.Settle();
        // Past the flight over the track and the count-down.
        game.PressKey(Key.Enter);
        // Six seconds of game time at 60 frames a second.
        game.Frames(60 * 6);
        return game.host.FindFirst<RaceManager>() ?? throw new InvalidOperationException("no race");
    }

    /// <summary>
    /// Stops a few frames after the answer and does not settle, so a card shown on the way out can
    /// still be examined. A caller that wants the menu settles afterwards.
    /// </summary>
    static void Quit(TestGame game)
    {
        game.PressKey(Key.Escape);
        game.Press("Quit", "YES");
        game.Frames(5);
    }

    [Fact]
    public void The_menu_shows_one_banner_for_the_run_races_hide_it_and_a_tip_card_closed_by_keys_pad_or_click_leads_back()
    {
        using var data = new TempFolder();
        using var game = Start(data, """{ "adverts": { "show": true } }""");
        var pad = game.host.input.AddGamepad(1, "test pad");
        // Kept to compare after each race: the menu must show this same object again, not a new
        // one.
        var banner = AdvertService.bannerView;
        Assert.True(banner is { isShowing: true }, "the menu shows the banner");

        var closings = new (string how, Action close)[]
        {
            ("Enter", () => game.PressKey(Key.Enter)),
            ("the pad's A", () => game.PadTap(pad, PadButton.South)),
            ("a click", () => game.Press("CONTINUE")),
        };
        foreach (var (how, close) in closings)
        {
            Race(game);
            Assert.False(banner!.isShowing, "races hide the banner");
            Quit(game);
            Assert.True(game.Showing("CONTINUE"), "leaving the race shows the card");
            // The card comes up while the race scene is still loaded; the menu is loaded only once
            // the card is closed.
            Assert.NotNull(game.host.FindFirst<RaceManager>());

            close();
            game.Settle();

            Assert.False(game.Showing("CONTINUE"), $"{how} closed the card");
            Assert.Null(game.host.FindFirst<RaceManager>());
            Assert.Equal(Content.GameContent.MenuScene, game.host.sceneIndex);
            Assert.True(banner.isShowing, $"back in the menu after {how}, the banner shows");
            Assert.Same(banner, AdvertService.bannerView);
        }
        // One request for the first menu and one for each of the three returns, 1 + 3 = 4, though
        // the banner object stays the same.
        Assert.Equal(4, game.logLines.Count(l => l.line == "RequestBanner"));
        Assert.Single(game.logLines, l => l.line.StartsWith("screenInches ", StringComparison.Ordinal));
        Assert.Equal(3, game.logLines.Count(l => l.line == "OnInterstitialClosed"));
    }

    [Fact]
    public void A_rate_prompt_in_a_race_is_refused_and_put_again_in_the_menu_where_yes_opens_the_rating_page()
    {
        using var data = new TempFolder();
        var browser = new Browser();
        // This delegate is static and outlives the game, so the old one is kept and put back for
        // later tests. The replacement makes the prompt independent of the machine's own
        // connection.
        var network = RatePrompt.networkAvailable;
        RatePrompt.networkAvailable = () => true;
        try
        {
            // The boot scene and the menu are two loads; the race is the third.
            using var game = Start(data, $$"""{ "rating": { "page": "{{RatingPage}}", "scenesBeforePrompt": 3 } }""", browser);
            Assert.False(game.dialogs.isOpen, "too soon to ask");
            var race = Race(game);
            Assert.False(game.dialogs.isOpen, "no prompt in a race");
            // The rating page is the game's store page: a picture shared from the race ends with it.
            Assert.EndsWith("Can you beat me? " + RatingPage, race.ShareTexts(true).text, StringComparison.Ordinal);
            Assert.EndsWith("Check it out! " + RatingPage, race.ShareTexts(false).text, StringComparison.Ordinal);
            // The refused prompt is remembered in the profile; the flag is down again once the
            // menu has put the question.
            Assert.True(game.profile.shouldPromptLater);

            Quit(game);
            game.Settle();

            Assert.True(game.dialogs.isOpen, "the menu puts the question again");
            Assert.Equal(RateQuestion.DialogId, game.dialogs.dialogText.ID);
            Assert.False(game.profile.shouldPromptLater);
            game.Press("YES");
            // Comparing the whole list also shows that the page was opened once only.
            Assert.Equal([new Uri(RatingPage)], browser.opened);
            Assert.False(game.dialogs.isOpen);

            // Once rated, the game is not asked about again.
            Race(game);
            Quit(game);
            game.Settle();
            Assert.False(game.dialogs.isOpen);
        }
        finally
        {
            // The game is disposed on leaving the try block, so it has ended before the old
            // delegate returns.
            RatePrompt.networkAvailable = network;
        }
    }
}
