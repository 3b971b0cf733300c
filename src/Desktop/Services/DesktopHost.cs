using Grindmoto.Platform;

namespace Grindmoto.Desktop.Services;

/// <summary>
/// The host application on the desktop: for now it logs and keeps the game's calls and knows no integer answers
/// (so "no ads"); adverts, toasts and the rest come with the ad manager.
/// </summary>
internal sealed class DesktopHost : IHostBridge
{
    /// <summary>Calls kept for inspection; older ones are dropped so a long session cannot grow without end.</summary>
    public const int KeptCalls = 256;

    readonly Queue<HostCall> recent = new(KeptCalls);

    public HostMessageQueue messages { get; } = new();

    /// <summary>The latest calls, oldest first.</summary>
    public IReadOnlyCollection<HostCall> calls => recent;

    public void Call(string method, params ReadOnlySpan<HostArg> args) => Keep(new HostCall(method, args.ToArray()));

    public int CallInt(string method)
    {
        Keep(new HostCall(method, []));
        return 0;
    }

    void Keep(HostCall call)
    {
        if (recent.Count == KeptCalls) recent.Dequeue();
        recent.Enqueue(call);
        Log.Info("host: " + call);
    }
}
