/*
 * Tests publishing at two levels. The first class builds the real Linux archive, unpacks it,
 * compares its contents with what the publish command reported, then runs the program and follows
 * it through its log file until it exits. Its steps depend on one another: the log must show the
 * menu before the quit signal is sent, and the final checks read the log only after the process
 * has ended. The second class calls the licence writer alone on a made-up set of packages, so it
 * needs neither a publish nor a particular platform.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Kestrow.Dev;
using Kestrow.Dev.Publishing;
using Kestrow.Tests.Platform;

namespace Kestrow.Tests.Dev;

/// <summary>
/// The Linux archive as a player gets it: published, unpacked with tar away from the repository, and started from
/// its own folder on a fresh data folder; it reaches the menu, draws frames and quits with code 0 on the quit event.
/// Without a display it runs on SDL's offscreen driver.
/// </summary>
[Collection(nameof(Kestrow.Tests.Menu.RealWindowTests))]
public sealed class PublishedArchiveTests
{
    /// <summary>
    /// Applied separately to the wait for the menu and to the wait for the exit, so a slow run may
    /// take about twice this long before it fails.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task The_unpacked_linux_archive_plays_to_the_menu_from_its_own_folder_and_quits_cleanly()
    {
        // Skipping throws, so on another system the costly publish below never starts.
        if (!OperatingSystem.IsLinux()) Assert.Skip("unpacks and starts the Linux archive");
        using var output = new TempFolder();
        using var unpacked = new TempFolder();
        using var data = new TempFolder();
        var archive = PublishCommand.Make(Repository.Root("publish"), "linux-x64", output.path, TextWriter.Null);

        Assert.EndsWith("Kestrow-linux-x64.tar.gz", archive.path);
        Assert.InRange(archive.unpackedBytes, 1, PublishCommand.MostUnpackedBytes);
        Run("tar", "xzf", archive.path, "-C", unpacked.path);
        var root = Path.Combine(unpacked.path, "Kestrow-linux-x64");
        // The paths are relative to the unpacked root and use forward slashes on Linux, which the
        // patterns and names below rely on.
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f)).ToList();
        Assert.Equal(archive.files, files.Count);
        Assert.Equal(archive.unpackedBytes, files.Sum(f => new FileInfo(Path.Combine(root, f)).Length));
        // No symbols, no other platform's native libraries, nothing of the tests or the dev tools.
        Assert.DoesNotContain(files, f => Regex.IsMatch(f, @"\.pdb$|\.dylib$|^runtimes/|SDL3\.dll$|libSkiaSharp\.dll$|Kestrow\.Dev|Tests\.dll$|xunit|DriveProbe", RegexOptions.IgnoreCase));
        foreach (var needed in new[] { "libSDL3.so", "libSkiaSharp.so", "libHarfBuzzSharp.so", "catalog/cars.json", "fonts/OFL.txt", "licences/README.txt", "licences/npm/flag-icons.txt" })
            Assert.Contains(needed, files);
        // An ordinary user's umask is applied when tar unpacks, so a umask such as 077 would clear
        // this bit too.
        Assert.True(File.GetUnixFileMode(Path.Combine(root, "Kestrow")).HasFlag(UnixFileMode.OtherExecute), "the program is not executable for everyone");

        // The working directory is the data folder, not the program's folder, so the game has to
        // find its catalog and fonts from its own location.
        var start = new ProcessStartInfo(Path.Combine(root, "Kestrow")) { WorkingDirectory = data.path, UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "--data-dir", data.path, "--size", "320x180" }) start.ArgumentList.Add(a);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) start.Environment["SDL_VIDEO_DRIVER"] = "offscreen";
        start.Environment["KESTROW_LOG__CONSOLE"] = "false";
        using var game = Process.Start(start)!;
        // Both pipes are drained in the background, since a full pipe would block the game. This
        // task completes only when the stream closes.
        var said = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        _ = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        var log = Path.Combine(data.path, "logs", "kestrow.log");
        var clock = Stopwatch.StartNew();
        // The loop stops at the menu's log entry, an early exit or the timeout, whichever comes
        // first; the assertion after it tells success from the other two.
        while (clock.Elapsed < Patience && !game.HasExited && !Read(log).Contains("UpdatePlayerUI"))
            await Task.Delay(100, TestContext.Current.CancellationToken);
        // The error output is awaited only if the game has exited, because awaiting it on a
        // running game would hang here instead of failing.
        Assert.True(Read(log).Contains("UpdatePlayerUI"), "the menu never showed; the program said: " + (game.HasExited ? await said : "") + Read(log));
        // Leaves the menu running a moment so that frames are drawn before the quit; the count is
        // checked at the end.
        await Task.Delay(500, TestContext.Current.CancellationToken);
        // Process.Kill would send SIGKILL, which the game cannot handle, so it could neither exit
        // with code 0 nor log its frame count.
        Run("kill", "-TERM", game.Id.ToString());
        await game.WaitForExitAsync(TestContext.Current.CancellationToken).WaitAsync(Patience, TestContext.Current.CancellationToken);

        Assert.Equal(0, game.ExitCode);
        var text = Read(log);
        Assert.DoesNotContain(" ERR ", text);
        var frames = Regex.Match(text, @"the game quit with code 0 after (\d+) frames");
        Assert.True(frames.Success, text);
        Assert.True(int.Parse(frames.Groups[1].Value) > 0, frames.Value);
    }

    /// <summary>
    /// Gives an empty string while the log does not exist yet, so polling can begin at once. The
    /// sharing mode allows for the game still holding the file open for writing.
    /// </summary>
    static string Read(string file)
    {
        if (!File.Exists(file)) return "";
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// Blocks until the program ends and fails the test on a non-zero exit code. Arguments are
    /// passed one by one, so paths need no quoting.
    /// </summary>
    static void Run(string program, params string[] args)
    {
        using var p = Process.Start(program, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}

/// <summary>The licences folder from a small packages folder: a package's own licence file is copied, one with only
/// notices or only an expression gets the expression's standard text as well, and a licence with no text anywhere is
/// a fault that names the package.</summary>
public sealed class PublishedLicencesTests
{
    [Fact]
    public void Each_shipped_package_gets_its_licence_text_and_a_missing_one_is_named()
    {
        using var fixture = new TempFolder();
        string Folder(params string[] parts) => Directory.CreateDirectory(Path.Combine([fixture.path, .. parts])).FullName;
        void Package(string id, string version, string license, params (string name, string text)[] files)
        {
            // Follows the layout of a NuGet packages folder, with the id in lower case: "Own"
            // 1.0.0 becomes packages/own/1.0.0/own.nuspec.
            var folder = Folder("packages", id.ToLowerInvariant(), version);
            File.WriteAllText(Path.Combine(folder, id.ToLowerInvariant() + ".nuspec"), $"""
                <?xml version="1.0" encoding="utf-8"?>
                <package xmlns="http://schemas.microsoft.com/packaging/2013/05/nuspec.xsd"><metadata>
                <id>{id}</id><version>{version}</version>{license}<copyright>Copyright {id} people</copyright>
                </metadata></package>
                """);
            foreach (var (name, text) in files) File.WriteAllText(Path.Combine(folder, name), text);
        }
        Package("Own", "1.0.0", """<license type="file">LICENSE.md</license>""", ("LICENSE.md", "own terms"), ("readme.md", "not a licence"));
        Package("Noticed", "2.0.0", """<license type="expression">MIT</license>""", ("THIRD-PARTY-NOTICES.TXT", "borrowed parts"));
        Package("Plain", "3.0.0", """<license type="expression">(MIT OR Apache-2.0)</license>""");
        Package("Odd", "4.0.0", """<license type="expression">Odd-1.0</license>""");
        Package("Microsoft.NETCore.App.Runtime.linux-x64", "10.0.0", """<license type="expression">MIT</license>""", ("LICENSE.TXT", "runtime terms"));
        // Present in the packages folder but absent from the deps file below. If it were picked
        // up, its unknown licence would also add a second fault.
        Package("Unshipped", "5.0.0", """<license type="expression">Odd-1.0</license>""");
        var texts = Folder("build", "licences", "texts");
        File.WriteAllText(Path.Combine(texts, "MIT.txt"), "the MIT text");
        File.WriteAllText(Path.Combine(texts, "Apache-2.0.txt"), "the Apache text");
        File.WriteAllText(Path.Combine(Folder("build", "licences", "bundled"), "Native.txt"), "native notice");
        // The project entry must yield no part, and the runtime pack's key carries a
        // "runtimepack." prefix that its package folder and its reported name lack.
        var deps = fixture.Write("Kestrow.deps.json", """
            { "libraries": {
              "Kestrow/1.0.0": { "type": "project" },
              "runtimepack.Microsoft.NETCore.App.Runtime.linux-x64/10.0.0": { "type": "runtimepack" },
              "Own/1.0.0": { "type": "package" }, "Noticed/2.0.0": { "type": "package" },
              "Plain/3.0.0": { "type": "package" }, "Odd/4.0.0": { "type": "package" } } }
            """);
        var assets = Folder("assets");
        // The empty key is the root project and "builder" is a development dependency; only the
        // font is expected among the parts.
        File.WriteAllText(Path.Combine(assets, "package-lock.json"), """
            { "packages": { "": {}, "node_modules/@fonts/face": { "version": "0.4.1", "license": "OFL-1.1" },
              "node_modules/builder": { "version": "1.0.0", "dev": true } } }
            """);
        File.WriteAllText(Path.Combine(Folder("assets", "node_modules", "@fonts", "face"), "LICENSE_FONT"), "font terms");
        var output = Path.Combine(fixture.path, "licences");
        var faults = new List<string>();

        // A missing text is reported through the faults list rather than by an exception, so the
        // remaining parts are still written.
        var parts = Licences.Write(output, deps, [Path.Combine(fixture.path, "packages")], assets, texts, faults);

        string Text(string file) => File.ReadAllText(Path.Combine(output, file));
        // Order counts here: the runtime pack comes first though the deps file lists "Own" after
        // the project and the pack, then npm, then bundled notices. "Odd" stays listed despite its
        // fault.
        Assert.Equal(["Microsoft.NETCore.App.Runtime.linux-x64", "Own", "Noticed", "Plain", "Odd", "@fonts/face", "Native"], parts.Select(p => p.name));
        Assert.Contains("runtime terms", Text("nuget/Microsoft.NETCore.App.Runtime.linux-x64.txt"));
        Assert.Contains("own terms", Text("nuget/Own.txt"));
        Assert.DoesNotContain("not a licence", Text("nuget/Own.txt"));
        Assert.Contains("borrowed parts", Text("nuget/Noticed.txt"));
        Assert.Contains("the MIT text", Text("nuget/Noticed.txt"));
        Assert.Contains("Copyright Noticed people", Text("nuget/Noticed.txt"));
        Assert.Contains("the MIT text", Text("nuget/Plain.txt"));
        Assert.Contains("the Apache text", Text("nuget/Plain.txt"));
        Assert.Contains("font terms", Text("npm/fonts-face.txt"));
        Assert.Equal("native notice", Text("bundled/Native.txt"));
        Assert.Equal(["Odd 4.0.0: no licence file, and no text for Odd-1.0 in " + texts], faults);
        foreach (var p in parts) Assert.Contains($": {p.licence}, in {p.file}", Text("README.txt"));
        Assert.DoesNotContain("Unshipped", Text("README.txt"));
    }
}
