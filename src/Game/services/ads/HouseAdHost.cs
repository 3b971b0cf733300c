namespace Grindmoto.Game;

/// <summary>
/// The host on the desktop, in the same process and behind the same wire: no ad network and no network at all.
/// Interstitials and banners find no fill and draw nothing; a rewarded video is a sponsor card of our own; native
/// slots get the game's house cards; toasts are drawn at the foot of the window. Every call is kept (the latest
/// <see cref="KeptCalls"/>) and, in developer mode, logged in one line, as are the messages sent back.
/// </summary>
public sealed class HouseAdHost : IHostBridge
{
    public const int KeptCalls = 256;

    readonly Queue<HostCall> recent = new(KeptCalls);
    readonly bool logCalls;
    int nextCard;
    string answeredCard = "";

    public HouseAdHost(bool sponsorCards, bool logCalls)
    {
        this.sponsorCards = sponsorCards;
        this.logCalls = logCalls;
    }

    public bool sponsorCards { get; }

    public HostMessageQueue messages { get; } = new();

    public IReadOnlyCollection<HostCall> calls => recent;

    public int CallInt(string method)
    {
        Keep(new HostCall(method, []));
        // Type 3 carries videos; 0 tells the game there are none, so its rewarded buttons stand down.
        return method == "getGGtype" ? (sponsorCards ? 3 : 0) : 0;
    }

    public void Call(string method, params ReadOnlySpan<HostArg> args)
    {
        Keep(new HostCall(method, args.ToArray()));
        switch (method)
        {
            case "showVideo":
                if (sponsorCards && SponsorCard.Open(this)) Send("onVideoShow");
                else Send("onVideoFailed");
                break;
            case "showNativeImage_self":
            case "showNativeImage_selfId":
                HouseCards.Card card = HouseCards.Pick(nextCard++);
                answeredCard = card.key;
                Send("onRetrurnBtnStr", HouseCards.Answer(card));
                break;
            case "nativeImageBtnClicked_self":
                // The click names no card: the one answered last is the one showing, as a filled slot hides the rest.
                HouseCards.Follow(answeredCard);
                break;
            case "androidToast":
                if (args.Length > 0 && args[0].isText) HouseToast.Show(args[0].text!);
                break;
            case "slts":
                if (args.Length > 1 && args[1].isText) HouseToast.Show(args[1].text!);
                break;
            case "yszc":
                Services.shell.OpenUrl(GameLinks.PrivacyPolicy);
                break;
            case "more":
                Services.shell.OpenUrl(GameLinks.DeveloperPage);
                break;
            case "onEvent":
                if (args.Length > 0 && args[0].isText) Services.analytics.CustomEvent(args[0].text!);
                break;
            case "enterOskelGameCenter":
                // The maker's games page stands in for the channel's game centre; the visit counts once it opens.
                if (Services.shell.OpenUrl(GameLinks.DeveloperPage)) Send("enterOskelGameCenterSucccess");
                break;
            case "exitGame":
                Application.Quit();
                break;
        }
        // Everything else (banners, interstitials, full-screen videos) finds no fill: nothing is drawn.
    }

    /// <summary>The window's close button: the host asks the game to exit, as a phone's system does.</summary>
    public void WindowClosing() => Send("pavoExitGame");

    /// <summary>The sponsor card ran to its end.</summary>
    internal void CardWatched()
    {
        Send("onVideoComplete");
        Send("onVideoClose");
    }

    /// <summary>The sponsor card was skipped or taken away before its end.</summary>
    internal void CardSkipped() => Send("onVideoClose");

    void Send(string method, string? text = null)
    {
        if (logCalls) Log.Info("host -> " + ADManager.EntityName + "." + method + (text is null ? "" : "(\"" + text + "\")"));
        messages.Post(ADManager.EntityName, method, text);
    }

    void Keep(HostCall call)
    {
        if (recent.Count == KeptCalls) recent.Dequeue();
        recent.Enqueue(call);
        if (logCalls) Log.Info("host: " + call);
    }
}
