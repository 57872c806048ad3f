using Kestrow.Engine.Input;
using Kestrow.Engine.Ui;
using Kestrow.Game.Catalog;
using Kestrow.Game.Garage;
using Kestrow.Game.Garage.Decals;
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
    public void Random_presses_keep_the_books_balanced_and_the_purchases_kept(int seed) => Monkey(seed, paint: false);

    /// <summary>The same player in the decal editor: whenever the garage leaves decal mode it goes back there, and
    /// besides pressing what shows it drags, pinches and twists the brush.</summary>
    [Theory]
    [InlineData(5)]
    [InlineData(29)]
    public void Random_painting_keeps_the_books_balanced_and_the_decals_kept(int seed) => Monkey(seed, paint: true);

    static void Monkey(int seed, bool paint)
    {
        using var game = TestGame.Start();
        var random = new Random(seed);
        // Rich enough to buy things, poor enough to be refused some.
        game.profile.cash = 60_000;
        var kits = StockKits(game.profile);
        var worth = Worth(game.profile, kits);
        var decalsBefore = OwnedDecals(game.profile);
        int races = 0, paintingSteps = 0, mostPlaced = 0;
        for (var step = 0; step < 400; step++)
        {
            if (game.profile.inGame)
            {
                // A race was started: come back to the menu as quitting would.
                races++;
                game.Frames(30);
                game.host.LoadScene(1);
                game.Settle();
            }
            else if (paint && !game.dialogs.isOpen && game.profile.selectMode != SelectMode.decalSelection) ToDecalMode(game);
            else if (paint && !game.dialogs.isOpen && random.Next(3) == 0) Gesture(game, random);
            else PressSomething(game, random);
            Assert.True(game.profile.cash >= 0, $"step {step}: cash {game.profile.cash}");
            var now = Worth(game.profile, kits);
            var decals = OwnedDecals(game.profile);
            // Taking an owned decal off, or swapping it for a cheaper one, gives its value up; nothing else may.
            if (decalsBefore.TrueForAll(d => decals.Remove(d))) Assert.Equal(worth, now);
            else Assert.True(now <= worth, $"step {step}: worth {now} > {worth}");
            worth = now;
            decalsBefore = OwnedDecals(game.profile);
            var placed = game.host.FindFirst<TexturePainter>()?.placedDecalCount ?? 0;
            Assert.True(placed <= TexturePainter.MaxDecals, $"step {step}: {placed} decals on the car");
            if (game.profile.selectMode == SelectMode.decalSelection) paintingSteps++;
            mostPlaced = Math.Max(mostPlaced, placed);
        }
        if (paint)
        {
            Assert.True(paintingSteps > 200, $"{paintingSteps} steps in the decal editor");
            Assert.True(mostPlaced >= 3, $"at most {mostPlaced} decals were ever placed");
        }
        var kept = Snapshot(game.profile);
        game.Restart();
        Assert.Equal(kept, Snapshot(game.profile));
    }

    /// <summary>From wherever the garage is, back to the decal editor by its buttons.</summary>
    static void ToDecalMode(TestGame game)
    {
        foreach (var name in (ReadOnlySpan<string>)["ToGarage", "Customization", "Decals"])
            if (game.Showing(name))
            {
                game.Press(name);
                return;
            }
        game.PressKey(Key.Backspace);
    }

    /// <summary>A drag, pinch or twist of the brush, as the editor's keys drive them, or a pick of a decal.</summary>
    static void Gesture(TestGame game, Random random)
    {
        var painter = game.host.FindFirst<TexturePainter>()!;
        var list = game.host.FindFirst<Game.Garage.Items.ItemScrollerController>();
        if (!painter.decalSelected && list?.myScroller?.RowView(random.Next(6))?.GetComponent<Game.Garage.Items.ItemCellView>() is { } row)
        {
            row.Item_OnClick();
            game.Frames(3);
            return;
        }
        Key[] keys = [Key.W, Key.A, Key.S, Key.D, Key.Q, Key.E, Key.Z, Key.X];
        game.Hold(random.Next(2, 20), keys[random.Next(keys.Length)]);
        if (random.Next(3) == 0 && game.Showing("Apply")) game.Press("Apply");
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

    /// <summary>Cash plus the catalog price of everything owned: a purchase moves value from one to the other. A car
    /// comes with the paint, wheels and parts it stands in the showroom with (<paramref name="kits"/>, by car), so
    /// those are part of its price.</summary>
    static long Worth(PersistentData p, long[] kits)
    {
        long worth = p.cash;
        foreach (var track in p.tracks)
            if (!track.locked) worth += track.cost;
        for (var i = 0; i < p.vehicles.Length; i++)
            if (p.vehicles[i].customizations is { owned: true })
                worth += p.vehicles[i].cost + ItemsWorth(p, p.vehicles[i]) - kits[i];
        return worth;
    }

    /// <summary>What each car not yet bought comes with; nothing for a car already owned, whose items count.</summary>
    static long[] StockKits(PersistentData p) =>
        [.. p.vehicles.Select(car => car.customizations is { owned: false } ? ItemsWorth(p, car) : 0)];

    /// <summary>The catalog price of the items a car's record holds.</summary>
    static long ItemsWorth(PersistentData p, Vehicle car)
    {
        var b = car.customizations!;
        long worth = 0;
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
        foreach (var d in b.ownedDecals) worth += p.decalsSet[d.indexDecalSet].decals[d.indexDecal].cost;
        return worth;
    }

    /// <summary>Every owned decal of every car, by car, set, index and place.</summary>
    static List<(int car, int set, int index, System.Numerics.Vector3 at)> OwnedDecals(PersistentData p)
    {
        var list = new List<(int, int, int, System.Numerics.Vector3)>();
        for (var c = 0; c < p.vehicles.Length; c++)
            if (p.vehicles[c].customizations is { owned: true } b)
                foreach (var d in b.ownedDecals) list.Add((c, d.indexDecalSet, d.indexDecal, d.position is { } at ? (System.Numerics.Vector3)at : default));
        return list;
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
            foreach (var d in b.ownedDecals)
                text.Append(",d").Append(d.indexDecalSet).Append(':').Append(d.indexDecal).Append('@').Append(((System.Numerics.Vector3)d.position!).ToString("F4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
