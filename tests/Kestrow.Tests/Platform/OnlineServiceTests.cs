/*
 * Checks which cloud service OnlineService.Make picks for given settings. Without a server it runs
 * one in process on a database file in the data folder, with a server and a readable key set it
 * builds the HTTP client, and with unreadable settings it returns null and logs an error.
 * Log.Capture lets the tests look through the logged lines.
 */
using Kestrow.Cloud;
using Kestrow.Engine.Diagnostics;
using Kestrow.Online.Http;
using Kestrow.Running;
using Kestrow.Settings;

namespace Kestrow.Tests.Platform;

public sealed class OnlineServiceTests
{
    // A key set as the server's keys command makes one: the secret "pit-lane-key" enciphered under the key text.
    static readonly OnlineSettings server = new()
    {
        server = "https://cloud.example.org/",
        applicationKey = new string('a', 64),
        encipheredSecret = "LU7b0Coivg+t+0nyIWpVpu",
        keyText = "9f3a0c7e",
    };

    [Fact]
    public async Task Without_a_server_the_service_runs_in_process_in_the_data_folder()
    {
        using var data = new TempFolder();
        var (log, _) = Log.Capture();

        var service = OnlineService.Make(new OnlineSettings(), data.path, log);
        var session = await service!.CreateAccountAsync("Local Driver", "long enough", TestContext.Current.CancellationToken);

        Assert.Equal("Local Driver", session.accountName);
        Assert.True(File.Exists(Path.Combine(data.path, OnlineService.DatabaseFile)));
        // Pooled connections keep the database file open after use. Closing them lets the folder
        // be deleted, which an open file prevents on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    [Fact]
    public void A_server_with_a_key_set_that_reads_gets_the_http_client()
    {
        using var data = new TempFolder();
        var (log, lines) = Log.Capture();

        Assert.IsType<HttpCloudService>(OnlineService.Make(server, data.path, log));
        Assert.DoesNotContain(lines, l => l.line.Contains("pit-lane-key", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first key text differs from the working one only in its last character, so a well-formed
    /// but wrong key has to be noticed too.
    /// </summary>
    [Theory]
    [InlineData("keyText", "9f3a0c7f")]
    [InlineData("keyText", "")]
    [InlineData("encipheredSecret", "%%%")]
    [InlineData("applicationKey", "ABC")]
    public void Settings_that_do_not_read_leave_no_service_and_say_so(string setting, string value)
    {
        using var data = new TempFolder();
        var (log, lines) = Log.Capture();
        // Changes a single setting in a copy of the set that works, so a null result can only come
        // from that value.
        var online = setting switch
        {
            "keyText" => server with { keyText = value },
            "encipheredSecret" => server with { encipheredSecret = value },
            _ => server with { applicationKey = value },
        };

        Assert.Null(OnlineService.Make(online, data.path, log));
        Assert.Contains(lines, l => l.level == LogLevel.Error && l.line.StartsWith("OnlineService:", StringComparison.Ordinal));
    }
}
