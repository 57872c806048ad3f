using Kestrow.Engine.Storage;

namespace Kestrow.Game.Profile;

/// <summary>One result on this device's leaderboard, as the race end recorded it.</summary>
/// <param name="trackName">The track's id, not its display name.</param>
/// <param name="trackTime">The race time text, "mm:ss:hh".</param>
/// <param name="selectedVehicle">Catalog index of the car raced.</param>
/// <param name="createTime">The local date of the race, "MM-dd-yyyy".</param>
public readonly record struct PlayerLocalScore(
    string playerName,
    string trackName,
    string trackTime,
    int trackPoints,
    int selectedVehicle,
    string countryCode,
    string createTime)
{
    // The entries live in the plain store as seven keys each, the entry's number after the name. No count is
    // stored: the entries run from 0 for as long as "playerName" + n holds a name.

    public static PlayerLocalScore Read(PreferencesStore store, int n)
    {
        var suffix = Suffix(n);
        return new PlayerLocalScore(
            store.GetString("playerName" + suffix),
            store.GetString("trackName" + suffix),
            store.GetString("trackTime" + suffix),
            store.GetInt("trackPoints" + suffix),
            store.GetInt("selectedVehicle" + suffix),
            store.GetString("countryCode" + suffix),
            store.GetString("createTime" + suffix));
    }

    /// <summary>Appends every entry the store holds to <paramref name="into"/>.</summary>
    public static void ReadAll(PreferencesStore store, List<PlayerLocalScore> into)
    {
        for (var n = 0; store.GetString("playerName" + Suffix(n)).Length > 0; n++) into.Add(Read(store, n));
    }

    public void Write(PreferencesStore store, int n)
    {
        var suffix = Suffix(n);
        store.SetString("playerName" + suffix, playerName);
        store.SetString("trackName" + suffix, trackName);
        store.SetString("trackTime" + suffix, trackTime);
        store.SetInt("trackPoints" + suffix, trackPoints);
        store.SetInt("selectedVehicle" + suffix, selectedVehicle);
        store.SetString("countryCode" + suffix, countryCode);
        store.SetString("createTime" + suffix, createTime);
    }

    static string Suffix(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
