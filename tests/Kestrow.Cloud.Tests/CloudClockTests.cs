/*
 * Moves a hand-set clock past the service's time limits, so that expiry is checked without
 * waiting. InitializeAsync opens a service on a new SQLite file and hands it the clock; each test
 * creates an account, advances the clock and checks what is refused. DisposeAsync then removes the
 * folder.
 */
using Kestrow.Cloud.Database;

namespace Kestrow.Cloud.Tests;

/// <summary>What changes as time passes: refused sign-ins are allowed again, and sessions end.</summary>
public sealed class CloudClockTests : IAsyncLifetime
{
    sealed class ManualClock : TimeProvider
    {
        /// <summary>
        /// Stands still until a test adds to it.
        /// </summary>
        public DateTimeOffset now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => now;
    }

    static CancellationToken cancel => TestContext.Current.CancellationToken;
    readonly ManualClock clock = new();
    readonly string folder = Path.Combine(Path.GetTempPath(), "kestrow-cloud-tests", Guid.NewGuid().ToString("N"));
    CloudServiceCore cloud = null!;

    public async ValueTask InitializeAsync()
    {
        Directory.CreateDirectory(folder);
        // The with expression copies the shared options, so other runs keep their own clock.
        cloud = await CloudServiceCore.OpenAsync(CloudDatabase.Sqlite(Path.Combine(folder, "cloud.db")), CloudRun.options with { clock = clock });
    }

    public async ValueTask DisposeAsync()
    {
        await cloud.DisposeAsync();
        // Pooled connections hold the database file open, and Windows will not delete an open
        // file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_refused_account_signs_in_again_once_its_failures_are_old()
    {
        await cloud.CreateAccountAsync("Patient", "the password", cancel);
        // Failures fall at minutes 0 to 9. The right password is refused at minute 10 and accepted
        // at minute 16.
        for (var i = 0; i < 10; i++)
        {
            await Assert.ThrowsAsync<CloudException>(() => cloud.SignInAsync("Patient", "guess " + i, cancel));
            clock.now += TimeSpan.FromMinutes(1);
        }

        var refused = await Assert.ThrowsAsync<CloudException>(() => cloud.SignInAsync("Patient", "the password", cancel));
        Assert.Equal(CloudError.TooManyAttempts, refused.error);

        // Fifteen minutes after the first failure, nine remain within the window.
        clock.now += TimeSpan.FromMinutes(6);
        await cloud.SignInAsync("Patient", "the password", cancel);
    }

    [Fact]
    public async Task A_session_ends_after_its_lifetime()
    {
        var session = await cloud.CreateAccountAsync("Sleeper", "the password", cancel);

        clock.now += CloudRun.options.sessionLifetime - TimeSpan.FromMinutes(1);
        await cloud.LoadSaveAsync(session.token, cancel);
        // Now one minute past the lifetime: the load above did not prolong the session.
        clock.now += TimeSpan.FromMinutes(2);

        var e = await Assert.ThrowsAsync<CloudException>(() => cloud.LoadSaveAsync(session.token, cancel));
        Assert.Equal(CloudError.Unauthorized, e.error);
    }
}
