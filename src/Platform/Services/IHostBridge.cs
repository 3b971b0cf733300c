namespace Grindmoto.Platform;

/// <summary>
/// The application the game runs inside (on the desktop, an object in the same process): the game calls it by method
/// name with text and integer arguments; it answers with messages to an entity by name, delivered on the main thread
/// at the start of the next frame.
/// </summary>
public interface IHostBridge
{
    void Call(string method, params ReadOnlySpan<HostArg> args);

    /// <summary>A call that answers with an integer (0 when the host does not know the method).</summary>
    int CallInt(string method);

    /// <summary>The host's messages to the game, oldest first; the engine takes them each frame.</summary>
    HostMessageQueue messages { get; }
}
