/*
 * Checks how DesktopShell hands links to the operating system, without launching anything. The
 * constructor takes the process starter as a delegate, so each test passes one that records,
 * counts or throws. OpenUrl returns whether the link was opened: a refused address never reaches
 * the delegate, and a Win32Exception from it becomes false and a log line.
 */
using System.ComponentModel;
using System.Diagnostics;
using Grindmoto.Desktop.Services;
using Grindmoto.Platform;

namespace Grindmoto.Desktop.Tests.Services;

public class DesktopShellTests
{
    [Theory]
    [InlineData("https://store.grindmoto.example/app/grindmoto?ref=menu&lang=en")]
    [InlineData("mailto:support@grindmoto.example?subject=FEEDBACK%2FSUGGESTION&body=a;b|c$(reboot)`id`")]
    public void An_allowed_address_is_the_one_argument_of_the_opener_and_no_shell_reads_it(string url)
    {
        var started = new List<ProcessStartInfo>();
        var shell = new DesktopShell(info =>
        {
            started.Add(info);
            return true;
        });

        Assert.True(shell.OpenUrl(url));

        ProcessStartInfo opener = Assert.Single(started);
        // With no shell and the address in ArgumentList, characters such as ; | $( and backticks
        // reach the opener as plain text of one argument.
        Assert.False(opener.UseShellExecute);
        Assert.Equal([url], opener.ArgumentList);
        // Process.Start throws when both Arguments and ArgumentList are filled, so the string form
        // must stay empty.
        Assert.Equal("", opener.Arguments);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", opener.FileName);
    }

    [Fact]
    public void A_refused_address_starts_nothing_and_a_missing_opener_is_a_log_line()
    {
        Log.ToConsole = false;
        int starts = 0;
        var refusing = new DesktopShell(_ =>
        {
            starts++;
            return true;
        });
        Assert.False(refusing.OpenUrl("file:///etc/passwd"));
        Assert.Equal(0, starts);

        // Process.Start throws this exception type when the executable cannot be found.
        var noOpener = new DesktopShell(_ => throw new Win32Exception(2, "No such file or directory"));
        Log.ClearRecent();
        Assert.False(noOpener.OpenUrl("https://grindmoto.example/"));
        Assert.Contains("Could not open the link", Assert.Single(Log.Recent()).text);
    }

    [Fact]
    public void Without_a_window_there_is_no_clipboard_and_copying_says_so()
    {
        Assert.False(new DesktopShell(_ => true).CopyText("Grindmoto"));
    }
}
