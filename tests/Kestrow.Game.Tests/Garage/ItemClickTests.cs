/*
 * Clicks rows of the garage's item lists and checks what follows in the selection, the car's
 * build, its drivetrain and the shopping list. Each test makes its own ItemFixture, opens a list
 * with Show, clicks with Press and, where needed, drops a waiting item with Close. Show has to
 * come first, because Press takes a row position in whichever list is shown. What counts as owned
 * comes from the build the fixture gives car 0, so changing that build changes the numbers
 * expected here.
 */
using Kestrow.Game.Garage;
using Kestrow.Game.Tests.Profile;

namespace Kestrow.Game.Tests.Garage;

[Collection(ProfileCollection.Name)]
public sealed class ItemClickTests
{
    [Fact]
    public void Owned_picks_change_the_selection_only_away_from_what_the_list_opened_on()
    {
        using var f = new ItemFixture();
        f.Show(SelectMode.tireSelection);
        f.Press(0);
        // Tire 0 is fitted when the list opens, so pressing it changes nothing.
        Assert.False(f.menu.isSelectionChanged);
        f.Press(1);
        Assert.True(f.menu.isSelectionChanged);
        Assert.Equal(1, f.build.selectedTire);
        Assert.Equal([1], f.Selected());
        f.Press(0);
        // The flag clears although the last click did change the tire: the comparison is with the
        // tire the list opened on, not with the click before.
        Assert.False(f.menu.isSelectionChanged);
        Assert.Equal(0, f.build.selectedTire);
        Assert.Empty(f.Entries());
    }

    [Fact]
    public void A_body_colour_picked_while_a_vinyl_waits_takes_the_vinyls_place()
    {
        using var f = new ItemFixture();
        f.Show(SelectMode.vinylSelection);
        // The build owns only vinyl 0, so vinyl 3 goes to the shopping list instead of being
        // fitted.
        f.Press(3);
        Assert.True(f.menu.isVinylShoppingList);
        Assert.False(f.profile.isVinylOwned);

        f.Show(SelectMode.bodyColorSelection);
        f.Press(5);
        // Paint and vinyl compete for one place on the body, so the list must hold the colour
        // alone, not two entries. An entry's object is named after its select mode, which is how
        // the fixture's Entry finds it.
        var entry = Assert.Single(f.Entries());
        Assert.Equal("bodyColorSelection", entry.sceneObject.name);
        Assert.Equal((5, f.profile.bodyColors[5].cost), (entry.index, entry.price));
        Assert.Equal((true, false), (f.menu.isBodyColorShoppingList, f.menu.isVinylShoppingList));
        // The vinyl's price has to leave the total together with its entry.
        Assert.Equal(f.profile.bodyColors[5].cost, f.profile.totalItemsPrice);
        Assert.True(f.shopping.shoppingListPanel.activeSelfFlag);
    }

    [Fact]
    public void Later_unbought_picks_reuse_the_kinds_entry_and_closing_it_goes_back_to_the_owned_one()
    {
        using var f = new ItemFixture();
        f.Show(SelectMode.tireSelection);
        // Tire 1 is owned and gets fitted; 3 makes an entry and 5 rewrites that same entry.
        f.Press(1);
        f.Press(3);
        f.Press(5);
        var entry = Assert.Single(f.Entries());
        Assert.Equal((5, f.profile.tires[5].cost, "Tire"), (entry.index, entry.price, Text(entry, "ItemName")));
        // The price in thousands, as the list shows it.
        Assert.Equal(f.profile.tires[5].cost.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(entry, "ItemPrice")!.Replace("\u2009", "", StringComparison.Ordinal));
        Assert.False(entry.sceneObject.FindChild("DecalImage")!.activeSelfFlag);
        // An unbought pick is only a preview, so the build keeps tire 1 until a purchase.
        Assert.Equal(1, f.build.selectedTire);

        // The close button remembers the tire fitted when the first unbought one was picked.
        f.Close(SelectMode.tireSelection);
        Assert.Empty(f.Entries());
        Assert.Equal(1, f.build.selectedTire);
        Assert.Equal([1], f.Selected());
        Assert.True(f.profile.isTireOwned);
        Assert.False(f.shopping.shoppingListPanel.activeSelfFlag);
    }

    [Fact]
    public void A_stage_beyond_the_next_locks_the_list_until_the_next_click()
    {
        using var f = new ItemFixture();
        f.Show(SelectMode.engineSelection);
        // The car owns stages 0 and 1, so stage 2 is the next one and 3 skips it. The entry is
        // made all the same, but the shopping list is hidden while the item is locked.
        f.Press(3);
        Assert.True(f.menu.lockedItem);
        Assert.Equal(3, f.Entry(SelectMode.engineSelection).index);
        Assert.False(f.shopping.shoppingList.activeSelfFlag);

        // Stage 2 follows the owned stage 1, so the lock is lifted and the kind's entry now holds
        // index 2.
        f.Press(2);
        Assert.False(f.menu.lockedItem);
        Assert.Equal(2, f.Entry(SelectMode.engineSelection).index);
    }

