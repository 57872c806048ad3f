/*
 * Works the garage's decal editor in a headless game and compares three records: the decals on the
 * painter, the basket's entries and the ownedDecals stored for the first car. Painting opens the
 * editor with cash to spend; Pick puts a decal on the brush, Place also applies it, Select takes
 * an entry back for editing and Buy pays for the whole basket. The helpers need the editor's
 * controls on screen, so a test that leaves with Back must open Decals again before placing more.
 * Where a test restarts the game, it checks what was saved and not just what is in memory.
 */
using System.Numerics;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Ui;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Decals;
using Kestrow.Game.Garage.Items;
using Kestrow.Game.Shared;
using Kestrow.Game.Catalog;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Menu;

/// <summary>The decal editor by its buttons: what is placed, edited, swapped, closed and deleted is what the car keeps.</summary>
[Collection(nameof(TestGame))]
public sealed class DecalEditorTests
{
    /// <summary>
    /// Index into the profile's decalsSet, and the value Pick waits for in the list's
    /// decalIndexSet.
    /// </summary>
    const int Numbers = 2;

    [Fact]
    public void Saved_decals_come_back_as_stored_whatever_the_brush_mirror_and_flips_are()
    {
        using var game = Painting();
        Place(game, Numbers, 3);
        Pick(game, Numbers, 4);
        game.Press("FlipX", "Apply");
        Buy(game);
        var stored = game.profile.vehicles[0].customizations!.ownedDecals.Select(d => (Vector3)d.scale!).ToArray();
        // A flip is stored as a negative X scale. One plain and one flipped decal are needed, or
        // the comparison below could not tell a lost sign from a kept one.
        Assert.True(stored[0].X > 0 && stored[1].X < 0, $"scales {string.Join(", ", stored)}");

        var painter = Painter(game);
        // The brush is left in a state neither decal was placed with, so scales taken from the
        // brush instead of the store would differ.
        painter.mirrorType = MirrorType.on;
        painter.flippedX = painter.flippedY = -1;
        // Another car and back: the garage puts the stored decals on again.
        var menu = game.host.FindFirst<MenuManager>()!;
        menu.ResetDecals();
        menu.UpdateCar(false, decalsDestroyed: true);
        game.Frames(3);

        Assert.Equal(2, painter.placedDecalCount);
        Assert.Equal(stored, painter.brushContainer.children.Select(d => d.localScale).ToArray());
    }

    [Fact]
    public void The_twenty_ninth_decal_is_refused_and_a_copy_on_the_far_side_counts_as_a_second()
    {
        using var game = Painting();
        var painter = Painter(game);
        // Places 27, one short of the limit. A mirrored decal needs two places, and 27 + 2 = 29 is
        // refused whole: the count below stays at 27, with neither half placed.
        for (var i = 0; i < TexturePainter.MaxDecals - 1; i++) Place(game, Numbers, 1);
        Pick(game, Numbers, 1);
        game.Press("Mirror");
        game.Press("Apply");
        Assert.Contains("28 decals at most", game.Text("Message"));
        game.Press("OKButton");
        Assert.Equal(TexturePainter.MaxDecals - 1, painter.placedDecalCount);

        Pick(game, Numbers, 1);
        // With the one press above, three presses bring the mirror round to off. A single decal
        // then fits, 27 + 1 = 28, and the next is refused.
        game.Press("Mirror", "Mirror");
        Assert.Equal(MirrorType.off, painter.mirrorType);
        game.Press("Apply");
        Assert.Equal(TexturePainter.MaxDecals, painter.placedDecalCount);
        Place(game, Numbers, 1);
        Assert.True(game.dialogs.isOpen);
        Assert.Equal(TexturePainter.MaxDecals, painter.placedDecalCount);
    }

