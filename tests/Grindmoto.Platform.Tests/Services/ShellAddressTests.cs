/*
 * Checks which addresses the shell agrees to open. Each row pairs an address with the expected
 * verdict; the theory sends it through OpenUrl and then compares the result, the recorder's opened
 * and refused lists, and the log. A new GameHarness empties the lists for each row, while the log
 * has to be cleared separately.
 */
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Services;

public class ShellAddressTests
{
    /// <summary>
    /// The accepted rows show that the scheme's case does not matter and that queries and percent
    /// escapes pass. In the last row the repeated letters alone fill MaxLength, so the prefix puts
    /// it 26 characters over.
    /// </summary>
    public static TheoryData<string, bool> Addresses => new()
    {
        { "https://store.grindmoto.example/app/grindmoto", true },
        { "HTTPS://grindmoto.example/privacy?lang=en#top", true },
        { "mailto:support@grindmoto.example", true },
        { "mailto:support@grindmoto.example?subject=FEEDBACK%2FSUGGESTION&body=Hi%20there", true },
        { "http://grindmoto.example/", false },              // not encrypted
        { "file:///etc/passwd", false },
        { "/etc/passwd", false },                             // an absolute path is a file address to the parser
        { "javascript:alert(1)", false },
        { "data:text/html,<script>alert(1)</script>", false },
        { "ftp://grindmoto.example/", false },
        { "grindmoto.example/store", false },                 // relative
        { "https:grindmoto.example", false },                 // no authority
        { "https://store@evil.example/", false },             // reads as one site, opens another
        { "mailto:?subject=hello", false },                   // nobody to write to
        { "", false },
        { " https://grindmoto.example/", false },
        { "https://grindmoto.example/\nrm -rf ~", false },
        { "https://grindmoto.example/\u0000", false },
        { "mailto:support@grindmoto.example\r\nBcc: everyone@example.com", false },
        { "https://grindmoto.example/" + new string('a', ShellAddress.MaxLength), false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_absolute_https_and_mailto_addresses_are_opened(string url, bool allowed)
    {
        new GameHarness();
        Log.ClearRecent();

        bool opened = Platform.Services.shell.OpenUrl(url);

        Assert.Equal(allowed, opened);
        // Both lists are compared whole, so the address must appear once, unaltered, in one list
        // and not in the other.
        string[] none = [], just = [url];
        Assert.Equal(allowed ? just : none, Platform.Services.shellRecorder!.opened);
        Assert.Equal(allowed ? none : just, Platform.Services.shellRecorder.refused);
        // A refusal is one log line, with nothing in it a terminal would act on.
        var lines = Log.Recent();
        Assert.Equal(allowed ? 0 : 1, lines.Count);
        // Matters for the rows with line breaks or a NUL, whose refusal must not copy those
        // characters into the log.
        foreach (var line in lines) Assert.DoesNotContain(line.text, char.IsControl);
    }

    [Fact]
    public void A_null_address_is_refused_not_thrown()
    {
        Assert.False(ShellAddress.IsAllowed(null, out string why));
        Assert.Equal("empty address", why);
    }
}
