using Kestrow.Engine.Input;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Profile;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Menu;

/// <summary>A player who presses whatever is showing, at random: nothing breaks, nothing comes free, nothing is
/// paid twice, and what was bought is still there after a restart.</summary>
[Collection(nameof(TestGame))]
public sealed class GarageMonkeyTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(37)]
    public void Random_presses_keep_the_books_balanced_and_the_purchases_kept(int seed)
    {
        using var game = TestGame.Start();
        var random = new Random(seed);
        // Rich enough to buy things, poor enough to be refused some.
        game.profile.cash = 60_000;
        var worth = Worth(game.profile);
        var races = 0;
        for (var step = 0; step < 400; step++)
        {
            if (!game.profile.inGame) PressSomething(game, random);
            else
            {
                // A race was started: come back to the menu as quitting would.
                races++;
                game.Frames(30);
                game.host.LoadScene(1);
                game.Settle();
            }
            Assert.True(game.profile.cash >= 0, $"step {step}: cash {game.profile.cash}");
            Assert.Equal(worth, Worth(game.profile));
        }
        var kept = Snapshot(game.profile);
        game.Restart();
        Assert.Equal(kept, Snapshot(game.profile));
    }

    static void PressSomething(TestGame game, Random random)
    {
        var controls = new List<UiControl>();
        game.host.FindAll(controls);
        controls.RemoveAll(c => game.Find(c.sceneObject.name) != c);
        // Never leave the game: the books are checked in it.
        controls.RemoveAll(c => c.sceneObject.name is "Exit" or "YesButton" && game.dialogs.isOpen && game.Text("Message")?.Contains("Leave", StringComparison.Ordinal) == true);
        controls.RemoveAll(c => c.sceneObject.name == "Exit");
        var roll = random.Next(10);
        if (roll == 0 || controls.Count == 0)
        {
            game.PressKey(random.Next(3) switch { 0 => Key.Backspace, 1 => Key.Down, _ => Key.Enter });
            if (game.dialogs.isOpen && game.Text("Message")?.StartsWith("Leave", StringComparison.Ordinal) == true) game.PressKey(Key.Backspace);
            return;
        }
        var control = controls[random.Next(controls.Count)];
        if (control is Slider slider) slider.value = (float)random.NextDouble();
        else game.Click(control.rect.rect.center);
    }

    /// <summary>Cash plus the catalog price of everything owned: a purchase moves value from one to the other.</summary>
    static long Worth(PersistentData p)
    {
        long worth = p.cash;
        foreach (var track in p.tracks)
            if (!track.locked) worth += track.cost;
        foreach (var car in p.vehicles)
        {
            if (car.customizations is not { owned: true } b) continue;
            worth += car.cost;
            foreach (var c in b.ownedBodyColors) worth += p.bodyColors[c.indexBodyColor].cost;
            foreach (var v in b.ownedVinyls) worth += car.vinyls![v.indexVinyl].cost;
            foreach (var t in b.ownedTires) worth += p.tires[t.indexTire].cost;
            foreach (var r in b.ownedRims)
            {
                worth += p.rims[r.indexRim].cost;
                var colours = r.indexColors.Split(',');
                // The rim's own colour comes with it.
                for (var k = 1; k < colours.Length; k++) worth += p.rimColors[int.Parse(colours[k], System.Globalization.CultureInfo.InvariantCulture)].cost;
            }
            foreach (var kind in PerformanceKind.all)
            {
                var parts = kind.parts(p.catalog);
                foreach (var owned in kind.Owned(b))
                    if (owned.indexPerf >= 0) worth += parts[owned.indexPerf].cost;
            }
            if (b.isTurboAfterMarket) worth += car.turboChargerCost;
        }
        return worth;
    }

    /// <summary>What was bought: the cash, the open tracks, and each car's ownership and owned items.</summary>
    static string Snapshot(PersistentData p)
    {
        var text = new System.Text.StringBuilder();
        text.Append(p.cash).Append('|').Append(p.TracksUnlockedText());
        foreach (var car in p.vehicles)
        {
            if (car.customizations is not { } b) continue;
            text.Append('|').Append(b.owned).Append(b.isTurboAfterMarket);
            foreach (var c in b.ownedBodyColors) text.Append(",c").Append(c.indexBodyColor);
            foreach (var v in b.ownedVinyls) text.Append(",v").Append(v.indexVinyl);
            foreach (var t in b.ownedTires) text.Append(",t").Append(t.indexTire);
            foreach (var r in b.ownedRims) text.Append(",r").Append(r.indexRim).Append(':').Append(r.indexColors);
            foreach (var kind in PerformanceKind.all)
                foreach (var owned in kind.Owned(b)) text.Append(',').Append(kind.name).Append(owned.indexPerf);
        }
        return text.ToString();
    }
}
