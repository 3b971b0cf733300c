namespace Grindmoto.Platform;

/// <summary>
/// Something the renderer draws with materials. <see cref="material"/> gives this renderer its own copy on first
/// use (so tinting one car does not tint them all); <see cref="sharedMaterial"/> is the material as assigned.
/// </summary>
public abstract class Renderer : Component
{
    Material?[] slots = [null];
    bool[] owned = [false];

    public bool enabled = true;

    /// <summary>Set by the renderer: whether any camera drew this in the last drawn frame.</summary>
    public bool isVisible { get; internal set; }

    public Material? sharedMaterial
    {
        get => slots.Length > 0 ? slots[0] : null;
        set
        {
            if (slots.Length == 0) { slots = [null]; owned = [false]; }
            slots[0] = value;
            owned[0] = false;
        }
    }

    /// <summary>
    /// Draws slot 0 with <paramref name="swapIn"/> for a moment (a replacement pass) and returns what it had; unlike
    /// setting <see cref="sharedMaterial"/>, the slot stays this renderer's own copy when it was one.
    /// </summary>
    public Material? SwapMaterial(Material? swapIn)
    {
        if (slots.Length == 0) { slots = [null]; owned = [false]; }
        Material? had = slots[0];
        slots[0] = swapIn;
        return had;
    }

    public Material? material
    {
        get
        {
            if (slots.Length == 0 || slots[0] is null) return null;
            if (!owned[0]) { slots[0] = new Material(slots[0]!); owned[0] = true; }
            return slots[0];
        }
        set
        {
            sharedMaterial = value;
            owned[0] = true;
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])slots.Clone();
        set
        {
            slots = (Material?[])value.Clone();
            owned = new bool[slots.Length];
        }
    }

    /// <summary>This renderer's own copies of every material slot.</summary>
    public Material?[] materials
    {
        get
        {
            for (int i = 0; i < slots.Length; i++)
                if (!owned[i] && slots[i] is not null) { slots[i] = new Material(slots[i]!); owned[i] = true; }
            return (Material?[])slots.Clone();
        }
        set
        {
            slots = (Material?[])value.Clone();
            owned = new bool[slots.Length];
            Array.Fill(owned, true);
        }
    }

    public int materialCount => slots.Length;

    /// <summary>The material of a slot as assigned, without copying (the renderer's read path).</summary>
    public Material? GetSharedMaterial(int slot) => (uint)slot < (uint)slots.Length ? slots[slot] : null;

    /// <summary>World-space box around what this draws.</summary>
    public abstract Bounds bounds { get; }

    protected internal override void OnCloned()
    {
        // A copy shares the template's materials until it asks for its own.
        slots = (Material?[])slots.Clone();
        owned = new bool[slots.Length];
        isVisible = false;
    }
}
