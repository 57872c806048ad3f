/*
 * Exercises the player's page and the flag picker opened from it. Tests press controls by name or
 * call the menu's handlers, let some frames pass, and then compare the screen with the profile,
 * the plain store and the cloud variables. Several values are kept in more than one of these
 * places, so a change has to reach them all, and a restart shows which ones were really stored.
 * The flag tests also go through the shared country detection, whose code the menu reads as frames
 * run.
 */
using Kestrow.Engine.Graphics;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Flags;
using Kestrow.Game.Garage.Tracks;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;
using Kestrow.Online.Countries;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Menu;

/// <summary>The player's page by its controls: progress beyond what is free, the name, the flag and the social-page reward.</summary>
[Collection(nameof(TestGame))]
public sealed class ProfilePageTests
{
    /// <summary>
    /// Looked up at each call, because after a restart a menu held in a variable belongs to the
    /// earlier run.
    /// </summary>
    static MenuManager Menu(TestGame game) => game.host.FindFirst<MenuManager>()!;

    [Fact]
    public void Progress_counts_what_was_gained_beyond_the_start_and_a_second_fill_makes_no_new_entries()
    {
        using var game = TestGame.Start();
        var p = game.profile;
        game.Press("OpenProfile");
        Assert.Equal("0%", game.Text("TotalProgression"));
        // What is free at the start is left out of both sides of the count: with 10 vehicles and 2
        // free ones it would read 0/8.
        Assert.Equal($"0/{p.vehicles.Length - p.freeCars}", game.Text("VehiclesCount"));
        Assert.Equal($"0/{p.championships.Length - p.freeChamps}", game.Text("ChampsCount"));
        var menu = Menu(game);
        Assert.Equal(0, menu.vehiclesSliderPlayerProfile!.value);
        // Kept to compare after the second fill: a page that added entries instead of reusing them
        // would show twice as many.
        var cells = menu.carEntriesProfile!.children.Count;
        Assert.Equal(p.vehicles.Length, cells);
        var firstCup = MenuManager.FindChildGOByName(menu.champEntriesProfile!.children[0], "champ")!.GetComponent<Image>()!;
        Assert.Same(game.host.resources.Load<Texture2D>(TrackPictures.TrophyPath(Championship.Medal.none)), firstCup.texture);

        // These changes go straight into the profile, so the page has to be left and opened again
        // below to show them.
        foreach (var v in p.vehicles) v.customizations!.owned = true;
        foreach (var t in p.tracks) t.locked = false;
        foreach (var c in p.championships) c.locked = false;
        game.Press("BackFromProfile", "OpenProfile");
        Assert.Equal("100%", game.Text("TotalProgression"));
        Assert.Equal(1, menu.tracksSliderPlayerProfile!.value);
        Assert.Equal(cells, menu.carEntriesProfile.children.Count);
        Assert.False(MenuManager.FindChildGOByName(menu.carEntriesProfile.children[^1], "locker")!.activeSelfFlag);
    }

    [Fact]
    public void A_new_name_goes_everywhere_and_an_empty_one_is_ignored()
    {
        using var game = TestGame.Start();
        game.Press("OpenProfile");
        var menu = Menu(game);
        var before = game.profile.playerName;
        menu.playerNamePlayerProfile!.text = "";
        // The submit handler is called directly after the field's text is set, as Enter would do
        // with an empty field.
        menu.OnPlayerNameSubmit("");
        Assert.Equal(before, game.profile.playerName);

        menu.playerNamePlayerProfile.text = "Ada Quick";
        menu.OnPlayerNameSubmit("Ada Quick");
        Assert.Equal("Ada Quick", game.profile.playerName);
        // The name is held by the profile, the first page's label, the plain store and the cloud
        // variables, and all four must agree.
        Assert.Equal("Ada Quick", menu.playerName!.text);
        Assert.Equal("Ada Quick", game.profile.storage!.plain.GetString(PreferenceKeys.playerName));
        Assert.Equal("Ada Quick", game.profile.cloudVariables!.playerName.Value);
        game.Restart();
        Assert.Equal("Ada Quick", game.profile.playerName);

        // Typed and left by BACK without Enter: kept all the same.
        game.Press("OpenProfile");
        Menu(game).playerNamePlayerProfile!.text = "Ada Q";
        game.Press("BackFromProfile");
        Assert.Equal("Ada Q", game.profile.playerName);
    }

    [Fact]
    public void The_social_page_pays_once_however_often_it_is_pressed()
    {
        using var game = TestGame.Start();
        var menu = Menu(game);
        menu.socialPageLink = "https://example.org/kestrow";
        var cash = game.profile.cash;
        game.Press("OpenProfile");
        // Two presses in a row come before the reward has had its 150 frames to be paid. From 500
        // in cash the result must be 1000, not 1500.
        game.Press(MenuManager.RewardOfferName, MenuManager.RewardOfferName);
        game.Frames(150);
        Assert.Equal(cash + 500, game.profile.cash);
        Assert.True(game.profile.facebook500);
        Assert.False(game.Showing(MenuManager.RewardOfferName));
        // The button is hidden by now, so its handler is called directly: the second payment must
        // be refused by the handler too, not only by the missing button.
        menu.OnFacebookClick();
        game.Frames(150);
        Assert.Equal(cash + 500, game.profile.cash);
        game.Restart();
        Assert.Equal(cash + 500, game.profile.cash);
        // The flag has to survive the restart along with the cash, or the reward could be earned
        // again at each launch.
        Assert.True(game.profile.facebook500);
    }

