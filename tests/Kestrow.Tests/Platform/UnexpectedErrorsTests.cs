/*
 * Checks where UnexpectedErrors sends an error: to the log, to a writer in the place of standard
 * error, and to a callback in the place of the message box. UseLog connects the log, and without
 * it the writer gets the whole error instead.
 */
using Kestrow.Diagnostics;
using Kestrow.Engine.Diagnostics;

namespace Kestrow.Tests.Platform;

public sealed class UnexpectedErrorsTests
{
    /// <summary>
    /// Throws and catches, because an exception that was only constructed has no stack trace, and
    /// the tests look for this method's name in it.
    /// </summary>
    static Exception Thrown(string message)
    {
        try { throw new InvalidOperationException(message); }
        catch (Exception e) { return e; }
    }

    [Fact]
    public void A_thread_error_goes_to_the_log_and_the_player_hears_of_the_first_one_with_where_the_log_is()
    {
        var (log, lines) = Log.Capture();
        var said = new StringWriter();
        var boxes = new List<string>();
        var errors = new UnexpectedErrors(said, text => { boxes.Add(text); return true; });
        errors.UseLog(log, () => "/data/logs/kestrow.log");

        errors.Ended(Thrown("first"));
        errors.Ended(Thrown("second, on another thread at the same moment"));

        // The second error adds neither a log line nor a box, so only the first is told.
        var logged = Assert.Single(lines);
        Assert.Equal(LogLevel.Error, logged.level);
        Assert.Contains("System.InvalidOperationException: first", logged.line);
        Assert.Contains("at Kestrow.Tests.Platform.UnexpectedErrorsTests.Thrown", logged.line);
        var box = Assert.Single(boxes);
        Assert.Contains("(InvalidOperationException: first)", box);
        Assert.EndsWith("The log is at /data/logs/kestrow.log.", box);
        // The writer gets the box's text on a single line: each line break becomes a space, and
        // the double space left by a blank line shrinks to one.
        Assert.Equal(box.Replace(Environment.NewLine, " ").Replace("  ", " "), said.ToString().Trim());
    }

    [Fact]
    public void Without_a_log_the_whole_error_goes_to_standard_error()
    {
        var said = new StringWriter();
        string? box = null;
        var errors = new UnexpectedErrors(said, text => { box = text; return false; });

        errors.CouldNotStart("The game could not start: reading the settings failed.", null, Thrown("the disk is gone"));

        Assert.StartsWith("The game could not start: reading the settings failed." + Environment.NewLine, said.ToString());
        Assert.Contains("at Kestrow.Tests.Platform.UnexpectedErrorsTests.Thrown", said.ToString());
        Assert.DoesNotContain("The log is at", said.ToString());
        // The box shows the plain sentence only, while the stack trace goes to the writer.
        Assert.Equal("The game could not start: reading the settings failed.", box);
    }
}
