using Kestrow.Engine.Diagnostics;
using Kestrow.Settings;
using Serilog;
using Log = Kestrow.Engine.Diagnostics.Log;
using Serilog.Core;
using Serilog.Events;

namespace Kestrow.Diagnostics;

/// <summary>
/// Carries the engine's log to the console and to a rolling file in the data folder. The files are
/// bounded: each rolls over at <see cref="LogSettings.fileSizeKilobytes"/> and only
/// <see cref="LogSettings.filesKept"/> are kept.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const string FolderName = "logs";
    public const string FileName = "kestrow.log";

    readonly Logger logger;

    GameLog(Logger logger, Log log, string firstPath)
    {
        this.logger = logger;
        this.log = log;
        this.firstPath = firstPath;
    }

    public readonly Log log;
    readonly string firstPath;

    /// <summary>The file being written now: after a roll-over the lines go on in kestrow_001.log, kestrow_002.log
    /// and so on, and the first file may be gone.</summary>
    public string path
    {
        get
        {
            var folder = Path.GetDirectoryName(firstPath)!;
            var stem = Path.GetFileNameWithoutExtension(FileName);
            var (newest, sequence) = (firstPath, 0);
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, stem + "_*" + Path.GetExtension(FileName)))
                    if (int.TryParse(Path.GetFileNameWithoutExtension(file)[(stem.Length + 1)..], out var n) && n > sequence)
                        (newest, sequence) = (file, n);
            }
            catch (IOException)
            {
                // A folder that cannot be listed now leaves the first name, which is the best guess there is.
            }
            return newest;
        }
    }

    public static GameLog Open(string dataFolder, LogSettings settings)
    {
        var path = Path.Combine(dataFolder, FolderName, FileName);
        var configuration = new LoggerConfiguration()
            .MinimumLevel.Is(ToSerilog(settings.level))
            .WriteTo.File(path,
                outputTemplate: "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} {Level:u3} {Message:l}{NewLine}",
                formatProvider: System.Globalization.CultureInfo.InvariantCulture,
                fileSizeLimitBytes: Math.Max(16, settings.fileSizeKilobytes) * 1024L,
                rollOnFileSizeLimit: true,
                retainedFileCountLimit: Math.Max(1, settings.filesKept),
                flushToDiskInterval: TimeSpan.FromSeconds(1));
        if (settings.console)
            configuration.WriteTo.Console(outputTemplate: "{Level:u3} {Message:l}{NewLine}",
                formatProvider: System.Globalization.CultureInfo.InvariantCulture,
                standardErrorFromLevel: LogEventLevel.Warning);
        var logger = configuration.CreateLogger();
        var log = new Log();
        log.AddSink((level, line) => logger.Write(ToSerilog(level), "{Line:l}", line));
        return new GameLog(logger, log, path);
    }

    static LogEventLevel ToSerilog(LogLevel level) => level switch
    {
        LogLevel.Warning => LogEventLevel.Warning,
        LogLevel.Error => LogEventLevel.Error,
        _ => LogEventLevel.Information,
    };

    public void Dispose() => logger.Dispose();
}
