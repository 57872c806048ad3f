/*
 * Plays the showroom, tuning and purchase flows in a started game, partly by pressing buttons and
 * partly by calling the menu directly. Tests set up cash, ownership or shopping entries in the
 * profile and menu, act, then check the profile, the menu and the screen. Where something must be
 * kept, the game is restarted and the profile read again. A new player has 500 cash and car 0
 * selected, and several expected values rest on that.
 */
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Menu;

/// <summary>The showroom, the purchases and what of them is kept, played through the real menu.</summary>
[Collection(nameof(TestGame))]
public sealed class GarageTests
{
    /// <summary>
    /// Looks the menu up on each call, so a test that has restarted the game gets the menu now in
    /// the scene and not one from before.
    /// </summary>
    static MenuManager Menu(TestGame game) => game.host.FindFirst<MenuManager>() ?? throw new InvalidOperationException("no menu");

    /// <summary>Opens the showroom and waits for the camera's flight there to end.</summary>
    static PitchCamera ArrivedInShowroom(TestGame game)
    {
        game.Press("GARAGE");
        var camera = game.host.FindFirst<PitchCamera>()!;
        // Stops at the first frame with the camera in place, or after 600 frames; the assert then
        // tells arrival from running out of frames.
        for (var i = 0; i < 600 && !camera.cameraOnPosition; i++) game.Frames(1);
        Assert.True(camera.cameraOnPosition, "the camera never reached the showroom");
        return camera;
    }

    [Fact]
    public void A_car_picked_in_the_showroom_is_still_the_players_car_after_a_restart()
    {
        using var game = TestGame.Start();
        // Starting from car 0, one NextCar leads to car 1. After the restart both the saved
        // selection and the menu's own index have to name it.
        game.Press("GARAGE", "NextCar", "BACK");
        Assert.Equal(1, game.profile.selectedVehicle);

        game.Restart();
        Assert.Equal(1, game.profile.selectedVehicle);
        Assert.Equal(1, Menu(game).indexC);
    }

    [Fact]
    public void A_car_shown_again_keeps_all_its_forward_gears()
    {
        using var game = TestGame.Start();
        game.Press("GARAGE");
        // Skips the first two ratios, which are not forward gears. The range takes a copy, so a
        // later change to the car's ratios cannot alter the expected values.
        var before = Menu(game).drivetrain!.gearRatios[2..];
        game.Press("NextCar", "PreviousCar");
        game.Frames(30);

        Assert.Equal(before, Menu(game).drivetrain!.gearRatios[2..]);
    }

    [Fact]
    public void A_car_is_bought_once_when_the_cash_is_there_and_kept()
    {
        using var game = TestGame.Start(beforeStart: _ => { });
        // Ownership is taken away before the showroom opens, so car 1 is already unowned when
        // NextCar shows it.
        game.profile.vehicles[1].customizations!.owned = false;
        game.Press("GARAGE", "NextCar");
        Assert.Equal("LOCKED", game.Text("Locked"));

        var price = game.profile.vehicles[1].cost;
        // Guards the premise of the refusal below: with a price of 500 or less the first BUY CAR
        // would succeed.
        Assert.True(price > 500, "the car costs more than a new player has");
        game.Press("BUY CAR");
        Assert.True(game.dialogs.isOpen);
        // Spaces are stripped from the message because digits may be grouped: "12 500" would still
        // match 12500.
        Assert.Contains(price.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Text("Message")!.Replace(" ", ""));
        game.Press("OK");
        Assert.Equal(500, game.profile.cash);
        Assert.False(game.profile.vehicles[1].customizations!.owned);

        // With enough cash the same button buys at once, with no dialog to confirm, so the price
        // is gone right after the press.
        game.profile.cash = 30_000;
        game.Press("BUY CAR");
        Assert.Equal(30_000 - price, game.profile.cash);
        Assert.True(game.profile.vehicles[1].customizations!.owned);
        // An owned car is never sold again, whatever still calls its buy.
        Menu(game).OnBuyCar();
        Assert.Equal(30_000 - price, game.profile.cash);

        game.Restart();
        Assert.Equal(30_000 - price, game.profile.cash);
        Assert.True(game.profile.vehicles[1].customizations!.owned);
        Assert.Equal(1, game.profile.selectedVehicle);
    }

    [Fact]
    public void Going_back_from_a_car_not_owned_shows_the_players_car_without_its_lock_or_price()
    {
        using var game = TestGame.Start();
        game.profile.vehicles[1].customizations!.owned = false;
        // Car 1 is left while still locked, so the second visit has to open on car 0, with the
        // lock text and buy button of car 1 gone.
        game.Press("GARAGE", "NextCar", "BACK", "GARAGE");

        Assert.Equal(0, Menu(game).indexC);
        Assert.False(game.Showing("BUY CAR"));
        Assert.Null(game.Text("Locked"));
        Assert.True(game.Showing("CUSTOMIZE"));
    }

