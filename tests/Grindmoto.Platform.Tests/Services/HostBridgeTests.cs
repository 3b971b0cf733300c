/*
 * Tests both directions of the host bridge. Messages from the host are posted with an entity name,
 * a method name and optional text, wait in a queue, and reach the entity's behaviours during the
 * next Step. Calls to the host are recorded by HeadlessHostBridge, which answers integer calls
 * from its intAnswers table. Platform.Services is static and gets fresh services from each new
 * GameHarness, so a test must create its harness before it touches them.
 */
using Grindmoto.Platform;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Platform.Tests.Services;

public class HostBridgeTests
{
    /// <summary>
    /// The handlers are private and found by name alone, so their spelling must match the posted
    /// strings exactly, onRetrurnBtnStr included.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public readonly List<string> heard = new();
        public int threadId;

        void onVideoComplete()
        {
            heard.Add("complete");
            threadId = Environment.CurrentManagedThreadId;
        }

        void onRetrurnBtnStr(string answer) => heard.Add("answer " + answer);
    }

    /// <summary>
    /// Shares the entity with Receiver to show that one message reaches both, through a public
    /// handler here and a private one there.
    /// </summary>
    sealed class SecondReceiver : Behaviour
    {
        public int calls;
        public void onVideoComplete() => calls++;
    }

    static (GameHarness harness, Receiver receiver, SecondReceiver second) Fixture()
    {
        Receiver receiver = null!;
        SecondReceiver second = null!;
        var harness = new GameHarness().Build(() =>
        {
            var manager = new Entity("ADManager");
            receiver = manager.AddComponent<Receiver>();
            second = manager.AddComponent<SecondReceiver>();
        });
        harness.Step();
        return (harness, receiver, second);
    }

    [Fact]
    public void A_message_reaches_every_behaviour_of_the_named_entity_at_the_next_frame_on_the_main_thread()
    {
        var (harness, receiver, second) = Fixture();
        int mainThread = Environment.CurrentManagedThreadId;

        // Ad networks answer on threads of their own.
        var host = new Thread(() => Platform.Services.host.messages.Post("ADManager", "onVideoComplete"));
        host.Start();
        // Waiting for the thread fixes the order of the two posts, and so the order expected in
        // heard. It also means the message is already queued when the empty list is checked.
        host.Join();
        Platform.Services.host.messages.Post("ADManager", "onRetrurnBtnStr", "{\"id\":3}");
        Assert.Empty(receiver.heard);

        harness.Step();

        Assert.Equal(["complete", "answer {\"id\":3}"], receiver.heard);
        Assert.Equal(1, second.calls);
        Assert.Equal(mainThread, receiver.threadId);
        harness.Step();
        Assert.Equal(2, receiver.heard.Count); // delivered once
    }

    [Theory]
    [InlineData("Nobody", "onVideoComplete", "no such entity")]
    [InlineData("ADManager", "onVideoCompleet", "nothing there has that method")]
    public void A_message_nobody_can_take_is_dropped_with_a_log_line(string entity, string method, string why)
    {
        var (harness, receiver, _) = Fixture();
        // The recent log outlives a single test, so it is emptied to leave only the line about the
        // dropped message.
        Log.ClearRecent();

        Platform.Services.host.messages.Post(entity, method);
        // Two frames, so that a message kept for another try would show up as a second log line.
        harness.Step(2);

        Assert.Empty(receiver.heard);
        var line = Assert.Single(Log.Recent());
        Assert.Contains(why, line.text);
    }

    [Fact]
    public void Calls_are_recorded_with_their_arguments_and_integer_answers_come_from_the_host()
    {
        new GameHarness();
        HeadlessHostBridge host = Platform.Services.hostRecorder!;
        host.intAnswers["getGGtype"] = 2;

        Platform.Services.host.Call("showBanner");
        Platform.Services.host.Call("slts", 12, "play in moderation");
        int adType = Platform.Services.host.CallInt("getGGtype");
        // A name without an entry in intAnswers yields 0, yet the call is still recorded.
        int unknown = Platform.Services.host.CallInt("noSuchMethod");

        Assert.Equal(2, adType);
        Assert.Equal(0, unknown);
        Assert.Equal(["showBanner", "slts", "getGGtype", "noSuchMethod"], host.methods);
        Assert.Equal([(HostArg)12, (HostArg)"play in moderation"], host.calls[1].args);
        // Text arguments print in quotes and integers bare, so 12 and "12" can be told apart in a
        // log.
        Assert.Equal("slts(12, \"play in moderation\")", host.calls[1].ToString());
    }

    [Fact]
    public void Every_harness_starts_with_fresh_services()
    {
        // Leaves a trace in every service checked below. No Step follows the post, so its message
        // is still queued when the second harness is created.
        new GameHarness();
        Platform.Services.shell.OpenUrl("https://grindmoto.example/");
        Platform.Services.analytics.LevelStart(3);
        Platform.Services.host.Call("showBanner");
        Platform.Services.host.messages.Post("ADManager", "onVideoComplete");

        new GameHarness();

        Assert.Empty(Platform.Services.shellRecorder!.opened);
        Assert.Empty(Platform.Services.analyticsRecorder!.events);
        Assert.Empty(Platform.Services.hostRecorder!.calls);
        Assert.Equal(0, Platform.Services.host.messages.Count);
    }
}