    [Fact]
    public void The_disabled_row_switches_the_turbo_off_and_an_owned_turbo_back_on()
    {
        using var f = new ItemFixture();
        f.Show(SelectMode.turboSelection);
        // The disabled row comes first, which puts the owned stock turbo in row 1.
        f.Press(0);
        Assert.True(f.build.isTurboDisabled);
        Assert.True(f.menu.isSelectionChanged);
        Assert.False(f.drivetrain.turbocharged);

        // Opened afresh, the list highlights the disabled row even though the stock turbo is still
        // owned.
        f.Show(SelectMode.turboSelection);
        Assert.Equal([0], f.Selected());
        f.Press(1);
        Assert.False(f.build.isTurboDisabled);
        Assert.True(f.drivetrain.turbocharged);
    }

    [Theory]
    [InlineData(SelectMode.suspHeightSelection, false)]
    [InlineData(SelectMode.weightRedSelection, false)]
    [InlineData(SelectMode.exhaustSelection, true)]
    public void Only_engine_parts_work_out_the_engines_figures_again(SelectMode mode, bool figuresChange)
    {
        using var f = new ItemFixture();
        f.Show(mode);
        var car = f.profile.vehicles[ItemFixture.Car];
        // The value -1 serves as a marker: it survives the click unless the figures are worked out
        // again. Row 1 is an owned stage that is not fitted yet, so the click is a real change of
        // part in all three cases.
        car.upgradedMaxPower = -1;
        f.Press(1);
        Assert.Equal(figuresChange, car.upgradedMaxPower != -1);
    }

    [Fact]
    public void Closing_a_rim_entry_over_the_rim_colours_shows_the_owned_rims_colours_again()
    {
        using var f = new ItemFixture();
        f.Show(SelectMode.rimSelection);
        // Rim 7 is not owned, so it is only previewed, and the colour list then follows it instead
        // of the fitted rim.
        f.Press(7);
        Assert.Equal(7, f.menu.indexRim);
        f.Show(SelectMode.rimColorSelection);
        Assert.Equal([9], f.Owned());

        // The rim's entry is closed while the colour list stays on show, so the rows must change
        // under it: from rim 7's single colour 9 to those of the fitted rim 1, which owns 0 and 3
        // and wears 3.
        f.Close(SelectMode.rimSelection);
        Assert.Empty(f.Entries());
        Assert.True(f.profile.isRimOwned);
        Assert.Equal([0, 3], f.Owned());
        Assert.Equal([3], f.Selected());
    }

    [Fact]
    public void Reopening_the_colours_of_a_rim_on_preview_keeps_one_colour_entry()
    {
        using var f = new ItemFixture();
        f.Show(SelectMode.rimSelection);
        f.Press(7);
        f.Show(SelectMode.rimColorSelection);
        // The rim comes in colour 9, so colour 2 has to be bought and gets an entry beside the
        // rim's.
        f.Press(2);
        f.Show(SelectMode.rimSelection);
        f.Show(SelectMode.rimColorSelection);
        // The rim's own colour, not the one waiting.
        Assert.Equal([9], f.Selected());
        f.Press(4);

        // One entry for the rim and one for the colour: 4 took over the entry that held 2. A
        // second colour entry would also show in the total below.
        Assert.Equal(2, f.Entries().Count);
        Assert.Equal(4, f.Entry(SelectMode.rimColorSelection).index);
        Assert.Equal(f.profile.rims[7].cost + f.profile.rimColors[4].cost, f.profile.totalItemsPrice);
        // Closing it goes back to the colour the rim comes in.
        f.Close(SelectMode.rimColorSelection);
        Assert.Equal([9], f.Selected());
    }

    [Theory]
    [InlineData(SelectMode.rimColorSelection)]
    [InlineData(SelectMode.tireSelection)]
    public void After_a_purchase_the_shown_rows_own_what_the_car_owns_now(SelectMode shownAtPurchase)
    {
        using var f = new ItemFixture();
        f.Show(SelectMode.rimSelection);
        // Rim 9 is picked in the rim list; the list shown when it is bought may be shorter, or another kind.
        f.Press(9);
        f.Show(shownAtPurchase);
        f.menu.BuyItems();
        Assert.True(f.menu.isBuyItemsSuccessful);
        // The rows are refreshed straight after the purchase, with no frame between and the
        // success flag still up.
        f.list.UpdateCellView();

        // With the colours shown, the rim just bought owns the one colour it comes in. With the
        // tires shown, buying a rim must leave the owned tires at 0 and 1.
        int[] expected = shownAtPurchase == SelectMode.rimColorSelection ? [f.profile.rims[9].indexColor] : [0, 1];
        Assert.Equal(expected, f.Owned());
        Assert.False(f.View(expected[0]).itemCost.sceneObject.parent!.activeSelfFlag);
    }

    /// <summary>
    /// A child or label that is not found ends the test with a null reference instead of returning
    /// null.
    /// </summary>
    static string Text(ItemData entry, string child) => entry.sceneObject.FindChild(child)!.GetComponent<Kestrow.Engine.Ui.Label>()!.text;
}
