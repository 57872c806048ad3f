/*
 * Opens the career screen with one cup set in the first championship and checks whether the second
 * unlocks. The lock is settled when the cards are drawn, so the test sets the required cup and the
 * won cup before it calls Career, then reads the outcome from the championship, its card and the
 * stored preferences. A locked card leads to a dialog and back to the career page, an open one to
 * the track page.
 */
using Kestrow.Engine.Diagnostics;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;
using Kestrow.Game.Tests.Profile;

namespace Kestrow.Game.Tests.Garage;

[Collection(ProfileCollection.Name)]
public sealed class CareerListTests : IDisposable
{
    readonly TrackMenu menu = new();

    public void Dispose() => menu.Dispose();

    [Theory]
    [InlineData(Championship.Medal.bronze, false)]
    [InlineData(Championship.Medal.silver, true)]
    [InlineData(Championship.Medal.gold, true)]
    public void A_championship_asking_for_silver_opens_when_drawn_after_silver_or_better(Championship.Medal previousCup, bool opens)
    {
        var p = menu.profile;
        var (first, second) = (p.championships[0], p.championships[1]);
        second.minCupForPrevChampToUnlock = Championship.Medal.silver;
        first.cup = previousCup;
        // Still locked with the cup already won, even for gold, so the unlocking seen below comes
        // from drawing the list.
        Assert.True(second.locked);
        var preferences = p.storage!.preferences;

        menu.Career();
        var card = menu.ChampionshipCard(1);

        Assert.Equal(!opens, second.locked);
        Assert.Equal(!opens, card.locker.activeSelfFlag);
        if (!opens)
        {
            // A championship that stays locked leaves no key behind, not even one that says
            // "true".
            Assert.False(preferences.HasKey(PreferenceKeys.ChampionshipLocked(1)));
            card.champButton.Press();
            Assert.True(menu.dialogs.isOpen);
            Assert.Equal("CHAMPLOCKED", menu.dialogs.dialogText.ID);
            Assert.Contains("silver", menu.dialogs.dialogText.text);
            Assert.Contains(first.name, menu.dialogs.dialogText.text);
            menu.dialogs.OKButton.Press();
            Assert.False(menu.dialogs.isOpen);
            Assert.True(menu.career.root.activeSelfFlag);
            return;
        }
        Assert.Equal("false", preferences.GetString(PreferenceKeys.ChampionshipLocked(1)));
        // Unlocking the championship reaches down to its tracks, each with its own key and its own
        // lock.
        foreach (var slot in second.tracks!)
        {
            Assert.Equal("true", preferences.GetString(PreferenceKeys.Track(slot.index)));
            Assert.False(p.tracks[slot.index].locked);
        }
        // Drawn again, an open championship writes nothing more.
        menu.career.list.Refresh();
        menu.Frames(2);
        // The count takes in the first drawing too, so 1 means the unlock saved once and the
        // refresh not at all.
        Assert.Equal(1, menu.Logged(LogLevel.Info, "SaveLocalDataToCloud -1 -1 1"));

        menu.ChampionshipCard(1).champButton.Press();
        Assert.Equal(1, p.selectedChampionship);
        Assert.False(menu.career.root.activeSelfFlag);
        Assert.True(menu.tracks.root.activeSelfFlag);
    }
}
