using Kestrow.Game.Catalog;
using Kestrow.Game.Tests.Profile;

namespace Kestrow.Game.Tests.Catalog;

/// <summary>The game's catalog keeps the counts the game is built around, and a catalog that breaks one says
/// which file and entry.</summary>
public sealed class CatalogRulesTests
{
    [Fact]
    public void The_shipped_catalog_keeps_every_rule()
    {
        var faults = new List<string>();
        CatalogRules.Check(TestProfile.Catalog(), faults);
        Assert.Empty(faults);
    }

    public static TheoryData<string, string> Breaks => new()
    {
        { "a car fewer", "cars.json: entry vehicles: holds 11, not 12" },
        { "car 0 for sale", "cars.json: entry vehicles: 2 are owned at the start, car 0 among them" },
        { "an eighth open track", "tracks.json: entry tracks open at the start: holds 8, not 7" },
        { "the first championship locked", "championships.json: entry championships[0]: the first championship is open" },
        { "a vinyl fewer", "cars.json: entry vehicles[5] \"Haulwick Ute\": has 5 vinyls, not 6" },
        { "a short decal set", "decals.json: entry sets[2]" },
        { "an engine stage fewer", "parts.json: entry engine: has 4 stages, not stock and 4" },
        { "a hint fewer", "hints.json: entry hints: holds 4, not 5" },
        { "a car cheaper than the one before it", "cars.json: entry vehicles[8] \"Rook RS\": costs 1, no more than" },
        { "a car at the price of the one before it", "cars.json: entry vehicles[1] \"Sable Arc\": costs" },
        { "silver no more than bronze", "championships.json: entry championships[1] \"Both Ways Cup\" slot 2: medals need 0 < bronze < silver < gold, not 4000, 4000," },
        { "gold no more than silver", "championships.json: entry championships[0] \"Four Corners Cup\" slot 3: medals need 0 < bronze < silver < gold" },
        { "bronze for nothing", "championships.json: entry championships[2] \"Harbour Lights Cup\" slot 0: medals need 0 < bronze" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_catalog_that_breaks_a_rule_names_the_file_and_the_entry(string change, string fault)
    {
        var g = TestProfile.Catalog();
        switch (change)
        {
            case "a car fewer": g.vehicles = g.vehicles[..^1]; break;
            case "car 0 for sale": g.vehicles[0].customizations!.owned = false; break;
            case "an eighth open track": g.tracks.First(t => t.locked).locked = false; break;
            case "the first championship locked": g.championships[0].locked = true; break;
            case "a vinyl fewer": g.vehicles[5].vinyls = g.vehicles[5].vinyls![..^1]; break;
            case "a short decal set": g.decalsSet[2].decals = g.decalsSet[2].decals[..15]; break;
            case "an engine stage fewer": g.enginePerformances = g.enginePerformances[..^1]; break;
            case "a hint fewer": g.hints = g.hints[..^1]; break;
            case "a car cheaper than the one before it": g.vehicles[8].cost = 1; break;
            case "a car at the price of the one before it": g.vehicles[1].cost = g.vehicles[0].cost; break;
            case "silver no more than bronze": g.championships[1].tracks![2].minimumPointsForSilver = g.championships[1].tracks![2].minimumPointsForBronze = 4000; break;
            case "gold no more than silver": g.championships[0].tracks![3].minimumPointsForGold = g.championships[0].tracks![3].minimumPointsForSilver; break;
            case "bronze for nothing": g.championships[2].tracks![0].minimumPointsForBronze = 0; break;
        }
        var faults = new List<string>();
        CatalogRules.Check(g, faults);
        Assert.Contains(faults, f => f.StartsWith(fault, StringComparison.Ordinal));
    }
}
