using Kestrow.Engine.Diagnostics;

namespace Kestrow.Diagnostics;

/// <summary>
/// Errors that end the game, from wherever they come: the start, or an exception no thread caught. Each goes
/// into the log when the log is open, else in full to standard error, and the player is told in one sentence
/// what failed and where the log is, on standard error and in a message box. Saves are written whole or not
/// at all, so the last one is still there after any of them.
/// </summary>
public sealed class UnexpectedErrors(TextWriter standardError, Func<string, bool> showBox)
{
    Log? log;
    Func<string>? logFile;
    int reported;

    /// <summary>From now on the errors go into <paramref name="runLog"/>, which writes the file that
    /// <paramref name="file"/> names at the time; none goes back to standard error alone.</summary>
    public void UseLog(Log? runLog, Func<string>? file)
    {
        log = runLog;
        logFile = runLog == null ? null : file;
    }

    /// <summary>Watches the process: an exception that escapes any thread is reported before the process
    /// ends, and a task's exception that nobody looked at is logged.</summary>
    public void Watch()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) => Ended(e.ExceptionObject);
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Unobserved(e.Exception);
            e.SetObserved();
        };
    }

    /// <summary>The game could not start: <paramref name="sentence"/> says why, <paramref name="file"/> is the
    /// log that holds it if one could be written, and <paramref name="details"/> (an error nobody foresaw) goes
    /// to standard error when there is no log.</summary>
    public void CouldNotStart(string sentence, string? file, Exception? details)
    {
        var told = Tell(sentence, file);
        if (file == null && details != null) standardError.WriteLine(details);
        standardError.Flush();
        showBox(told);
    }

    /// <summary>An exception escaped a thread and the process ends after this returns.</summary>
    public void Ended(object? error)
    {
        try
        {
            // Two threads may fail at once; the player hears of the first.
            if (Interlocked.Increment(ref reported) > 1) return;
            var thread = Thread.CurrentThread.Name is { Length: > 0 } name ? $"the thread \"{name}\"" : $"thread {Environment.CurrentManagedThreadId}";
            var summary = error is Exception e ? Running.GameRunner.Summary(e) : $"{error}";
            log?.Error($"UnexpectedErrors: an error on {thread} ends the game: {error}");
            // Asked after the line is written: it may be the one that rolled the log over to a new file.
            var file = logFile?.Invoke();
            var told = Tell($"The game met an unexpected error and has to close ({summary}); what was saved is kept.", file);
            if (file == null) standardError.WriteLine(error);
            standardError.Flush();
            showBox(told);
        }
        catch (Exception)
        {
            // The process is ending anyway; the runtime still writes the error to standard error.
        }
    }

    /// <summary>A task failed and nobody looked at its exception; the game goes on.</summary>
    public void Unobserved(AggregateException error)
    {
        try
        {
            if (log != null) log.Error($"UnexpectedErrors: a task failed and nobody looked: {error}");
            else standardError.WriteLine($"A task failed and nobody looked: {error}");
        }
        catch (Exception)
        {
            // Reporting must never be what fails.
        }
    }

    /// <summary>Writes the sentence and where the log is on one line; gives the text for the box.</summary>
    string Tell(string sentence, string? file)
    {
        var where = file == null ? "" : $" The log is at {file}.";
        standardError.WriteLine(sentence + where);
        return file == null ? sentence : $"{sentence}{Environment.NewLine}{Environment.NewLine}The log is at {file}.";
    }
}
