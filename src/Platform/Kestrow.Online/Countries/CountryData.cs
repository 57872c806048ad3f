using Kestrow.Engine.Scenes;

namespace Kestrow.Online.Countries;

/// <summary>
/// The country table on the persistent root, beside country detection: every country code the game keeps is one
/// of its rows, and any other becomes "XX". Codes are compared exactly: no case folding, no trimming.
/// </summary>
public sealed class CountryData : Component
{
    /// <summary>The 251 rows, in the table's order; a row's index never changes.</summary>
    public readonly CountryInfo[] countryInfo = CountryTable.rows;

    /// <summary>The index of the row with that code, or -1.</summary>
    public int GetCountryID(string? code)
    {
        if (code == null) return -1;
        for (var i = 0; i < countryInfo.Length; i++)
            if (string.Equals(countryInfo[i].countryCode, code, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The code itself when the table has it, else "XX".</summary>
    public string ParseCountryCode(string? code) => GetCountryID(code) >= 0 ? code! : CountryTable.UnknownCode;

    public string GetContinentName(int index) => index >= 0 && index < countryInfo.Length ? countryInfo[index].continentName : CountryTable.Unknown;

    public string GetContinentName(string? code) => GetContinentName(GetCountryID(code));

    public string GetCountryName(int index) => index >= 0 && index < countryInfo.Length ? countryInfo[index].countryName : CountryTable.Unknown;

    public string GetCountryName(string? code) => GetCountryName(GetCountryID(code));
}
