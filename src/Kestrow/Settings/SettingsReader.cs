/*
 * Merges the program folder's JSON file, the data folder's JSON file and the environment variables
 * into one configuration, and turns it into settings or a list of problems. Read first has Check
 * walk the merged keys beside the properties of GameSettings by reflection, and binds only when
 * every key and value type fits. Ranges and web addresses are then tested on the bound values. All
 * messages name their source through Origin, which relies on the list of origins standing in the
 * same order as the configuration's providers.
 */
using System.ComponentModel;
using System.Globalization;
using System.Reflection;
using Microsoft.Extensions.Configuration;

namespace Kestrow.Settings;

/// <summary>
/// Reads <see cref="GameSettings"/> from its three sources. Every key must name a setting and every value
/// must read as its type; otherwise the problems are given, each naming the key and where it came from.
/// </summary>
public static class SettingsReader
{
    public const string FileName = "settings.json";
    /// <summary>
    /// Matched in any case by FromEnvironment, and put back in front of the key when Origin names a
    /// variable.
    /// </summary>
    public const string EnvironmentPrefix = "KESTROW_";

    /// <summary>
    /// Reads the settings, or gives none and the problems found. <paramref name="environment"/> stands in for
    /// the process's environment variables (tests); the prefix is included in its names.
    /// </summary>
    public static GameSettings? Read(string programFolder, string dataFolder, out List<string> problems,
        IEnumerable<KeyValuePair<string, string?>>? environment = null)
    {
        problems = [];
        var builder = new ConfigurationBuilder();
        var origins = new List<string>();
        // The order decides who wins: a source added later overrides an earlier one. Each source
        // added to the builder must add one entry to origins at the same position, because Origin
        // uses a provider's index to look up its name.
        foreach (var folder in new[] { programFolder, dataFolder })
        {
            var path = Path.GetFullPath(Path.Combine(folder, FileName));
            // A missing file is no problem, since both are optional; a file that is there but
            // malformed makes Build throw.
            builder.AddJsonFile(path, optional: true, reloadOnChange: false);
            origins.Add(path);
        }
        // Both branches add exactly one source, so the single origin added below fits either.
        if (environment == null) builder.AddEnvironmentVariables(EnvironmentPrefix);
        else builder.AddInMemoryCollection(FromEnvironment(environment));
        // The empty text marks the environment, which has no path; Origin then builds the
        // variable's name from the key.
        origins.Add("");

        IConfigurationRoot config;
        try
        {
            config = builder.Build();
        }
        catch (InvalidDataException e)
        {
            // The outer message names the file and the inner one, where there is one, tells what
            // is wrong in it; TrimEnd drops the space left when there is none.
            problems.Add($"Settings: {e.Message} {e.InnerException?.Message}".TrimEnd());
            return null;
        }

        Check(config, typeof(GameSettings), config, origins, problems);
        // Binding has to wait for a clean check, because Get throws on a value it cannot convert.
        // Range problems are therefore reported only once all keys and types are right.
        if (problems.Count > 0) return null;
        // With no files and no variables there is nothing to bind and Get gives null, so the
        // defaults apply.
        var settings = config.Get<GameSettings>() ?? new GameSettings();
        // These checks add to the list without stopping, so one start reports all values out of
        // range together. They read the bound settings, so a default is tested as well.
        CheckRange("window:width", settings.window.width, 64, 16384, root: config, origins, problems);
        CheckRange("window:height", settings.window.height, 64, 16384, root: config, origins, problems);
        CheckRange("window:frameRate", settings.window.frameRate, 1, 1000, root: config, origins, problems);
        CheckRange("log:fileSizeKilobytes", settings.log.fileSizeKilobytes, 16, 1024 * 1024, root: config, origins, problems);
        CheckRange("log:filesKept", settings.log.filesKept, 1, 100, root: config, origins, problems);
        CheckAddress("online:server", settings.online.server, config, origins, problems);
        CheckAddress("online:geolocation", settings.online.geolocation, config, origins, problems);
        CheckAddress("links:socialPage", settings.links.socialPage, config, origins, problems);
        CheckAddress("links:privacyPolicy", settings.links.privacyPolicy, config, origins, problems);
        CheckAddress("rating:page", settings.rating.page, config, origins, problems);
        CheckRange("rating:scenesBeforePrompt", settings.rating.scenesBeforePrompt, 0, 1000, root: config, origins, problems);
        return problems.Count > 0 ? null : settings;
    }

    /// <summary>Whether <paramref name="text"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// Empty passes, as it means the address is not set; anything else must be an absolute http or
    /// https address.
    /// </summary>
    static void CheckAddress(string key, string value, IConfigurationRoot root, List<string> origins, List<string> problems)
    {
        if (value.Length > 0 && !IsWebAddress(value))
            problems.Add($"Settings: \"{key}\" in {Origin(key, root, origins)} takes an http or https address, or nothing; \"{value}\" is not one.");
    }

    /// <summary>
    /// Both ends are allowed: for the window's width, 64 and 16384 pass while 63 and 16385 are
    /// reported.
    /// </summary>
    static void CheckRange(string key, int value, int least, int most, IConfigurationRoot root, List<string> origins, List<string> problems)
    {
        if (value < least || value > most)
            problems.Add($"Settings: \"{key}\" in {Origin(key, root, origins)} must be {least} to {most}; {value} is not.");
    }

