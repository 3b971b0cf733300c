/*
 * Checks that the desktop host logs a call as text, with strings quoted and numbers bare, and
 * keeps a bounded list of recent calls.
 */
using Grindmoto.Desktop.Services;
using Grindmoto.Platform;

namespace Grindmoto.Desktop.Tests.Services;

public class DesktopHostTests
{
    [Fact]
    public void Calls_are_logged_and_only_the_latest_are_kept()
    {
        Log.ToConsole = false;
        var host = new DesktopHost();
        Log.ClearRecent();

        host.Call("showNativeImage_selfId", "id7", "ad", "Install", 2);
        // KeptCalls further calls push the first one out of the list, though the log still has it.
        for (int i = 0; i < DesktopHost.KeptCalls; i++) host.Call("showBanner");

        Assert.Equal("host: showNativeImage_selfId(\"id7\", \"ad\", \"Install\", 2)", Log.Recent()[0].text);
        Assert.Equal(DesktopHost.KeptCalls, host.calls.Count);
        Assert.All(host.calls, c => Assert.Equal("showBanner", c.method));
        Assert.Equal(0, host.CallInt("getGGtype")); // no adverts until the ad manager is built
    }
}
