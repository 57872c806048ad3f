namespace Kestrow.Online.Countries;

/// <summary>The ways <see cref="CountryDetection"/> can ask where this machine is.</summary>
public static class Geolocation
{
    /// <summary>The longest a lookup may hold the frame.</summary>
    public static readonly TimeSpan timeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Asks the service at <paramref name="endpoint"/> (http or https) for "/json.gp", waiting at most
    /// <see cref="timeout"/>. Throws on any failure, an error status included.
    /// </summary>
    public static Func<string> Http(Uri endpoint)
    {
        if (endpoint.Scheme != Uri.UriSchemeHttp && endpoint.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException($"the geolocation endpoint must be http or https, not {endpoint.Scheme}", nameof(endpoint));
        var address = new Uri(endpoint, "json.gp");
        var client = new HttpClient { Timeout = timeout, MaxResponseContentBufferSize = 64 * 1024 };
        return () =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = client.Send(request);
            response.EnsureSuccessStatusCode();
            using var reader = new StreamReader(response.Content.ReadAsStream());
            return reader.ReadToEnd();
        };
    }

    /// <summary>
    /// The stand-in when no endpoint is set: nobody is asked, and the answer is the region of the system's locale
    /// (the "GB" of "en_GB.UTF-8"); a locale without one is a failed lookup.
    /// </summary>
    public static Func<string> SystemRegion(Func<string?>? locale = null)
    {
        locale ??= SystemLocale;
        return () =>
        {
            var region = RegionOf(locale()) ?? throw new InvalidOperationException("the system's locale names no region");
            return "{\"countryCode\":\"" + region + "\"}";
        };
    }

    /// <summary>The two upper-case letters after the language of a locale name such as "en_GB.UTF-8" or "fr-FR".</summary>
    public static string? RegionOf(string? locale)
    {
        if (string.IsNullOrEmpty(locale)) return null;
        var end = locale.IndexOfAny(['.', '@']);
        var name = end >= 0 ? locale[..end] : locale;
        var cut = name.IndexOfAny(['_', '-']);
        if (cut < 0 || name.Length - cut - 1 != 2) return null;
        var region = name[(cut + 1)..];
        return char.IsAsciiLetter(region[0]) && char.IsAsciiLetter(region[1]) ? region.ToUpperInvariant() : null;
    }

    static string? SystemLocale()
    {
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
            if (Environment.GetEnvironmentVariable(name) is { Length: > 0 } value) return value;
        // Windows and macOS keep the region out of the environment; the culture's name carries it there.
        return System.Globalization.CultureInfo.CurrentCulture.Name;
    }
}