    /// <summary>
    /// Does for given variables what AddEnvironmentVariables does for the process's own: keeps the
    /// prefixed names, cuts the prefix and turns double underscores into the key delimiter.
    /// KESTROW_WINDOW__WIDTH becomes WINDOW:WIDTH, which still finds its setting because keys
    /// ignore case.
    /// </summary>
    static IEnumerable<KeyValuePair<string, string?>> FromEnvironment(IEnumerable<KeyValuePair<string, string?>> environment)
    {
        foreach (var (name, value) in environment)
            if (name.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
                yield return new(name[EnvironmentPrefix.Length..].Replace("__", ConfigurationPath.KeyDelimiter), value);
    }

    /// <summary>
    /// Compares the children of a section with the properties of its type and calls itself for
    /// nested sections. It sees the merged values, so a wrong value in the program's file goes
    /// unreported when the data folder's file overrides it with a right one.
    /// </summary>
    static void Check(IConfiguration section, Type type, IConfigurationRoot root, List<string> origins, List<string> problems)
    {
        foreach (var entry in section.GetChildren())
        {
            var property = type.GetProperty(entry.Key, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
            if (property == null)
            {
                problems.Add($"Settings: unknown setting \"{entry.Path}\" in {Origin(entry.Path, root, origins)}; known in this section: {string.Join(", ", Names(type))}.");
                continue;
            }
            var isSection = IsSection(property.PropertyType);
            var hasChildren = entry.GetChildren().Any();
            // A plain value such as "window": 5 is caught here. An empty section has neither
            // children nor a value, so it goes on to the recursive call, which finds nothing to
            // check.
            if (isSection && !hasChildren && entry.Value != null)
                problems.Add($"Settings: \"{entry.Path}\" in {Origin(entry.Path, root, origins)} is a section of settings, not a value.");
            else if (isSection)
                Check(entry, property.PropertyType, root, origins, problems);
            else if (hasChildren)
                problems.Add($"Settings: \"{entry.Path}\" in {Origin(FirstLeaf(entry), root, origins)} takes {Describe(property.PropertyType)}, not a section.");
            else if (!Converts(entry.Value, property.PropertyType))
                problems.Add($"Settings: \"{entry.Path}\" in {Origin(entry.Path, root, origins)} takes {Describe(property.PropertyType)}; \"{entry.Value}\" is not one.");
        }
    }

    /// <summary>
    /// Text is a class too but counts as a value; numbers, booleans and enums are value types and
    /// so never sections.
    /// </summary>
    static bool IsSection(Type type) => type.IsClass && type != typeof(string);

    /// <summary>
    /// Tries the conversion and throws the result away; only whether it works matters. Null is
    /// refused even for text.
    /// </summary>
    static bool Converts(string? value, Type type)
    {
        if (value == null) return false;
        try
        {
            // Enum.TryParse also takes numbers, even ones no member has, so a value that reads as
            // an integer is refused and only names pass.
            if (type.IsEnum) return Enum.TryParse(type, value, ignoreCase: true, out _) && !int.TryParse(value, out _);
            TypeDescriptor.GetConverter(type).ConvertFromString(null, CultureInfo.InvariantCulture, value);
            // Some converters wrap the parsing failure in another exception, so the filter below
            // looks at the inner exception as well.
            return true;
        }
        catch (Exception e) when (e is FormatException or NotSupportedException or ArgumentException || e.InnerException is FormatException or OverflowException)
        {
            return false;
        }
    }

    static string Describe(Type type) =>
        type == typeof(int) ? "a whole number" :
        type == typeof(float) || type == typeof(double) ? "a number" :
        type == typeof(bool) ? "true or false" :
        type.IsEnum ? $"one of {string.Join(", ", Enum.GetNames(type))}" :
        "text";

    static IEnumerable<string> Names(Type type)
    {
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance)) yield return p.Name;
    }

    /// <summary>
    /// Follows the first child down to one that has a value. If window:width wrongly holds a
    /// section with "a": 1, this gives window:width:a, a key that a source really sets, so an
    /// environment variable is named in full.
    /// </summary>
    static string FirstLeaf(IConfigurationSection section)
    {
        foreach (var child in section.GetChildren()) return child.Value != null ? child.Path : FirstLeaf(child);
        return section.Path;
    }

    /// <summary>The source whose value for <paramref name="key"/> is in force: the last one that has it.</summary>
    static string Origin(string key, IConfigurationRoot root, List<string> origins)
    {
        // Searched from the last provider to the first, since the last one that has the key
        // supplies its value.
        var providers = root.Providers.ToList();
        for (var i = providers.Count - 1; i >= 0; i--)
        {
            if (!Has(providers[i], key)) continue;
            // For example, window:width from the environment is shown as KESTROW_WINDOW__WIDTH.
            return origins[i].Length > 0 ? origins[i] : $"the environment variable {EnvironmentPrefix}{key.Replace(ConfigurationPath.KeyDelimiter, "__").ToUpperInvariant()}";
        }
        // Reached when no source has the key, as when a default value is the one reported.
        return "the settings";
    }

    static bool Has(IConfigurationProvider provider, string key)
    {
        if (provider.TryGet(key, out _)) return true;
        // A section has no value of its own; it is there when it has children.
        return provider.GetChildKeys([], key).Any();
    }
}
