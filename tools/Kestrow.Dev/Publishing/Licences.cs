using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Kestrow.Dev.Publishing;

/// <summary>
/// Writes the licences of everything a published game ships into its licences/ folder: each NuGet package that its
/// deps.json names (the .NET runtime among them), each npm package in assets/ whose fonts and flags the build
/// copies, and the notices of native libraries that come inside a package without their own. A package's own
/// licence files are copied; one that has none gets the standard text of its licence expression from
/// build/licences/texts/. README.txt lists every part with its version and licence.
/// </summary>
static partial class Licences
{
    /// <summary>One part the game ships, as README.txt lists it.</summary>
    internal sealed record Part(string name, string version, string licence, string file);

    /// <summary>Writes the folder and gives its parts; <paramref name="faults"/> gets each part whose licence text
    /// could not be found.</summary>
    internal static List<Part> Write(string folder, string depsFile, IReadOnlyList<string> packageFolders, string assetsFolder, string licenceTexts, List<string> faults)
    {
        Directory.CreateDirectory(folder);
        var parts = new List<Part>();
        foreach (var (name, version) in ShippedPackages(depsFile))
        {
            var package = packageFolders.Select(f => Path.Combine(f, name.ToLowerInvariant(), version.ToLowerInvariant())).FirstOrDefault(Directory.Exists);
            if (package == null)
            {
                faults.Add($"{name} {version}: not found in {string.Join(", ", packageFolders)}");
                continue;
            }
            parts.Add(WritePackage(folder, "nuget", name, version, NuspecOf(package), package, licenceTexts, faults));
        }
        foreach (var (name, path, version, licence) in NpmPackages(assetsFolder))
            parts.Add(WritePackage(folder, "npm", name, version, new Nuspec(licence, null, null, null), path, licenceTexts, faults));
        var bundled = Path.Combine(Path.GetDirectoryName(licenceTexts)!, "bundled");
        if (Directory.Exists(bundled))
            foreach (var notice in Directory.GetFiles(bundled).Order(StringComparer.Ordinal))
            {
                var file = Path.Combine("bundled", Path.GetFileName(notice));
                Directory.CreateDirectory(Path.Combine(folder, "bundled"));
                File.Copy(notice, Path.Combine(folder, file), overwrite: true);
                parts.Add(new Part(Path.GetFileNameWithoutExtension(notice), "", "see the file", file));
            }
        var index = new StringBuilder("Kestrow Car Racing ships these parts of other people's work; each file named here holds its licence.\n\n");
        foreach (var p in parts) index.Append(p.version.Length > 0 ? $"{p.name} {p.version}" : p.name).Append($": {p.licence}, in {p.file}\n");
        File.WriteAllText(Path.Combine(folder, "README.txt"), index.ToString());
        return parts;
    }

    /// <summary>The packages and runtime pack that a published deps.json says the program loads from.</summary>
    internal static IEnumerable<(string name, string version)> ShippedPackages(string depsFile)
    {
        using var deps = JsonDocument.Parse(File.ReadAllText(depsFile));
        foreach (var library in deps.RootElement.GetProperty("libraries").EnumerateObject())
        {
            var type = library.Value.GetProperty("type").GetString();
            if (type is not ("package" or "runtimepack")) continue;
            var slash = library.Name.IndexOf('/', StringComparison.Ordinal);
            var name = library.Name[..slash];
            if (type == "runtimepack") name = name["runtimepack.".Length..];
            yield return (name, library.Name[(slash + 1)..]);
        }
    }

    /// <summary>What a package's manifest says of its licence.</summary>
    internal sealed record Nuspec(string? expression, string? file, string? copyright, string? project);

    static Nuspec NuspecOf(string package)
    {
        var path = Directory.GetFiles(package, "*.nuspec").FirstOrDefault();
        if (path == null) return new Nuspec(null, null, null, null);
        var metadata = XDocument.Load(path).Root?.Elements().FirstOrDefault(e => e.Name.LocalName == "metadata");
        string? Value(string name) => metadata?.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim() is { Length: > 0 } v ? v : null;
        var license = metadata?.Elements().FirstOrDefault(e => e.Name.LocalName == "license");
        var type = license?.Attribute("type")?.Value;
        return new Nuspec(type == "expression" ? license!.Value.Trim() : null, type == "file" ? license!.Value.Trim() : null, Value("copyright"), Value("projectUrl"));
    }

