namespace Kestrow.Game.Adverts;

/// <summary>The advertising application id and the unit ids of the banner and the interstitial, handed to the
/// advertising service as they are.</summary>
public sealed record AdvertIds(string applicationId, string bannerUnitId, string interstitialUnitId)
{
    public static readonly AdvertIds Default = new("kestrow-car-racing", "kestrow-menu-banner", "kestrow-race-interstitial");
}
