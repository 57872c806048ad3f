namespace Kestrow.Running;

/// <summary>The game cannot start; the message is one sentence for the player.</summary>
public sealed class GameStartException(string message, int exitCode = GameStartException.CannotStartExitCode)
    : Exception(message)
{
    public const int CannotStartExitCode = 1;

    public int exitCode { get; } = exitCode;
}