    /// <summary>The npm packages the lock file installs into assets/node_modules, with their licence fields.</summary>
    static IEnumerable<(string name, string path, string version, string? licence)> NpmPackages(string assetsFolder)
    {
        var lockFile = Path.Combine(assetsFolder, "package-lock.json");
        if (!File.Exists(lockFile)) yield break;
        using var doc = JsonDocument.Parse(File.ReadAllText(lockFile));
        foreach (var entry in doc.RootElement.GetProperty("packages").EnumerateObject())
        {
            if (!entry.Name.StartsWith("node_modules/", StringComparison.Ordinal)) continue;
            if (entry.Value.TryGetProperty("dev", out var dev) && dev.GetBoolean()) continue;
            var name = entry.Name[(entry.Name.LastIndexOf("node_modules/", StringComparison.Ordinal) + "node_modules/".Length)..];
            var version = entry.Value.TryGetProperty("version", out var v) ? v.GetString() ?? "" : "";
            var licence = entry.Value.TryGetProperty("license", out var l) ? l.GetString() : null;
            yield return (name, Path.Combine(assetsFolder, entry.Name), version, licence);
        }
    }

    [GeneratedRegex(@"^(licen[cs]e|copying|notice|third-?party-?notices|ofl)([._-].*)?$", RegexOptions.IgnoreCase)]
    private static partial Regex LicenceFileName();

    [GeneratedRegex(@"^(licen[cs]e|copying|ofl)", RegexOptions.IgnoreCase)]
    private static partial Regex OwnLicenceName();

    /// <summary>The licence files at the top of a package's folder.</summary>
    internal static IEnumerable<string> LicenceFiles(string package) =>
        Directory.GetFiles(package).Where(f => LicenceFileName().IsMatch(Path.GetFileName(f))).Order(StringComparer.Ordinal);

    /// <summary>The licence identifiers of an expression such as "MIT AND OFL-1.1" or "(MIT OR Apache-2.0)".</summary>
    internal static IEnumerable<string> Identifiers(string expression) =>
        expression.Split([' ', '(', ')'], StringSplitOptions.RemoveEmptyEntries).Where(w => w is not ("AND" or "OR" or "WITH" or "and" or "or"));

    static Part WritePackage(string folder, string kind, string name, string version, Nuspec nuspec, string package, string licenceTexts, List<string> faults)
    {
        var text = new StringBuilder();
        text.Append(name).Append(' ').Append(version).Append('\n');
        if (nuspec.expression != null) text.Append("Licence: ").Append(nuspec.expression).Append('\n');
        if (nuspec.copyright != null) text.Append(nuspec.copyright).Append('\n');
        if (nuspec.project != null) text.Append(nuspec.project).Append('\n');
        var files = LicenceFiles(package).ToList();
        if (nuspec.file != null && File.Exists(Path.Combine(package, nuspec.file)) && !files.Contains(Path.Combine(package, nuspec.file)))
            files.Insert(0, Path.Combine(package, nuspec.file));
        foreach (var f in files) text.Append("\n---- ").Append(Path.GetFileName(f)).Append(" ----\n\n").Append(File.ReadAllText(f).TrimEnd()).Append('\n');
        // Notices alone (what a package takes from others) are not its own licence: the expression's text comes too.
        if (!files.Any(f => OwnLicenceName().IsMatch(Path.GetFileName(f))))
        {
            var ids = nuspec.expression == null ? [] : Identifiers(nuspec.expression).ToList();
            if (ids.Count == 0) faults.Add($"{name} {version}: no licence file and no licence expression");
            foreach (var id in ids)
            {
                var standard = Path.Combine(licenceTexts, id + ".txt");
                if (File.Exists(standard)) text.Append("\n---- ").Append(id).Append(" ----\n\n").Append(File.ReadAllText(standard).TrimEnd()).Append('\n');
                else faults.Add($"{name} {version}: no licence file, and no text for {id} in {licenceTexts}");
            }
        }
        var file = Path.Combine(kind, name.Replace('/', '-').Replace('@', ' ').Trim() + ".txt");
        Directory.CreateDirectory(Path.Combine(folder, kind));
        File.WriteAllText(Path.Combine(folder, file), text.ToString());
        return new Part(name, version, nuspec.expression ?? (nuspec.file != null ? "its own licence file" : "?"), file);
    }
}
