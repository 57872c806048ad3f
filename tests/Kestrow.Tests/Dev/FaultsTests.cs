using Kestrow.Dev.Faults;
using Kestrow.Tests.Harness;

namespace Kestrow.Tests.Dev;

/// <summary>The faults command at a few rounds of each part: damaged files, kills of the game process while it buys
/// and saves, random actions and races in a row. None of it may crash the game or lose what was saved.</summary>
[Collection(nameof(TestGame))]
public sealed class FaultsTests
{
    [Fact]
    public void A_few_rounds_of_each_fault_neither_crash_the_game_nor_lose_a_save()
    {
        var result = FaultsCommand.Measure(new FaultsCommand.Counts(rounds: 10, kills: 2, actions: 1000, races: 2, seed: 5), TextWriter.Null);

        Assert.DoesNotContain(result.faults, f => !f.StartsWith("logged: ", StringComparison.Ordinal));
        Assert.Equal((10, 2, 1000, 2), (result.damagedFiles, result.kills, result.randomActions, result.races));
        Assert.Equal((0, 0, 0), (result.crashes, result.killsThatLostData, result.damagedFilesThatLostData));
    }
}
