using Kestrow.Launch;

namespace Kestrow.Running;

/// <summary>How to start a <see cref="GameRunner"/>.</summary>
public sealed record StartOptions
{
    public LaunchOptions launch { get; init; } = new();
    public RunMode mode { get; init; } = RunMode.Window;
    /// <summary>Folder whose <c>settings.json</c> is read first; none means the program's own folder.</summary>
    public string? programFolder { get; init; }
    /// <summary>Stands in for the process's environment variables when reading the settings (tests).</summary>
    public IReadOnlyDictionary<string, string?>? environment { get; init; }
}
