using System.Text;
using Kestrow.Game.Catalog;

namespace Kestrow.Game.Tests.Catalog;

/// <summary>Figures set into a catalog file change their digits and nothing else.</summary>
public sealed class CatalogFiguresTests
{
    /// <summary>Comments, a trailing comma, odd spacing, a same-named field in an entry left alone, a nested array
    /// and a string that looks like a figure.</summary>
    const string Before = """
        {
          // Times are whole seconds.
          "tracks": [
            { "name": "A", "timeLimitForBonus": 100, "cost": 4000 },
            {
              "name": "B \"timeLimitForBonus\": 7",
              "timeLimitForBonus":   90 , /* the old figure */
              "cost": 5500,
            }
          ],
          "championships": [
            { "tracks": [ { "index": 1, "minimumPointsForBronze": 2500 }, { "index": 2, "minimumPointsForBronze": 4000 } ] }
          ]
        }
        """;

    [Fact]
    public void Only_the_named_figures_change()
    {
        var faults = new List<string>();
        var figures = new Dictionary<string, int>
        {
            ["tracks[1].timeLimitForBonus"] = 105,
            ["championships[0].tracks[1].minimumPointsForBronze"] = 12500,
        };

        var after = Encoding.UTF8.GetString(CatalogFigures.Set("tracks.json", Encoding.UTF8.GetBytes(Before), figures, faults));

        Assert.Empty(faults);
        var expected = Before
            .Replace("\"timeLimitForBonus\":   90 ,", "\"timeLimitForBonus\":   105 ,", StringComparison.Ordinal)
            .Replace("\"index\": 2, \"minimumPointsForBronze\": 4000", "\"index\": 2, \"minimumPointsForBronze\": 12500", StringComparison.Ordinal);
        Assert.Equal(expected, after);
    }

    [Fact]
    public void A_figure_the_file_does_not_hold_is_a_fault_naming_it()
    {
        var faults = new List<string>();
        var figures = new Dictionary<string, int> { ["tracks[2].timeLimitForBonus"] = 80, ["tracks[0].name"] = 1 };

        var after = CatalogFigures.Set("tracks.json", Encoding.UTF8.GetBytes(Before), figures, faults);

        Assert.Equal(Before, Encoding.UTF8.GetString(after));
        Assert.Equal(["tracks.json: entry tracks[2].timeLimitForBonus: there is no such number to set", "tracks.json: entry tracks[0].name: there is no such number to set"], faults);
    }
}
