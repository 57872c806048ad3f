using Kestrow.Engine.Input;
using Kestrow.Game.Catalog;
using Kestrow.Game.Race;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Menu;

/// <summary>A player with nothing but a gamepad: a whole cup, the championship it opens, a car and a track.</summary>
[Collection(nameof(TestGame))]
public sealed class CareerByPadTests
{
    [Fact]
    public void A_cup_won_by_gamepad_opens_the_next_championship_and_the_cash_buys_a_car_and_a_track()
    {
        using var game = TestGame.Start();
        var pad = game.host.input.AddGamepad(1, "test pad");
        var first = game.profile.championships[0];
        Assert.True(game.profile.championships[1].locked);

        // A track of the quick races, bought with the cash there is.
        game.profile.cash = 20_000;
        game.PadPress(pad, "QUICK RACE");
        var forSale = Array.FindIndex(game.profile.tracks, t => t.locked && t.cost > 0 && t.cost <= game.profile.cash);
        var track = game.profile.tracks[forSale];
        Assert.True(Content.GameContent.HasScene(forSale), $"{track.name} can be raced");
        game.PadPress(pad, track.name);
        Assert.False(track.locked);
        Assert.Equal(20_000 - track.cost, game.profile.cash);
        Assert.False(game.profile.inGame);
        game.PadTap(pad, PadButton.East);

        game.PadPress(pad, "CAREER");
        game.PadPress(pad, first.name);
        for (var slot = 0; slot < first.tracks!.Length; slot++)
        {
            game.PadPress(pad, game.profile.tracks[first.tracks[slot].index].name);
            Assert.True(game.profile.inGame, $"the race in slot {slot} started");
            WinRace(game, pad, first.tracks[slot].minimumPointsForGold + 1000);
            // Back from a championship race: its track list again.
            Assert.True(game.Showing(game.profile.tracks[first.tracks[0].index].name), "the championship's tracks show after the race");
        }
        Assert.Equal(Championship.Medal.gold, first.cup);
        Assert.False(game.profile.championships[1].locked);
        game.PadTap(pad, PadButton.East);
        Assert.True(game.Showing(game.profile.championships[1].name));
        game.PadTap(pad, PadButton.East);

        // The next car, with the cash topped up to its price where the winnings fall short.
        game.profile.vehicles[1].customizations!.owned = false;
        var cash = game.profile.cash = Math.Max(game.profile.cash, game.profile.vehicles[1].cost);
        game.PadPress(pad, "GARAGE");
        game.PadPress(pad, "NextCar");
        game.PadPress(pad, "BUY CAR");
        Assert.True(game.profile.vehicles[1].customizations!.owned);
        Assert.Equal(cash - game.profile.vehicles[1].cost, game.profile.cash);

        game.Restart();
        Assert.False(game.profile.championships[1].locked);
        Assert.True(game.profile.vehicles[1].customizations!.owned);
        Assert.False(game.profile.tracks[forSale].locked);
    }

    /// <summary>The race ends with the points given, its dialogs are answered, and MENU goes back.</summary>
    static void WinRace(TestGame game, Gamepad pad, int points)
    {
        var race = game.host.FindFirst<RaceManager>() ?? throw new InvalidOperationException("no race");
        // Any button ends the flight over the track; then the count-down.
        game.PadTap(pad, PadButton.South);
        game.Frames(60 * 5);
        // As a run of drifts that ended would leave the total.
        race.pointsManager!.totalPoints = race.pointsManager.oldTotalPoints = points;
        race.isSuccess = true;
        race.endRaceReason = "RACE  ENDED!";
        race.raceStatus = RaceStatus.ended;
        game.Frames(240);
        for (var i = 0; i < 4 && game.dialogs.isOpen; i++) game.PadPress(pad, "OKButton");
        game.PadPress(pad, "MENU");
        game.Settle();
    }
}
