namespace Kestrow.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's log at three levels. Lines begin with the class or operation that writes them.
/// Sinks are added by the program (console and file) or by tests (a list).</summary>
public sealed class Log
{
    readonly List<Action<LogLevel, string>> sinks = [];

    public void AddSink(Action<LogLevel, string> sink) => sinks.Add(sink);

    public void Info(string line) => Write(LogLevel.Info, line);
    public void Warning(string line) => Write(LogLevel.Warning, line);
    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        foreach (var sink in sinks)
        {
            try { sink(level, line); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }

    /// <summary>A log that keeps its lines, for tests and tools.</summary>
    public static (Log log, List<(LogLevel level, string line)> lines) Capture()
    {
        var log = new Log();
        var lines = new List<(LogLevel, string)>();
        log.AddSink((level, line) => { lock (lines) lines.Add((level, line)); });
        return (log, lines);
    }
}
