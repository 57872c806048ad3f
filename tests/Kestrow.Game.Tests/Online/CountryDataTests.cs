/*
 * Checks the country table through one shared instance, which the tests only read. One test pins
 * the size, order and continent counts of the rows; the others look rows up by code or by index
 * and compare the answers, including the fallback to "Unknown".
 */
using Kestrow.Online.Countries;

namespace Kestrow.Game.Tests.Online;

/// <summary>The country table: its order, its rows that differ from a standard list, and the lookups' answers
/// for codes it does not hold.</summary>
public sealed class CountryDataTests
{
    static readonly CountryData table = new();

    [Fact]
    public void The_table_holds_251_rows_in_code_order_with_unknown_last()
    {
        var rows = table.countryInfo;
        Assert.Equal(251, rows.Length);
        // Stops at row 249 because the closing "XX" row is outside the order: compared with "ZW"
        // before it, it would fail.
        for (var i = 1; i < 250; i++)
            Assert.True(string.CompareOrdinal(rows[i - 1].countryCode, rows[i].countryCode) < 0, $"{rows[i - 1].countryCode} before {rows[i].countryCode}");
        Assert.Equal(new CountryInfo("XX", "Unknown", "Unknown"), rows[250]);
        var continents = rows.GroupBy(r => r.continentName).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<string, int>
        {
            ["Africa"] = 58,
            ["Antarctica"] = 5,
            ["Asia"] = 52,
            ["Europe"] = 53,
            ["North America"] = 41,
            ["Oceania"] = 27,
            ["South America"] = 14,
            ["Unknown"] = 1,
        }, continents);
    }

    [Theory]
    [InlineData("GB", 76, "United Kingdom", "Europe")]
    [InlineData("ZW", 249, "Zimbabwe", "Africa")]
    [InlineData("XX", 250, "Unknown", "Unknown")]
    [InlineData("AN", null, "Netherlands Antilles", "North America")]
    [InlineData("XK", null, "Kosovo", "Europe")]
    [InlineData("RU", null, "Russia", "Europe")]
    [InlineData("TL", null, "East Timor", "Oceania")]
    [InlineData("ST", null, "São Tomé and Príncipe", "Africa")]
    public void A_code_in_the_table_finds_its_row(string code, int? index, string name, string continent)
    {
        var found = table.GetCountryID(code);
        // A null index turns this check into found against itself, so only the next line then
        // proves that the right row was found.
        Assert.Equal(index ?? found, found);
        Assert.Equal(code, table.countryInfo[found].countryCode);
        Assert.Equal(code, table.ParseCountryCode(code));
        Assert.Equal(name, table.GetCountryName(code));
        Assert.Equal(continent, table.GetContinentName(code));
    }

    /// <summary>
    /// Matching is exact: lower case, a leading blank and the everyday "UK" all miss. The index
    /// lookup answers -1, while the other three fall back to the values of the "XX" row.
    /// </summary>
    [Theory]
    [InlineData("UK")]
    [InlineData("gb")]
    [InlineData(" GB")]
    [InlineData("BL")]
    [InlineData("")]
    [InlineData(null)]
    public void A_code_not_in_the_table_is_unknown(string? code)
    {
        Assert.Equal(-1, table.GetCountryID(code));
        Assert.Equal("XX", table.ParseCountryCode(code));
        Assert.Equal("Unknown", table.GetCountryName(code));
        Assert.Equal("Unknown", table.GetContinentName(code));
    }

    /// <summary>
    /// 250 is the last row, itself named "Unknown"; 251 is one past it, and -1 is what a failed
    /// code lookup returns, so that result can be passed straight on.
    /// </summary>
    [Theory]
    [InlineData(250, "Unknown")]
    [InlineData(251, "Unknown")]
    [InlineData(-1, "Unknown")]
    [InlineData(0, "Andorra")]
    public void A_row_is_read_by_index_and_an_index_outside_reads_unknown(int index, string name) =>
        Assert.Equal(name, table.GetCountryName(index));
}
