using System.Collections.Concurrent;

namespace Grindmoto.Platform;

/// <summary>
/// Messages from the host wait here until the next frame takes them on the main thread; the host may post from any
/// thread (ad networks answer on their own).
/// </summary>
public sealed class HostMessageQueue
{
    readonly ConcurrentQueue<HostMessage> pending = new();

    public int Count => pending.Count;

    public void Post(string entity, string method, string? text = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(entity);
        ArgumentException.ThrowIfNullOrEmpty(method);
        pending.Enqueue(new HostMessage(entity, method, text));
    }

    public bool TryTake(out HostMessage message) => pending.TryDequeue(out message);
}
