/*
 * Goes through the garage's track list as a player would: a quick race or a championship opens the
 * list, a card is pressed, and the profile, the saved values and the visible pages are checked.
 * Pressing a card has different results: a locked track is bought or refused, an open one leads to
 * the race modes, and a championship track starts the race at once. Changes to the pages are given
 * a few frames before the cards are read again.
 */
using Kestrow.Engine.Graphics;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage.Tracks;
using Kestrow.Game.Profile;
using Kestrow.Game.Tests.Profile;

namespace Kestrow.Game.Tests.Garage;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so these take turns with
/// the other profile tests in it.
/// </summary>
[Collection(ProfileCollection.Name)]
public sealed class TrackListTests : IDisposable
{
    readonly TrackMenu menu = new();

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// The TrackVisual_ prefix is dropped for both pictures. The _Reverse ending stays in the
    /// view's path but not in the minimap's, so 7 and 7_Reverse share minimap_7. A name with
    /// neither is used whole.
    /// </summary>
    [Theory]
    [InlineData("TrackVisual_7_Reverse", "GUI/TrackImages/7_Reverse", "GUI/MiniMaps/minimap_7")]
    [InlineData("TrackVisual_7", "GUI/TrackImages/7", "GUI/MiniMaps/minimap_7")]
    [InlineData("harbour_quay_loop", "GUI/TrackImages/harbour_quay_loop", "GUI/MiniMaps/minimap_harbour_quay_loop")]
    public void A_track_shows_its_own_view_and_a_reversed_track_its_forward_minimap(string sprite, string image, string miniMap)
    {
        Assert.Equal(image, TrackPictures.ImagePath(sprite));
        Assert.Equal(miniMap, TrackPictures.MiniMapPath(sprite));
    }

    [Fact]
    public void The_reversed_Quay_Loop_card_has_its_own_view_and_the_forward_minimap()
    {
        menu.profile.testMode = true;
        menu.QuickRace();

        var forward = menu.TrackCard(1);
        var reversed = menu.TrackCard(2);

        // Checked first because two missing textures would also count as the same one.
        Assert.NotNull(forward.trackMiniMap.texture);
        Assert.Same(forward.trackMiniMap.texture, reversed.trackMiniMap.texture);
        Assert.NotNull(reversed.trackImage.texture);
        Assert.NotSame(forward.trackImage.texture, reversed.trackImage.texture);
    }

    [Fact]
    public void A_locked_track_is_bought_only_with_the_cash_and_then_unlocks_in_place()
    {
        var p = menu.profile;
        var cost = p.tracks[2].cost;
        Assert.True(p.tracks[2].locked);
        // One short of the price, the closest case that must still be refused. The press then
        // leaves the cash, the lock and the shopping list untouched, and a dialog gives the
        // reason.
        p.cash = cost - 1;
        menu.QuickRace();

        menu.TrackCard(2).trackButton.Press();

        Assert.True(p.tracks[2].locked);
        Assert.Equal(cost - 1, p.cash);
        Assert.Equal(0, menu.ShoppingEntries());
        Assert.Equal(0, p.totalItemsPrice);
        Assert.Equal("NOTENOUGHCASH", menu.dialogs.dialogText.ID);
        menu.dialogs.Hide();
        menu.Frames(2);
        Assert.True(menu.TrackCard(2).locker.activeSelfFlag);

        // With enough cash the same button buys the track: the price is taken, 500 is left, and no
        // entry stays behind in the shopping list.
        p.cash = cost + 500;
        menu.TrackCard(2).trackButton.Press();
        menu.Frames(2);

        Assert.False(p.tracks[2].locked);
        Assert.Equal(500, p.cash);
        // The purchase is saved as the text "true" under the track's own key, not just changed in
        // memory.
        Assert.Equal("true", p.storage!.preferences.GetString(PreferenceKeys.Track(2)));
        Assert.Equal(0, menu.ShoppingEntries());
        var card = menu.TrackCard(2);
        Assert.False(card.locker.activeSelfFlag);
        Assert.False(card.buyObject.activeSelfFlag);
        // Bought, not raced: the list stays, and the next click goes to the race modes.
        Assert.False(p.inGame);
        Assert.True(menu.tracks.root.activeSelfFlag);
        Assert.False(menu.tracks.raceModes.root.activeSelfFlag);
    }

