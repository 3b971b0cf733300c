namespace Grindmoto.Platform;

/// <summary>Where input comes from: the desktop devices, a test's script, a bot, or a recorded replay.</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of every logic frame; writes the devices' state into <paramref name="state"/>
    /// (which still holds the previous frame's state).</summary>
    void Poll(InputState state);
}
