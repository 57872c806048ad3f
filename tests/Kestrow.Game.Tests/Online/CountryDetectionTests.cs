/*
 * Runs country detection on a real host whose preferences live in a temporary folder, with the
 * network lookup replaced by a function the test supplies. Make builds the scene objects and
 * counts each call of that function, so a test can tell a saved or given code from one that was
 * asked for. Most tests then run a Locate sequence and compare the detected country, the number of
 * lookups and the code left in the preferences. The remaining tests cover reading the answer's
 * text, the region taken from a locale, and the HTTP lookup itself.
 */
using System.Net;
using System.Net.Sockets;
using Kestrow.Engine.Diagnostics;
using Kestrow.Engine.Resources;
using Kestrow.Engine.Scenes;
using Kestrow.Engine.Storage;
using Kestrow.Online.Countries;

namespace Kestrow.Game.Tests.Online;

/// <summary>Country detection: what it takes from the saved code, the lookup and a given code, what it saves,
/// and how the lookup's answer is read.</summary>
public sealed class CountryDetectionTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("kestrow-country").FullName;
    readonly GameHost host;
    /// <summary>
    /// Counts calls of the supplied lookup. xUnit builds a new instance for each test case, so it
    /// starts at zero every time.
    /// </summary>
    int lookups;

    public CountryDetectionTests()
    {
        var scenes = new SceneCatalog();
        scenes.Add(0, "empty", static _ => { });
        host = new GameHost(scenes, new ResourceTable(), new Log());
        host.UseDataFolder(new DataFolder(folder, new Log()));
    }

    public void Dispose()
    {
        // The host goes first, while its data folder still exists; the folder is deleted with all
        // that was saved in it.
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Builds a root with a detection below it. A null answer leaves the detection without a lookup
    /// at all, which differs from a lookup that throws. The saved code has to be written before the
    /// detection is made, and the country table is added to the same object ahead of it.
    /// </summary>
    CountryDetection Make(Func<string>? answer, string? saved = null)
    {
        if (saved != null) host.plainPreferences!.SetString(CountryDetection.SavedCodeKey, saved);
        var root = host.CreateObject("Root");
        var obj = host.CreateObject("CountryDetection", root);
        obj.Add(new CountryData());
        return obj.Add(new CountryDetection
        {
            saveCountryCode = true,
            geolocation = answer == null ? null : () =>
            {
                lookups++;
                return answer();
            },
        });
    }

    static Func<string> Answers(string code) => () => $"{{\"ip\":\"203.0.113.9\",\"countryCode\":\"{code}\",\"longitude\":\"2\",\"latitude\":\"48\"}}";

    /// <summary>
    /// Tells a missing key (null) from a stored text, so a test can prove that nothing was saved.
    /// </summary>
    string? Saved() => host.plainPreferences!.HasKey(CountryDetection.SavedCodeKey) ? host.plainPreferences.GetString(CountryDetection.SavedCodeKey) : null;

    /// <summary>
    /// "QQ" is not in the table and "XX" is its unknown row, so neither counts as a saved country
    /// and the lookup is asked. "BL" is a lookup answer outside the table: it reads as "XX",
    /// without success, and is not saved.
    /// </summary>
    public static TheoryData<string?, string?, string, string, string, bool, int, string?> Detections => new()
    {
        // saved, lookup answer, given code, code, name, success, lookups, saved after
        { "FR", "DE", "", "FR", "France", true, 0, "FR" },
        { null, "GB", "", "GB", "United Kingdom", true, 1, "GB" },
        { null, "BL", "", "XX", "Unknown", false, 1, null },
        { "QQ", "IT", "", "IT", "Italy", true, 1, "IT" },
        { "XX", "ES", "", "ES", "Spain", true, 1, "ES" },
        { null, null, "", "XX", "Unknown", false, 0, null },
    };

    [Theory]
    [MemberData(nameof(Detections))]
    public void A_detection_takes_the_saved_code_else_asks_the_lookup(string? saved, string? answer, string given, string code, string name, bool success, int asked, string? savedAfter)
    {
        var detection = Make(answer == null ? null : Answers(answer), saved);
        detection.StartSequence(detection.Locate(given, loadSavedData: given.Length == 0));
        // Checked with no frame in between: with these lookups the whole sequence has to finish
        // inside StartSequence.
        Assert.True(detection.done);
        Assert.Equal((code, name, success), (detection.countryCode, detection.countryName, detection.success));
        Assert.Equal(asked, lookups);
        Assert.Equal(savedAfter ?? saved, Saved());
        // Only a lookup that found nothing says so; a code outside the table just reads as unknown.
        Assert.Equal(answer == null ? CountryDetection.Unlocated : "", detection.statusMessage);
    }

    /// <summary>
    /// The exception must not escape LocateNow. It ends as the unknown country, and no "XX" is
    /// written that a later start would find.
    /// </summary>
    [Fact]
    public void A_failed_lookup_leaves_unknown_and_the_saved_code_alone()
    {
        var detection = Make(() => throw new HttpRequestException("no route to host"));
        detection.LocateNow();
        Assert.Equal(("XX", "Unknown", "Unknown", false), (detection.countryCode, detection.countryName, detection.continentName, detection.success));
        Assert.Null(Saved());
    }

    [Fact]
    public void A_given_code_beats_the_lookup_and_UK_means_GB_and_a_saved_code_beats_a_given_one()
    {
        var detection = Make(Answers("US"), saved: "FR");
        // Without loadSavedData a given code ignores the saved "FR" and replaces it, stored as
        // "GB" and not as the "UK" that was passed.
        detection.StartSequence(detection.Locate("UK"));
        Assert.Equal(("GB", "United Kingdom", "Europe"), (detection.countryCode, detection.countryName, detection.continentName));
        Assert.Equal(0, lookups);
        Assert.Equal("GB", Saved());

        // The step before saved "GB", so "FR" is put back to give the saved code something to win
        // with against "DE".
        host.plainPreferences!.SetString(CountryDetection.SavedCodeKey, "FR");
        detection.StartSequence(detection.Locate("DE", loadSavedData: true));
        Assert.Equal("FR", detection.countryCode);
        Assert.Equal(0, lookups);
    }

    [Fact]
    public void The_plain_sequence_takes_the_saved_code_and_the_one_with_a_code_ignores_it_even_when_empty()
    {
        var detection = Make(Answers("US"), saved: "FR");
        detection.StartSequence(detection.Locate());
        Assert.Equal(("FR", 0), (detection.countryCode, lookups));

        // An empty code still selects the overload that skips the saved one. With nothing given to
        // use, the lookup is asked, and its "US" overwrites "FR".
        detection.StartSequence(detection.Locate(""));
        Assert.Equal(("US", 1), (detection.countryCode, lookups));
        Assert.Equal("US", Saved());
    }

    /// <summary>
    /// Each Make creates a root of its own. After one frame the later detection's whole root is
    /// gone, not just the component, and Instance still points to the first.
    /// </summary>
    [Fact]
    public void A_second_root_removes_itself_and_leaves_the_first()
    {
        var first = Make(Answers("GB"));
        var second = Make(Answers("GB"));
        host.Frame(0.02f);
        Assert.Same(first, CountryDetection.Instance);
        Assert.False(second.sceneObject.parent.Alive());
        Assert.True(first.sceneObject.Alive());
    }

    /// <summary>
    /// The key must match between its quotes: "geoplugin_countryCode" and "countryCodes" contain
    /// the same letters but do not count, and the search goes on past the latter to find "SE". The
    /// value must be quoted, and a single letter is refused.
    /// </summary>
    [Theory]
    [InlineData("{\"countryCode\":\"GB\"}", "GB")]
    [InlineData("{ \"countryCode\" : \"NZ\" , \"x\":1}", "NZ")]
    [InlineData("{\"geoplugin_countryCode\":\"FR\"}", null)]
    [InlineData("{\"countryCodes\":\"FR\",\"countryCode\":\"SE\"}", "SE")]
    [InlineData("{\"countryCode\":\"G\"}", null)]
    [InlineData("{\"countryCode\":GB}", null)]
    [InlineData("{\"country\":\"GB\"}", null)]
    [InlineData("", null)]
    public void The_answer_is_read_for_its_quoted_key_with_blanks_around_the_colon(string body, string? code) =>
        Assert.Equal(code, CountryDetection.CountryCodeIn(body));

    /// <summary>
    /// Either separator works and the region comes back in upper case; an encoding after the dot or
    /// a modifier after the @ is dropped. "zh_Hans_CN" gives null, although it ends in a country.
    /// </summary>
    [Theory]
    [InlineData("en_GB.UTF-8", "GB")]
    [InlineData("fr-fr", "FR")]
    [InlineData("de_DE@euro", "DE")]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    [InlineData("zh_Hans_CN", null)]
    public void The_stand_in_answers_the_region_of_the_locale(string locale, string? region)
    {
        Assert.Equal(region, Geolocation.RegionOf(locale));
        // Making the lookup succeeds for any of these locales; only calling it throws when there
        // is no region. Its answer goes through CountryCodeIn like a web answer, so both must
        // share one text form.
        var lookup = Geolocation.SystemRegion(() => locale);
        if (region == null) Assert.ThrowsAny<Exception>(() => lookup());
        else Assert.Equal(region, CountryDetection.CountryCodeIn(lookup()));
    }

    [Fact]
    public void A_lookup_that_gets_no_answer_gives_up()
    {
        // The listener takes connections but never replies, so the lookup can end only by its own
        // time limit. Port 0 lets the system pick a free port.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;
        var lookup = Geolocation.Http(new Uri($"http://127.0.0.1:{port}/"));
        Assert.ThrowsAny<Exception>(() => lookup());
        // A scheme other than web is refused when the lookup is made, before anything is called.
        Assert.Throws<ArgumentException>(() => Geolocation.Http(new Uri("file:///etc/passwd")));
    }
}
