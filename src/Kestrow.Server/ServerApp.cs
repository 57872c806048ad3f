/*
 * Turns configuration into a server that is ready to run. CreateAsync reads the settings, refuses
 * a public address without a key set, opens the database and the geolocation file, then stacks the
 * middleware and maps the routes. The address rule is checked twice: on the configured addresses
 * before the build, and on the bound ones once the server has started. The core and the
 * geolocation reader live as long as the app and are released when it has stopped.
 */
using System.Net;
using Kestrow.Cloud;
using Kestrow.Cloud.Database;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;

namespace Kestrow.Server;

/// <summary>
/// Carries a message meant for the operator: Program prints it without a stack trace and exits with
/// 1.
/// </summary>
public sealed class ServerStartException(string message) : Exception(message);

/// <summary>Builds the server: the service on its database, the routes, and the checks every request passes.</summary>
public static class ServerApp
{
    public const string defaultUrl = "http://127.0.0.1:5080";

    public static async Task<WebApplication> CreateAsync(string[] args, IDictionary<string, string?>? overrides = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        // Added last, so these values win over the settings file, the environment and the command
        // line.
        if (overrides != null) builder.Configuration.AddInMemoryCollection(overrides);
        var settings = ServerSettings.Read(builder.Configuration);

        var urls = builder.Configuration["urls"];
        // The default applies only when neither setting names an address. It is also assigned to
        // urls, so that the loopback check below sees it.
        if (string.IsNullOrWhiteSpace(urls) && !builder.Configuration.GetSection("Kestrel:Endpoints").Exists())
            builder.WebHost.UseUrls(urls = defaultUrl);
        if (!settings.hasKeySet && !OnlyLoopback(urls, builder.Configuration))
            throw new ServerStartException("without a key set (Cloud:ApplicationKey and Cloud:Secret, made by the keys command) the server listens on loopback only");

        // SignatureCheck copies whole bodies into memory, and this limit bounds each copy.
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = settings.maxBodyBytes);
        builder.Services.Configure<ForwardedHeadersOptions>(o => o.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto);
        builder.Services.AddRateLimiter(o =>
        {
            // The limiter runs outside Errors.Middleware, so a rejection has to write its own
            // error body.
            o.OnRejected = (rejected, _) => new ValueTask(Errors.Answer(rejected.HttpContext, 429, CloudError.TooManyAttempts, "too many sign-ins from this address: wait a minute"));
            o.AddPolicy(passwordCalls, context => PasswordCallsFrom(context.Connection.RemoteIpAddress, settings));
        });

        var database = settings.postgres.Length > 0 ? CloudDatabase.Postgres(settings.postgres) : CloudDatabase.Sqlite(settings.sqlite);
        CloudServiceCore core;
        try
        {
            core = await CloudServiceCore.OpenAsync(database, new CloudOptions { passwordIterations = settings.passwordIterations });
        }
        catch (CloudException e)
        {
            // Rethrown as a start failure so that Program reports it in one line.
            throw new ServerStartException(e.Message);
        }
        var geolocation = Geolocation.Open(settings.geoDatabase);

        var app = builder.Build();
        // Runs after the server has stopped taking requests, so none still uses the core. The
        // callback is synchronous, hence the blocking wait for the disposal.
        app.Lifetime.ApplicationStopped.Register(() =>
        {
            geolocation?.Dispose();
            core.DisposeAsync().AsTask().GetAwaiter().GetResult();
        });
        // Only a proxy on this machine is believed about the caller's address and scheme.
        app.UseForwardedHeaders();
        // The order matters. Forwarded headers come first so that the limiter counts the real
        // caller, and the limiter precedes the signature check, so badly signed password calls
        // count too. Errors.Middleware must wrap SignatureCheck, which refuses a call by throwing.
        app.UseRateLimiter();
        app.Use(Errors.Middleware);
        app.Use(new SignatureCheck(settings, TimeProvider.System).Middleware);
        Routes.Map(app, core, geolocation);
        // The bound addresses are known only after the start, so this check can't run earlier.
        app.Lifetime.ApplicationStarted.Register(() => CheckAddresses(app, settings));
        return app;
    }

    /// <summary>The rate limit on the calls that take a password, per address. Each server counts on its own;
    /// the count of failed sign-ins per account, in the database, is the bound that holds across servers.</summary>
    public const string passwordCalls = "passwords";

    static RateLimitPartition<string> PasswordCallsFrom(IPAddress? address, ServerSettings settings)
    {
        // Callers on this machine, and those without an address, are not limited.
        if (address == null || IPAddress.IsLoopback(address)) return RateLimitPartition.GetNoLimiter("this machine");
        // Each address has its own window: with 30 permits, the 31st call within the minute is
        // refused at once, since nothing queues.
        return RateLimitPartition.GetFixedWindowLimiter(address.ToString(), _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = settings.passwordCallsPerMinute,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });
    }

    static bool OnlyLoopback(string? urls, IConfiguration configuration)
    {
        var all = (urls ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        foreach (var endpoint in configuration.GetSection("Kestrel:Endpoints").GetChildren())
            if (endpoint["Url"] is { } url) all.Add(url);
        return all.All(IsLoopback);
    }

    static bool IsLoopback(string url)
    {
        if (!Uri.TryCreate(url.Replace("://*", "://0.0.0.0", StringComparison.Ordinal).Replace("://+", "://0.0.0.0", StringComparison.Ordinal), UriKind.Absolute, out var uri)) return false;
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address);
    }

    // What Kestrel really bound, in case a setting slipped past the check above.
    static void CheckAddresses(WebApplication app, ServerSettings settings)
    {
        if (settings.hasKeySet) return;
        if (app.Urls.All(IsLoopback)) return;
        app.Logger.LogCritical("Listening beyond loopback without a key set: stopping");
        app.Lifetime.StopApplication();
    }
}