    [Fact]
    public void A_vinyl_tried_on_and_dropped_never_covers_the_chosen_colour()
    {
        using var game = TestGame.Start();
        game.Press("GARAGE");
        var build = game.profile.vehicles[0].customizations!;
        // The precondition for the whole test: the colour was the last choice, so the update must
        // apply it and not the vinyl.
        Assert.True(build.isLastSelectionBodyColor);
        // What a dropped vinyl preview leaves behind.
        game.profile.isVinylOwned = false;
        // Drops what the start and the showroom logged, so the lines found below come from the
        // update alone. The list is locked for each use, here and when it is read.
        lock (game.logLines) game.logLines.Clear();

        Menu(game).UpdateCar(true);

        lock (game.logLines)
        {
            // The log is the evidence of which finish was applied: a colour line must be there and
            // a vinyl line must not.
            Assert.Contains(game.logLines, l => l.line.Contains("selectedBodyColor:", StringComparison.Ordinal));
            Assert.DoesNotContain(game.logLines, l => l.line.Contains("selectedVinyl:", StringComparison.Ordinal));
        }
        Assert.True(game.profile.isVinylOwned);
    }

    [Fact]
    public void Dragging_with_the_right_button_on_the_car_turns_the_view()
    {
        using var game = TestGame.Start();
        var camera = ArrivedInShowroom(game);
        var before = camera.x;
        var middle = game.host.input.screenSize / 2;
        game.host.input.MoveMouse(middle);
        // A frame passes with the pointer already in the middle, so the jump there is over before
        // the button goes down and does not count as part of the drag.
        game.Frames(1);
        game.host.input.SetMouseButton(Engine.Input.MouseButton.Right, true);
        // Moves 160 pixels in 20 steps of 8 with a frame after each, so the camera sees a
        // continuous drag.
        for (var step = 1; step <= 20; step++)
        {
            game.host.input.MoveMouse(middle + new System.Numerics.Vector2(step * 8, 0));
            game.Frames(1);
        }
        game.host.input.SetMouseButton(Engine.Input.MouseButton.Right, false);
        game.Frames(2);

        Assert.True(camera.x > before + 5, $"yaw {before} to {camera.x}");
        Assert.False(camera.pressed);
    }

    [Fact]
    public void The_view_button_swings_the_showroom_camera_round_to_the_next_side_of_the_car()
    {
        using var game = TestGame.Start();
        var camera = ArrivedInShowroom(game);
        game.Press("VIEW", "VIEW");
        // Gives the swing time to finish; the checks below want the resting angles.
        game.Frames(180);

        Assert.Equal((2, 180f, 0f), (camera.indexView, camera.x, camera.y));
        // The camera's x and y are its own figures, so the rotation of the scene object is checked
        // too, to within one degree. Wrapping matters for the pitch: 359.9 would be far from 0,
        // but wrapped it is -0.1.
        var angles = Engine.Maths.Angles.ToEuler(camera.sceneObject.rotation);
        Assert.Equal(180, angles.Y, 1f);
        Assert.Equal(0, Engine.Maths.Angles.Wrap180(angles.X), 1f);
    }

    [Fact]
    public void A_tuning_change_is_kept_on_the_way_back_to_the_car_whatever_click_came_after_it()
    {
        using var game = TestGame.Start();
        game.Press("GARAGE", "TUNE");
        var menu = Menu(game);
        game.profile.vehicles[0].customizations!.selectedFrontCamberFactor = 0.8f;
        // Clears the changed flag as a later click might, so the camber of 0.8 is kept only if
        // BACK does not depend on that flag.
        menu.isSelectionChanged = false;
        game.Press("BACK");

        game.Restart();
        Assert.Equal(0.8f, game.profile.vehicles[0].customizations!.selectedFrontCamberFactor);
    }

