namespace Grindmoto.Platform.Tests.UI;

/// <summary>Counts calls without allocating, so the measurement sees only the runtime's own allocations.</summary>
public sealed class Counter : Behaviour
{
    public int clicks, slides;
    public void tab(int i) => clicks++;
    public void slide(float v) => slides++;
}
