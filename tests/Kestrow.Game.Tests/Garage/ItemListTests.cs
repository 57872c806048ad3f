/*
 * Checks what each item list shows when it opens: which rows are owned, which one is highlighted,
 * and the pictures, badges and names they carry. The tests go through ItemFixture, whose Show sets
 * the mode and reopens the panel, so the rows reflect the build, the catalog and the waiting
 * entries of that moment. For that reason the tests change the profile or the build first and call
 * Show afterwards. Selected and Owned return row positions, which match item indices except in the
 * turbo list, where an extra row comes first.
 */
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Items;
using Kestrow.Game.Tests.Profile;

namespace Kestrow.Game.Tests.Garage;

[Collection(ProfileCollection.Name)]
public sealed class ItemListTests
{
    [Fact]
    public void The_turbo_list_leads_with_its_disabled_row_and_each_row_shows_one_badge_face()
    {
        using var f = new ItemFixture();
        // A catalog of three known stages fixes the count: three plus the disabled row make four.
        f.profile.catalog.turboPerformances = [new() { name = "Stock" }, new() { name = "Stage 1", cost = 3000 }, new() { name = "Stage 2", cost = 12000 }];
        f.Show(SelectMode.turboSelection);

        Assert.Equal(4, f.rows.Count);
        // The disabled row has no item behind it, hence index -1, and it counts as owned at no
        // cost. Every stage therefore sits one row below its own index.
        Assert.Equal((-1, "Disabled", true, 0), (f.rows[0].index, f.rows[0].itemName, f.rows[0].isItemOwned, f.rows[0].itemPrice));
        // The stock turbo is fitted.
        Assert.Equal([1], f.Selected());
        // The argument is the item's index, not the row position: item 1 highlights row 2 and item
        // 0 highlights row 1.
        f.list.SetItemSelected(1, SelectMode.turboSelection);
        Assert.Equal([2], f.Selected());
        f.list.SetItemSelected(0, SelectMode.turboSelection);
        Assert.Equal([1], f.Selected());

        // Face shown for each row: off, stock, then the stage number, never a 0.
        (bool off, bool stock, bool number, string text)[] faces = [(true, false, false, ""), (false, true, false, ""), (false, false, true, "1"), (false, false, true, "2")];
        for (var i = 0; i < faces.Length; i++)
        {
            var view = f.View(i);
            Assert.True(view.stage.activeSelfFlag);
            Assert.False(view.itemImage.sceneObject.activeSelfFlag || view.itemImage1.sceneObject.activeSelfFlag);
            // The number's text is compared only where the number is shown; elsewhere an empty
            // text stands in, so whatever a hidden label holds does not matter.
            var shown = (view.stageDisable.activeSelfFlag, view.stageStock.activeSelfFlag, view.stageNumber.activeSelfFlag, faces[i].number ? view.stageNumberText.text : "");
            Assert.Equal(faces[i], shown);
        }
        Assert.True(f.View(1).backgroundSelected.activeSelfFlag);
        Assert.False(f.View(2).backgroundSelected.activeSelfFlag);
    }

    [Theory]
    // The body shows its colour (the car's choice is body colour 2) or its vinyl (vinyl 0); only that list
    // highlights the choice, and a pending entry of the list's kind wins either way.
    [InlineData(SelectMode.bodyColorSelection, true, false, 2)]
    [InlineData(SelectMode.bodyColorSelection, false, false, -1)]
    [InlineData(SelectMode.bodyColorSelection, false, true, 5)]
    [InlineData(SelectMode.vinylSelection, false, false, 0)]
    [InlineData(SelectMode.vinylSelection, true, false, -1)]
    [InlineData(SelectMode.vinylSelection, true, true, 5)]
    public void Paint_lists_highlight_the_body_s_choice_only_when_the_body_shows_that_kind(SelectMode mode, bool bodyColorShown, bool pending, int highlighted)
    {
        using var f = new ItemFixture();
        // Item 5 is owned in neither list, so pressing it leaves a waiting entry. The flag is
        // assigned after the press, so the case's value holds whatever the press did to it, and
        // the list is then opened again to draw from it.
        if (pending)
        {
            f.Show(mode);
            f.Press(5);
        }
        f.build.isLastSelectionBodyColor = bodyColorShown;
        f.Show(mode);
        // A highlighted value of -1 means that no row may be selected.
        Assert.Equal(highlighted < 0 ? [] : [highlighted], f.Selected());
    }