    [Fact]
    public void A_track_in_the_list_is_bought_alone_at_its_price_and_the_rest_waits()
    {
        using var game = TestGame.Start();
        game.Press("GARAGE");
        var menu = Menu(game);
        game.profile.cash = 10_000;
        // The tire is listed first and priced by hand at 600, while the track gets only an index.
        // The track must still be bought first, and at its catalog cost.
        var tire = menu.NewEntry(SelectMode.tireSelection);
        (tire.index, tire.price) = (1, 600);
        var track = menu.NewEntry(SelectMode.trackSelection);
        track.index = 2;
        // Starts the total at 0, so the 600 expected after the first purchase can only come from
        // it being worked out again for the entry still waiting.
        game.profile.totalItemsPrice = 0;

        menu.BuyItems();

        Assert.True(menu.isBuyItemsSuccessful);
        Assert.Equal(10_000 - game.profile.tracks[2].cost, game.profile.cash);
        Assert.False(game.profile.tracks[2].locked);
        var waiting = Assert.Single(menu.ShoppingEntries());
        Assert.Equal(SelectMode.tireSelection, waiting.selectMode);
        Assert.Equal(600, game.profile.totalItemsPrice);

        // With the track gone from the list, the same call now buys the tire: another 600 leaves
        // the cash and the list ends empty.
        menu.BuyItems();
        Assert.Equal(10_000 - game.profile.tracks[2].cost - 600, game.profile.cash);
        Assert.Contains(game.profile.vehicles[0].customizations!.ownedTires, t => t.indexTire == 1);
        Assert.Empty(menu.ShoppingEntries());
    }

    /// <summary>
    /// Stage 2 is refused because stage 1 is not owned yet; stage 1 directly follows what the car
    /// has and is sold.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void A_part_stage_is_sold_only_after_the_stages_before_it(int stage, bool sold)
    {
        using var game = TestGame.Start();
        game.Press("GARAGE");
        var menu = Menu(game);
        game.profile.cash = 100_000;
        var entry = menu.NewEntry(SelectMode.engineSelection);
        var price = game.profile.enginePerformances[stage].cost;
        (entry.index, entry.price) = (stage, price);
        // The last click was on something else: the lock is judged on what is bought.
        menu.lockedItem = false;

        menu.BuyItems();

        Assert.Equal(sold, menu.isBuyItemsSuccessful);
        // A sale brings the owned engine stages to two; after a refusal the count must be anything
        // but two.
        Assert.Equal(sold, game.profile.vehicles[0].customizations!.ownedEnginePerformances.Length == 2);
        Assert.Equal(sold ? 100_000 - price : 100_000, game.profile.cash);
        if (!sold) Assert.Contains("stage", game.Text("Message")!, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_turbo_kit_is_offered_only_to_a_car_that_has_never_had_a_turbo()
    {
        using var game = TestGame.Start();
        game.Press("GARAGE", "TUNE");
        var menu = Menu(game);
        var build = game.profile.vehicles[0].customizations!;
        // The kit is offered on the strength of this list being empty, so the test first makes
        // sure that it is.
        Assert.Empty(build.ownedTurboPerformances);

        menu.EnableTurboPerformance();
        Assert.Equal(SelectMode.turboPurchase, game.profile.selectMode);
        Assert.True(game.dialogs.isOpen);
        game.Press("CancelButton");
        // Cancelling must also take the kit's price out of the running total, or it would still be
        // counted with later picks.
        Assert.Equal(0, game.profile.totalItemsPrice);

        // A turbo fitted once and switched off is still owned: no second kit.
        build.ownedTurboPerformances = [new OwnedTurboPerformance { indexPerf = 0 }];
        // The turbo is owned but off, which shows that ownership decides: the call goes straight
        // to choosing turbo parts and opens no dialog.
        build.isTurboDisabled = true;
        menu.EnableTurboPerformance();
        Assert.Equal(SelectMode.turboSelection, game.profile.selectMode);
        Assert.False(game.dialogs.isOpen);
    }

    [Fact]
    public void Leaving_the_tuning_with_an_unbought_pick_asks_and_cancel_puts_the_car_back()
    {
        using var game = TestGame.Start();
        game.Press("GARAGE", "TUNE");
        var menu = Menu(game);
        var entry = menu.NewEntry(SelectMode.tireSelection);
        (entry.index, entry.price) = (2, 900);
        // Marks the tire on the car as tried but not bought, the state a pick leaves behind;
        // together with the entry it gives BACK something to ask about.
        game.profile.isTireOwned = false;
        menu.UpdateShoppingList();

        game.Press("BACK");
        Assert.True(game.dialogs.isOpen);
        game.Press("CancelButton");

        // Cancel does more than close the dialog: it empties the list, restores the owned flag,
        // charges nothing of the 900 and still completes the way back to the car.
        Assert.Empty(menu.ShoppingEntries());
        Assert.True(game.profile.isTireOwned);
        Assert.Equal(500, game.profile.cash);
        Assert.Equal(SelectMode.carSelection, game.profile.selectMode);
        Assert.True(game.Showing("CUSTOMIZE"));
    }
}
