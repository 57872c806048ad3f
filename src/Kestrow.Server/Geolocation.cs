/*
 * Looks up a caller's address in a MaxMind database that stays open until Dispose. Open gives null
 * when no file is configured and Locate gives null when it has no record, so a caller can treat
 * both as no answer. A record with parts missing still yields all five texts, empty where
 * something is absent.
 */
using System.Globalization;
using System.Net;
using MaxMind.Db;

namespace Kestrow.Server;

/// <summary>Where an address is, from an IP-to-location database file: country code and a point, all as text.</summary>
sealed class Geolocation(Reader reader) : IDisposable
{
    public static Geolocation? Open(string path)
    {
        if (path.Length == 0) return null;
        if (!File.Exists(path)) throw new ServerStartException($"the geolocation file {path} is missing");
        return new Geolocation(new Reader(path));
    }

    public Dictionary<string, string>? Locate(IPAddress? address)
    {
        if (address == null) return null;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        Dictionary<string, object>? found;
        try
        {
            found = reader.Find<Dictionary<string, object>>(address);
        }
        catch (Exception e) when (e is InvalidDatabaseException or ArgumentException)
        {
            return null;
        }
        if (found == null) return null;
        var country = Get(found, "country") as IDictionary<string, object>;
        var location = Get(found, "location") as IDictionary<string, object>;
        var names = Get(country, "names") as IDictionary<string, object>;
        return new Dictionary<string, string>
        {
            ["ip"] = address.ToString(),
            ["countryCode"] = Get(country, "iso_code") as string ?? "",
            ["countryName"] = Get(names, "en") as string ?? "",
            ["latitude"] = Number(Get(location, "latitude")),
            ["longitude"] = Number(Get(location, "longitude")),
        };
    }

    /// <summary>
    /// Accepts a null map so that lookups chain: without a country, names is null too and
    /// countryName ends as "".
    /// </summary>
    static object? Get(IDictionary<string, object>? map, string key) => map != null && map.TryGetValue(key, out var value) ? value : null;

    /// <summary>
    /// The invariant culture keeps the decimal point, so 52.5 gives "52.5" on a system that writes
    /// commas.
    /// </summary>
    static string Number(object? value) => value switch
    {
        double d => d.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString(CultureInfo.InvariantCulture),
        null => "",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    public void Dispose() => reader.Dispose();
}
