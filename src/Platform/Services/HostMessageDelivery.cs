using System.Collections.Concurrent;
using System.Reflection;

namespace Grindmoto.Platform;

/// <summary>
/// Hands the host's messages to the game at the start of each frame, on the main thread: the named method of every
/// behaviour on the entity of that name is called, with the message's text when the method takes one. A message for
/// an entity or method that is not there is dropped with a log line.
/// </summary>
public sealed class HostMessageDelivery : IEngineModule
{
    /// <summary>Messages posted while delivering (a host answering at once) wait for the next frame past this many.</summary>
    const int MaxPerFrame = 64;

    [ProcessCache] static readonly ConcurrentDictionary<(Type type, string method), Receiver> receivers = new();

    readonly List<Behaviour> found = new(8);

    public void FrameStart()
    {
        HostMessageQueue queue = Services.host.messages;
        for (int i = 0; i < MaxPerFrame && queue.TryTake(out HostMessage message); i++) Deliver(message);
    }

    void Deliver(HostMessage message)
    {
        Entity? target = Entity.Find(message.entity);
        if (target is null)
        {
            Log.Warn($"Host message {message.method} for \"{message.entity}\" dropped: no such entity");
            return;
        }
        found.Clear();
        target.GetComponents(found);
        bool delivered = false;
        for (int i = 0; i < found.Count; i++)
        {
            Behaviour b = found[i];
            if (b.isDestroyed) continue;
            Receiver receiver = receivers.GetOrAdd((b.GetType(), message.method), static key => Receiver.Find(key.type, key.method));
            if (receiver.method is null) continue;
            delivered = true;
            object?[]? args = receiver.takesText ? [message.text ?? ""] : null;
            Engine.Require().Call(() => receiver.method.Invoke(b, BindingFlags.DoNotWrapExceptions, null, args, null), b, message.method);
        }
        found.Clear();
        if (!delivered) Log.Warn($"Host message {message.method} for \"{message.entity}\" dropped: nothing there has that method");
    }

    /// <summary>The method a message calls: one taking a text if the type has it, else a parameterless one.</summary>
    readonly record struct Receiver(MethodInfo? method, bool takesText)
    {
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;

        public static Receiver Find(Type type, string name)
        {
            for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
            {
                MethodInfo? withText = t.GetMethod(name, Declared, [typeof(string)]);
                if (withText is not null) return new Receiver(withText, true);
                MethodInfo? plain = t.GetMethod(name, Declared, Type.EmptyTypes);
                if (plain is not null) return new Receiver(plain, false);
            }
            return default;
        }
    }
}