    [Fact]
    public void An_owned_decal_swapped_for_a_dearer_one_stays_the_players_until_the_swap_is_bought()
    {
        using var game = Painting();
        Place(game, Numbers, 0);
        Buy(game);
        var numbers = game.profile.decalsSet[Numbers].decals;

        // With an entry selected, Apply changes that entry instead of adding another.
        Select(game, Entries(game)[0]);
        Pick(game, Numbers, 5);
        game.Press("Apply");
        // The decal already paid for counts towards the new one, so only the difference is due.
        Assert.Equal(numbers[5].cost - numbers[0].cost, Entries(game)[0].price);
        // Leaving decal mode stores the decals, and the one swapped for is not bought yet.
        game.Press("Back");
        Assert.Equal(0, Assert.Single(game.profile.vehicles[0].customizations!.ownedDecals).indexDecal);

        // Cancel declines the unbought items, and the entry must return to the owned decal: index
        // 0, nothing due, and its object named "0" again.
        game.Press("BackFromCustomization", "CancelButton");
        var kept = Assert.Single(Entries(game));
        Assert.Equal((0, 0, "0"), (kept.index, kept.price, kept.decalObj!.name));
    }

    [Fact]
    public void A_decal_bought_while_it_is_being_edited_stays_paid_for_when_the_edit_is_applied()
    {
        using var game = Painting();
        Place(game, Numbers, 2);
        var entry = Entries(game)[0];
        Assert.NotEqual(0, entry.price);
        Select(game, entry);
        Assert.Same(entry, Painter(game).activeItemData);

        // Bought with the edit still open. Apply comes after the payment and must not put the
        // price back on the entry.
        Buy(game);
        game.Press("Apply");
        Assert.Equal(0, entry.price);
        Assert.Equal(0, game.profile.totalItemsPrice);
        game.Press("Back");
        Assert.Equal(2, Assert.Single(game.profile.vehicles[0].customizations!.ownedDecals).indexDecal);

        // A new decal of the same kind, placed after the purchase, is not free.
        game.Press("Decals");
        Place(game, Numbers, 2);
        // Being paid for belongs to the entry, not to the kind of decal, so the second entry has
        // the full price.
        Assert.Equal(game.profile.decalsSet[Numbers].decals[2].cost, Entries(game)[1].price);
    }

    [Fact]
    public void Delete_all_takes_every_decal_and_its_entry_and_the_car_keeps_none()
    {
        using var game = Painting();
        Place(game, Numbers, 2);
        Place(game, Numbers, 5);
        Buy(game);
        // Left unbought, so that deleting has both owned and unpaid decals to take.
        Place(game, Numbers, 6);

        game.Press("DeleteAll");
        Assert.Empty(Entries(game));
        Assert.Equal(0, game.profile.totalItemsPrice);
        game.Press("Back");
        Assert.Empty(game.profile.vehicles[0].customizations!.ownedDecals);
        game.Restart();
        Assert.Empty(game.profile.vehicles[0].customizations!.ownedDecals);
    }

    [Fact]
    public void An_owned_decal_closed_outside_decal_mode_is_gone_for_good()
    {
        using var game = Painting();
        Place(game, Numbers, 2);
        Buy(game);
        game.Press("Back", "Paint");
        // Trying a paint on brings the basket up, with the owned decal in it.
        game.host.FindFirst<ItemScrollerController>()!.myScroller!.RowView(2)!.GetComponent<ItemCellView>()!.Item_OnClick();
        game.Frames(3);
        // Decal mode is closed here, so no later Back from it will store the decals; closing the
        // entry has to update the car by itself.
        Assert.Equal(SelectMode.bodyColorSelection, game.profile.selectMode);

        var close = Entries(game)[0].sceneObject.FindDeepChild("CloseButton")!.GetComponent<Button>()!;
        // Press clicks the first usable control of that name, and other entries may have one too.
        // This makes sure the click lands on the decal's.
        Assert.Same(close, game.Find("CloseButton"));
        game.Press("CloseButton");
        Assert.Empty(Entries(game));
        Assert.Empty(game.profile.vehicles[0].customizations!.ownedDecals);
        game.Restart();
        Assert.Empty(game.profile.vehicles[0].customizations!.ownedDecals);
    }