    [Fact]
    public void Rim_list_shows_pictures_and_highlights_a_pending_rim_over_the_fitted_one()
    {
        using var f = new ItemFixture();
        f.Show(SelectMode.rimSelection);
        Assert.Equal([1], f.Selected());
        Assert.Equal([1, 4], f.Owned());
        // Rows count from 0 and pictures from 1, padded to two digits: row 0 gives 01, row 9 gives
        // 10 and row 10 gives 11.
        Assert.Equal("GUI/RimsThumbs/Rims_Thumb_01", f.rows[0].itemImageName);
        Assert.Equal("GUI/RimsThumbs/Rims_Thumb_10", f.rows[9].itemImageName);
        Assert.Equal("GUI/RimsThumbs/Rims_Thumb_11", f.rows[10].itemImageName);
        Assert.True(f.View(0).itemImage.sceneObject.activeSelfFlag);

        // The detour through the tire list shows that the highlight is found again from the
        // waiting entry and is not just left over from the click.
        f.Press(7);
        f.Show(SelectMode.tireSelection);
        Assert.Equal("GUI/TireThumbs/TireIcon_02", f.rows[1].itemImageName);
        f.Show(SelectMode.rimSelection);
        Assert.Equal([7], f.Selected());
    }

    [Fact]
    public void The_colours_of_a_rim_on_preview_own_only_the_colour_it_comes_in()
    {
        using var f = new ItemFixture();
        // An owned rim: its two colours, the chosen one highlighted; a colour picked waits for it.
        f.Show(SelectMode.rimColorSelection);
        Assert.Equal([0, 3], f.Owned());
        // The chosen colour is stored as a position among the rim's owned colours: position 1 in
        // "0,3" is colour 3.
        Assert.Equal([3], f.Selected());
        // The list offers the whole range of colours, not only the owned ones.
        Assert.Equal(f.profile.rimColors.Length, f.rows.Count);
        f.Press(6);
        Assert.Equal(6, f.Entry(SelectMode.rimColorSelection).index);

        // Rim 7 comes in colour 9, which is all it owns, whatever waits in the list.
        f.Show(SelectMode.rimSelection);
        f.Press(7);
        // Makes sure the catalog still gives rim 7 the colour 9 that the next assertions count on.
        Assert.Equal(9, f.profile.rims[7].indexColor);
        f.Show(SelectMode.rimColorSelection);
        Assert.Equal([9], f.Owned());
        Assert.Equal([9], f.Selected());
    }

    [Fact]
    public void Decal_rows_are_never_owned_and_the_set_switch_comes_round_to_the_first()
    {
        using var f = new ItemFixture();
        var sets = f.profile.decalsSet;
        // With a single set the switch could not be seen to move on and come back round.
        Assert.True(sets.Length > 1);
        f.Show(SelectMode.decalSelection);
        Assert.Equal(sets[0].decals.Length, f.rows.Count);
        Assert.Empty(f.Owned());
        Assert.Empty(f.Selected());
        Assert.Equal(sets[0].decals[2].spritePath, f.rows[2].itemImageName);
        Assert.Equal(sets[0].name, f.items.switchDecalsSet.label!.text);
        Assert.True(f.items.switchDecalsSet.sceneObject.activeSelfFlag);
        var view = f.View(2);
        // The cost is on view because a decal is never owned; rows of owned items hide this same
        // object.
        Assert.True(view.itemCost.sceneObject.parent!.activeSelfFlag);

        // The flag is raised by hand to stand for a finished purchase. Refreshing the rows in that
        // state must still mark no decal as owned.
        f.menu.isBuyItemsSuccessful = true;
        f.list.UpdateCellView();
        Assert.Empty(f.Owned());

        // Each switch moves one set on, and one more from the last returns to 0: three sets would
        // give 1, 2, 0.
        for (var i = 1; i < sets.Length; i++)
        {
            f.list.SwitchDecalsSet();
            Assert.Equal(i, f.list.decalIndexSet);
        }
        f.list.SwitchDecalsSet();
        Assert.Equal(0, f.list.decalIndexSet);
        Assert.Equal(sets[0].name, f.items.switchDecalsSet.label!.text);

        // With one set left the index can only come back to 0, so the row count is what shows that
        // the rows were loaded from the changed catalog.
        f.profile.catalog.decalsSet = [sets[1]];
        f.list.SwitchDecalsSet();
        Assert.Equal(0, f.list.decalIndexSet);
        Assert.Equal(sets[1].decals.Length, f.rows.Count);
    }

    [Fact]
    public void The_title_names_the_kind_and_the_item_name_follows_rows_but_vinyls_and_tires()
    {
        using var f = new ItemFixture();
        f.Show(SelectMode.rimColorSelection);
        Assert.Equal("RIM COLOUR", f.items.title.text);
        Assert.False(f.items.switchDecalsSet.sceneObject.activeSelfFlag);
        // Colour 3 is the fitted rim's choice, and opening the list is enough to put its name in
        // the label.
        Assert.Equal(f.profile.rimColors[3].name, f.itemName.text);

        // The text "car" is a marker: finding it again after the press shows that neither opening
        // the tire list nor picking a tire writes the label.
        f.itemName.text = "car";
        f.Show(SelectMode.tireSelection);
        f.Press(3);
        Assert.Equal("car", f.itemName.text);
        Assert.Equal("TIRES", f.items.title.text);
    }
}
