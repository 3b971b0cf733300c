namespace Grindmoto.Platform;

/// <summary>Listeners added at run time (a button's clicks). Invoking copies nothing, so a click allocates nothing.</summary>
public sealed class UIEvent
{
    readonly List<Action> listeners = new(2);

    public void AddListener(Action call) => listeners.Add(call);
    public void RemoveListener(Action call) => listeners.Remove(call);
    public void RemoveAllListeners() => listeners.Clear();
    public int listenerCount => listeners.Count;

    public void Invoke()
    {
        for (int i = 0; i < listeners.Count; i++) listeners[i]();
    }
}
