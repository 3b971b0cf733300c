namespace Grindmoto.Game;

/// <summary>Binds a behaviour's delayed calls on creation, so the first use of each in a race allocates nothing.</summary>
public static class DelayedCalls
{
    const float Never = 1e9f;

    public static void Warm(Behaviour b, params string[] methods)
    {
        foreach (string m in methods)
        {
            if (b.IsInvoking(m)) continue;
            b.Invoke(m, Never);
            b.CancelInvoke(m);
        }
    }
}
