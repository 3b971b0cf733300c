/*
 * Checks that a debug line is kept in the log's recent lines whether or not it is shown, and
 * reaches standard error only when ShowDebug is on.
 */
using Grindmoto.Platform;
using Xunit;

namespace Grindmoto.Platform.Tests.Core;

public class LogDebugTests
{
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "[Debug] ==showBanner==")]
    public void Debug_lines_stay_in_the_ring_and_reach_the_console_only_when_asked_for(bool show, string console)
    {
        ProcessState.Reset();
        var writer = new StringWriter();
        TextWriter previous = Console.Error;
        Console.SetError(writer);
        bool kept;
        try
        {
            Log.ShowDebug = show;
            Log.Debug("==showBanner==");
            // Read before the finally block resets the process state.
            kept = Log.Contains("==showBanner==");
        }
        finally
        {
            // Console.Error belongs to the whole process, so it is restored even when logging
            // throws.
            Console.SetError(previous);
            ProcessState.Reset();
        }
        Assert.True(kept);
        // Trim drops the line ending, which lets the hidden case compare with an empty string.
        Assert.Equal(console, writer.ToString().Trim());
    }
}
