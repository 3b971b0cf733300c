/*
 * Keeps callbacks in a list and passes them a value in the order they were added.
 */
namespace Grindmoto.Platform;

/// <summary>Listeners of a value (a slider's value).</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> listeners = new(2);

    public void AddListener(Action<T> call) => listeners.Add(call);
    public void RemoveListener(Action<T> call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;

    public void Invoke(T value)
    {
        // The count is read again at each step, so a listener added during the pass runs in it
        // too.
        for (int i = 0; i < listeners.Count; i++) listeners[i](value);
    }
}