    [Fact]
    public void An_edit_that_ends_off_the_car_puts_the_decal_back_and_the_next_pick_is_a_new_decal()
    {
        using var game = Painting();
        Place(game, Numbers, 2);
        var entry = Entries(game)[0];
        var before = entry.decalObj!.localPosition;
        var painter = Painter(game);
        painter.colorPicker!.color = new Vector4(0, 0, 1, 1);

        Select(game, entry);
        // Selecting loads the decal's own white over the blue just set on the brush.
        Assert.Equal(Vector4.One, painter.decalColor);
        // Up over the roof, where the brush meets nothing.
        var pivot = painter.panRotateScale!.panObject!;
        var down = pivot.position;
        pivot.position += new Vector3(0.3f, 3, 0);
        game.Frames(3);
        Assert.False(painter.isEnabled);
        game.Press("Apply");

        Assert.Null(painter.activeItemData);
        Assert.Equal(before, entry.decalObj.localPosition);
        // Back over the car, a new pick must add a decal, 1 + 1 = 2. Had the edit stayed active,
        // Apply would have changed the old one and left the count at 1.
        pivot.position = down;
        game.Frames(3);
        Place(game, Numbers, 3);
        Assert.Equal(2, painter.placedDecalCount);
    }

    [Fact]
    public void The_size_turn_and_flip_controls_act_on_the_brush_from_then_on()
    {
        using var game = Painting();
        var painter = Painter(game);
        Pick(game, Numbers, 4);
        ((Slider)game.Find("Size")!).value = 0.31f;
        ((Slider)game.Find("Turn")!).value = 92;
        game.Press("FlipX");
        game.Frames(5);

        var cursor = painter.brushCursor.localScale;
        // Size is the magnitude of the scale and the flip is the sign of X, so Y stays positive.
        Assert.Equal(-0.31f, cursor.X, 3);
        Assert.Equal(0.31f, cursor.Y, 3);
        // The slider was set to 92: the turn is snapped, not taken as it stands.
        Assert.Equal(90, painter.gestureDecalRotation);
        game.Press("Apply");
        var placed = Entries(game)[0];
        Assert.Equal(-0.31f, placed.scale.X, 3);
    }

    /// <summary>
    /// The caller disposes the game. The 150 frames, two and a half seconds, let the camera reach
    /// the decal view before anything is placed.
    /// </summary>
    static TestGame Painting()
    {
        var game = TestGame.Start();
        game.profile.cash = 200_000;
        game.Press("ToGarage", "Customization", "Decals");
        game.Frames(150);
        return game;
    }

    static TexturePainter Painter(TestGame game) => game.host.FindFirst<TexturePainter>()!;

    /// <summary>
    /// Owned decals are in the basket too, at price 0. The list is a new one on each call, in
    /// basket order, but its entries are the live objects, so a test can hold one and watch its
    /// price change.
    /// </summary>
    static List<ItemData> Entries(TestGame game) =>
        game.host.FindFirst<MenuManager>()!.ShoppingEntries().FindAll(e => e.selectMode == SelectMode.decalSelection);

    /// <summary>Picks the decal of that set and row as the list's row would.</summary>
    static void Pick(TestGame game, int set, int row)
    {
        var list = game.host.FindFirst<ItemScrollerController>()!;
        // No press is made when the set is already showing, and the limit of four keeps the loop
        // from running on if it never comes up.
        for (var i = 0; i < 4 && list.decalIndexSet != set; i++) game.Press("SwitchDecalsSet");
        // Calls the row's handler directly, without the hit test that Press makes.
        list.myScroller!.RowView(row)!.GetComponent<ItemCellView>()!.Item_OnClick();
        game.Frames(3);
    }

    static void Place(TestGame game, int set, int row)
    {
        Pick(game, set, row);
        game.Press("Apply");
    }

    static void Select(TestGame game, ItemData entry)
    {
        // Looked up inside this entry, since a search by name alone could find another entry's
        // button.
        var content = entry.sceneObject.FindDeepChild("Content")!.GetComponent<Button>()!;
        game.Click(content.rect.rect.center);
        game.Frames(3);
    }

    static void Buy(TestGame game)
    {
        var cash = game.profile.cash;
        // Read before the press, because buying clears the total. It covers the whole basket, not
        // the decals alone.
        var due = game.profile.totalItemsPrice;
        game.Press("BuyButton");
        Assert.Equal(cash - due, game.profile.cash);
    }
}
