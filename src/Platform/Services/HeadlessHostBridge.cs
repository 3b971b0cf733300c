namespace Grindmoto.Platform;

/// <summary>
/// A host that does nothing but remember: every call in order, and integer answers set by the test. A test plays the
/// host's part by posting to <see cref="messages"/>.
/// </summary>
public sealed class HeadlessHostBridge : IHostBridge
{
    public readonly List<HostCall> calls = new();
    public readonly Dictionary<string, int> intAnswers = new(StringComparer.Ordinal);

    public HostMessageQueue messages { get; } = new();

    public void Call(string method, params ReadOnlySpan<HostArg> args) => calls.Add(new HostCall(method, args.ToArray()));

    public int CallInt(string method)
    {
        calls.Add(new HostCall(method, []));
        return intAnswers.GetValueOrDefault(method);
    }

    /// <summary>Names of the methods called, in order.</summary>
    public IEnumerable<string> methods => calls.Select(static c => c.method);
}
