namespace Kestrow.Running;

/// <summary>The game cannot start; the message is one sentence for the player. An error nobody foresaw comes
/// wrapped in one too, as <see cref="Exception.InnerException"/>, with a sentence that says what failed.</summary>
public sealed class GameStartException(string message, int exitCode = GameStartException.CannotStartExitCode, Exception? inner = null)
    : Exception(message, inner)
{
    public const int CannotStartExitCode = 1;

    public int exitCode { get; } = exitCode;

    /// <summary>The log file that holds the error, when one could be written; none leaves the details to
    /// standard error.</summary>
    public string? logFile { get; internal set; }
}