    [Fact]
    public void A_link_that_is_not_set_hides_its_button()
    {
        using var game = TestGame.Start();
        game.Press("OpenProfile");
        Assert.False(game.Showing("Privacy"));
        Menu(game).privacyPolicyLink = "https://example.org/privacy";
        // The page stays open: the button must appear as frames run, without the page being opened
        // again.
        game.Frames(2);
        Assert.True(game.Showing("Privacy"));
    }

    [Fact]
    public void A_country_known_only_after_the_unknown_flag_went_up_takes_its_place_on_both_flags()
    {
        using var game = TestGame.Start();
        var menu = Menu(game);
        var detection = CountryDetection.Instance!;
        // XX is the code of the unknown flag, which the update below puts on the menu.
        detection.countryCode = "XX";
        menu.UpdatePlayerUI();
        game.Press("OpenProfile");
        var unknown = game.host.resources.Load<Texture2D>("GUI/Flags/XX");
        Assert.Same(unknown, menu.flagProfile!.texture);

        // Only the code changes here and no update is called, so the menu has to notice it by
        // itself within two frames.
        detection.countryCode = "FI";
        game.Frames(2);
        var found = game.host.resources.Load<Texture2D>("GUI/Flags/FI");
        // Without this check a missing picture would compare as null with null and the next lines
        // could pass.
        Assert.NotNull(found);
        Assert.Same(found, menu.flagMain!.texture);
        Assert.Same(found, menu.flagProfile.texture);

        // A real flag is not replaced behind the player's back; only the picker changes it.
        detection.countryCode = "FR";
        game.Frames(2);
        Assert.Same(found, menu.flagMain.texture);
    }

    [Theory]
    [InlineData("France", "FR")]
    [InlineData("Unknown", "XX")]
    public void A_picked_flag_shows_on_both_flags_and_is_kept(string country, string code)
    {
        using var game = TestGame.Start();
        game.Press("OpenProfile", "FlagButton");
        var picker = game.host.FindFirst<FlagScrollerController>()!;
        game.Frames(1);
        // One frame after opening, some flags must still be waiting, which shows that the picker
        // does not hold up the frame to draw them all.
        Assert.True(picker.flagsWaiting > 0, "every flag was drawn in the frame the picker opened");
        // The flags are drawn on a worker as the frames go on; each frame shows those that are ready.
        for (var wait = 0; wait < 4000 && picker.flagsWaiting > 0; wait++)
        {
            // At most 4000 turns with a sleep of 2 ms each, so at least eight seconds for the
            // worker. If it stalls, the loop ends and the check below fails instead of the test
            // hanging.
            game.Frames(1);
            Thread.Sleep(2);
        }
        Assert.Equal(0, picker.flagsWaiting);
        // Single throws if the code is missing from the list or appears twice.
        var cell = picker.flagCellParent!.children.Single(c => c.GetComponent<FlagManager>()!.countryCode == code);
        // The cell is scrolled into view and given two frames to settle before it is pressed by
        // name.
        picker.scroller!.EnsureVisible(cell.GetComponent<UiRect>()!.rect);
        game.Frames(2);
        game.Press(country);
        var menu = Menu(game);
        var flag = game.host.resources.Load<Texture2D>("GUI/Flags/" + code);
        Assert.Same(flag, menu.flagMain!.texture);
        Assert.Same(flag, menu.flagProfile!.texture);
        // The pick must also reach the country detection, since the menu takes its flag from
        // there.
        Assert.Equal((code, country), (CountryDetection.Instance!.countryCode, CountryDetection.Instance.countryName));
        Assert.Equal(code, game.profile.storage!.plain.GetString(CountryDetection.SavedCodeKey));
        Assert.Equal(code, game.profile.cloudVariables!.countryCode.Value);
        // Picking closes the picker and leads back to the player's page, not to the first page.
        Assert.False(game.Showing("BackFromFlags"));
        Assert.True(game.Showing("BackFromProfile"));
    }

    [Fact]
    public void Typing_a_country_s_first_letters_goes_to_it_and_Enter_picks_it()
    {
        using var game = TestGame.Start();
        game.Press("OpenProfile", "FlagButton");
        game.host.input.TypeText("fi");
        game.Frames(2);
        // The letters arrive in two parts with frames between them, and must add up to "fin". "fi"
        // alone also fits Fiji, and "n" taken as a new search would leave Finland.
        game.host.input.TypeText("n");
        game.Frames(2);
        var focused = game.host.GetSystem<UiSystem>()!.focused;
        Assert.Equal("Finland", focused?.sceneObject.name);
        game.PressKey(Engine.Input.Key.Enter);
        Assert.Equal("FI", CountryDetection.Instance!.countryCode);
        Assert.False(game.Showing("BackFromFlags"));
    }

    [Fact]
    public void By_pad_alone_the_player_opens_the_page_picks_a_flag_and_goes_back()
    {
        using var game = TestGame.Start();
        var pad = game.host.input.AddGamepad(1, "test pad");
        game.PadPress(pad, "OpenProfile");
        game.PadPress(pad, "FlagButton");
        game.PadPress(pad, "Albania");
        Assert.Equal("AL", CountryDetection.Instance!.countryCode);
        game.PadTap(pad, Engine.Input.PadButton.East);
        // One tap is enough, because picking the flag has already closed the picker.
        Assert.True(game.Showing("LEADERBOARDS"));
    }
}
