using System.Diagnostics;
using System.Formats.Tar;
using System.Globalization;
using System.IO.Compression;

namespace Kestrow.Dev.Publishing;

/// <summary>
/// ./dev.sh publish [DIR] [--rid RID]...: the game as one archive a platform, each holding a folder
/// Kestrow-RID/ with the self-contained program (Kestrow, or Kestrow.exe), its data, and licences/. Linux and macOS
/// get a .tar.gz that keeps the program's execute bit, Windows a .zip. No debug symbols, no other platform's native
/// libraries; the build of each lands in DIR/.build, apart from the usual bin/ and obj/ folders.
/// </summary>
static class PublishCommand
{
    public static readonly string[] Platforms = ["linux-x64", "win-x64", "osx-x64", "osx-arm64"];

    /// <summary>The most an unpacked archive may hold.</summary>
    internal const long MostUnpackedBytes = 150L << 20;

    /// <summary>One archive made: its file, its size, and what it unpacks to.</summary>
    internal sealed record Archive(string platform, string path, long bytes, long unpackedBytes, int files);

    public static int Run(string[] args)
    {
        string? folder = null;
        var platforms = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rid" && i + 1 < args.Length) platforms.Add(args[++i]);
            else if (!args[i].StartsWith('-') && folder == null) folder = args[i];
            else
            {
                Console.Error.WriteLine($"dev.sh publish: unknown option \"{args[i]}\" (publish [DIR] [--rid {string.Join("|", Platforms)}]...)");
                return 2;
            }
        }
        if (platforms.Count == 0) platforms.AddRange(Platforms);
        var repository = Repository.Root("publish");
        folder = Path.GetFullPath(folder ?? Path.Combine(repository, "out", "publish"));
        var made = new List<Archive>();
        try
        {
            foreach (var platform in platforms) made.Add(Make(repository, platform, folder, Console.Out));
        }
        catch (PublishException e)
        {
            Console.Error.WriteLine("dev.sh publish: " + e.Message);
            return 1;
        }
        Console.WriteLine();
        foreach (var a in made)
            Console.WriteLine($"{a.platform,-10} {a.path}  {Mib(a.bytes)}, unpacked {Mib(a.unpackedBytes)} in {a.files} files");
        return 0;
    }

    static string Mib(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + " MiB";

    internal sealed class PublishException(string message) : Exception(message);

    /// <summary>Publishes the game for one platform into <paramref name="folder"/> and packs it.</summary>
    internal static Archive Make(string repository, string platform, string folder, TextWriter progress)
    {
        if (!Platforms.Contains(platform)) throw new PublishException($"no platform \"{platform}\"; the platforms are {string.Join(", ", Platforms)}");
        var name = "Kestrow-" + platform;
        var stage = Path.Combine(folder, ".stage", platform);
        var root = Path.Combine(stage, name);
        if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
        var build = Path.Combine(folder, ".build");
        progress.WriteLine($"publishing {platform}");
        Dotnet(repository, "publish", Path.Combine(repository, "src", "Kestrow", "Kestrow.csproj"), "-c", "Release", "-r", platform, "--self-contained",
            "-p:DebugType=none", "-p:DebugSymbols=false", "--artifacts-path", build, "-o", root, "-m:4", "-nologo", "-v", "quiet", "-clp:ErrorsOnly");

        foreach (var symbols in Directory.EnumerateFiles(root, "*.pdb", SearchOption.AllDirectories)) File.Delete(symbols);
        var faults = new List<string>();
        Licences.Write(Path.Combine(root, "licences"), Path.Combine(root, "Kestrow.deps.json"), PackageFolders(build),
            Path.Combine(repository, "assets"), Path.Combine(repository, "build", "licences", "texts"), faults);
        if (faults.Count > 0) throw new PublishException($"{platform}: licences missing:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", faults));
        var program = Path.Combine(root, platform.StartsWith("win", StringComparison.Ordinal) ? "Kestrow.exe" : "Kestrow");
        if (!File.Exists(program)) throw new PublishException($"{platform}: the publish made no {Path.GetFileName(program)}");
        if (!OperatingSystem.IsWindows()) SetModes(root, program);

        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories);
        var unpacked = files.Sum(f => new FileInfo(f).Length);
        if (unpacked > MostUnpackedBytes) throw new PublishException($"{platform}: unpacked it takes {Mib(unpacked)}, more than the {Mib(MostUnpackedBytes)} allowed");
        var archive = Path.Combine(folder, name + (platform.StartsWith("win", StringComparison.Ordinal) ? ".zip" : ".tar.gz"));
        File.Delete(archive);
        if (archive.EndsWith(".zip", StringComparison.Ordinal)) ZipFile.CreateFromDirectory(root, archive, CompressionLevel.Optimal, includeBaseDirectory: true);
        else
        {
            using var file = File.Create(archive);
            using var gzip = new GZipStream(file, CompressionLevel.Optimal);
            TarFile.CreateFromDirectory(root, gzip, includeBaseDirectory: true);
        }
        Directory.Delete(stage, recursive: true);
        return new Archive(platform, archive, new FileInfo(archive).Length, unpacked, files.Length);
    }

    /// <summary>Everyone may read the files and enter the folders; only the program is executable.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    static void SetModes(string root, string program)
    {
        const UnixFileMode read = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode run = read | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        foreach (var dir in Directory.GetDirectories(root, "*", SearchOption.AllDirectories).Append(root)) File.SetUnixFileMode(dir, run);
        foreach (var f in Directory.GetFiles(root, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(f, f == program ? run : read);
    }

    /// <summary>Where the restore took the packages from, as its assets file says.</summary>
    static List<string> PackageFolders(string build)
    {
        var assets = Path.Combine(build, "obj", "Kestrow", "project.assets.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(assets));
        return [.. doc.RootElement.GetProperty("packageFolders").EnumerateObject().Select(p => p.Name)];
    }

    static void Dotnet(string repository, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = repository, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        // Run from inside a build or a test run, the caller's MSBuild settings would point this build at theirs.
        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList()) start.Environment.Remove(key);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new PublishException($"dotnet {args[0]} failed:{Environment.NewLine}{output.Result}{errors}");
    }
}
