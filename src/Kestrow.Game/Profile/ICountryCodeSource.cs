namespace Kestrow.Game.Profile;

/// <summary>Where the profile finds the player's country: the country detection, once it exists.</summary>
public interface ICountryCodeSource
{
    /// <summary>"XX" when none is known, empty before the first detection.</summary>
    string countryCode { get; set; }
}