    /// <summary>
    /// Track 0 hides drift and time attack. The page of race modes is the same object for each
    /// track, so the second half goes back and picks track 1 to prove that the hidden buttons are
    /// shown again.
    /// </summary>
    [Fact]
    public void The_training_ground_offers_free_ride_alone()
    {
        menu.QuickRace();

        menu.TrackCard(0).trackButton.Press();
        menu.Frames(1);

        var modes = menu.tracks.raceModes;
        Assert.False(menu.tracks.root.activeSelfFlag);
        Assert.True(modes.root.activeSelfFlag);
        Assert.False(modes.driftRace.sceneObject.activeSelfFlag);
        Assert.False(modes.timeAttack.sceneObject.activeSelfFlag);
        Assert.True(modes.freeRide.sceneObject.activeSelfFlag);

        modes.back.Press();
        menu.Frames(3);
        menu.TrackCard(1).trackButton.Press();
        menu.Frames(1);

        Assert.True(modes.driftRace.sceneObject.activeSelfFlag);
        Assert.True(modes.timeAttack.sceneObject.activeSelfFlag);
        Assert.True(modes.freeRide.sceneObject.activeSelfFlag);
    }

    [Fact]
    public void A_race_mode_is_stored_and_the_race_starts_without_the_menu_music()
    {
        var p = menu.profile;
        var music = menu.host.CreateObject("Music");
        // The menu is given real music sources first; without them the null checks after the start
        // of the race would prove nothing.
        menu.menu.menuMusicIntro = music.Add(new Engine.Audio.AudioSource());
        menu.menu.menuMusicLoop = music.Add(new Engine.Audio.AudioSource());
        menu.QuickRace();
        menu.TrackCard(3).trackButton.Press();
        menu.Frames(1);

        menu.tracks.raceModes.timeAttack.Press();

        Assert.True(p.inGame);
        Assert.Equal(3, p.selectedTrack);
        Assert.Equal(RaceMode.timeAttackRace, p.raceMode);
        // The mode is saved by its name and not its number, in the plain store, while the chosen
        // vehicle goes to the preferences.
        Assert.Equal("timeAttackRace", p.storage!.plain.GetString(PreferenceKeys.raceMode));
        Assert.Null(menu.menu.menuMusicIntro);
        Assert.Null(menu.menu.menuMusicLoop);
        // The fallback of -1 is no vehicle's index, so a value that was never saved cannot pass
        // for the selected one.
        Assert.Equal(p.selectedVehicle, p.storage.preferences.GetInt(PreferenceKeys.selectedVehicle, -1));
    }

    /// <summary>
    /// A championship swaps the usual heading for one with its own name, and its four tracks count
    /// as owned, so no card shows a lock.
    /// </summary>
    [Fact]
    public void A_championship_lists_its_tracks_open_under_its_own_heading_and_races_at_once()
    {
        var p = menu.profile;
        menu.Championship(1);

        var list = menu.trackList;
        Assert.Equal("SELECT TRACK (BOTH WAYS CUP ROUNDS)", list.championship.text);
        Assert.True(list.championship.sceneObject.activeSelfFlag);
        Assert.False(list.selectTrack.sceneObject.activeSelfFlag);
        Assert.Equal(4, list._data.Count);
        Assert.All(list._data, row => Assert.True(row.isItemOwned));
        Assert.False(menu.TrackCard(1).locker.activeSelfFlag);

        menu.TrackCard(1).trackButton.Press();

        Assert.True(p.inGame);
        // A card's place in the list is not the track's index. Card 1 is the championship's second
        // round: selectedTrackInChampionship keeps the place, and selectedTrack takes the index
        // stored with that round.
        Assert.Equal(p.championships[1].tracks![1].index, p.selectedTrack);
        Assert.Equal(1, p.selectedTrackInChampionship);
        // The race modes are passed over: the press on the card has already started the race.
        Assert.False(menu.tracks.raceModes.root.activeSelfFlag);
    }
}
