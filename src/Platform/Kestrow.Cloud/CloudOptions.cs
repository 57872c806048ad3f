namespace Kestrow.Cloud;

/// <summary>How the service treats accounts; the defaults are what a public server runs with.</summary>
public sealed record CloudOptions
{
    /// <summary>The clock for creation times, session expiry and the count of failed sign-ins.</summary>
    public TimeProvider clock { get; init; } = TimeProvider.System;

    /// <summary>Rounds of the password hash; fewer only where no real password is kept, as in tests.</summary>
    public int passwordIterations { get; init; } = 100_000;

    public TimeSpan sessionLifetime { get; init; } = TimeSpan.FromDays(30);

    /// <summary>Failed sign-ins of one account within <see cref="failureWindow"/> after which sign-in is refused.</summary>
    public int maxFailures { get; init; } = 10;
    public TimeSpan failureWindow { get; init; } = TimeSpan.FromMinutes(15);

    /// <summary>How long a save's id is remembered, so that its retries count once.</summary>
    public TimeSpan saveIdMemory { get; init; } = TimeSpan.FromDays(30);

    /// <summary>Variables an account may hold.</summary>
    public int maxSaveValues { get; init; } = 10_000;
}
