using System.Numerics;

namespace Grindmoto.Platform;

/// <summary>
/// The raw devices in one frame, as a source reports them: the pointer, held keys and buttons, the gamepad's left stick
/// and extra contacts (a bot's or a test's fingers). The input module turns two of these into phases and edges.
/// </summary>
public sealed class InputState
{
    public const int MaxContacts = 10;

    ulong keysLow, keysHigh, tapsLow, tapsHigh;

    /// <summary>Pointer in window pixels, origin bottom-left.</summary>
    public Vector2 pointer;

    /// <summary>Mouse buttons held: bit 0 left, 1 right, 2 middle.</summary>
    public int pointerButtons;

    /// <summary>Mouse buttons pressed and released again since the last poll (same bits as <see cref="pointerButtons"/>).</summary>
    public int tappedButtons;

    /// <summary>
    /// A device tilt the source measures itself (a test's exact value); null: the input module makes the tilt from
    /// the steering keys or the stick.
    /// </summary>
    public float? tilt;

    public Vector2 scroll;
    public float stickX, stickY;
    public bool gamepadConnected;

    /// <summary>Extra fingers held down this frame (ids 10 and up are free for sources).</summary>
    public readonly int[] contactIds = new int[MaxContacts];
    public readonly Vector2[] contactPositions = new Vector2[MaxContacts];
    public int contactCount;

    public bool this[KeyCode key]
    {
        get
        {
            int i = (int)key;
            return i < 64 ? (keysLow & (1UL << i)) != 0 : (keysHigh & (1UL << (i - 64))) != 0;
        }
        set
        {
            int i = (int)key;
            if (i < 64) keysLow = value ? keysLow | (1UL << i) : keysLow & ~(1UL << i);
            else keysHigh = value ? keysHigh | (1UL << (i - 64)) : keysHigh & ~(1UL << (i - 64));
        }
    }

    public bool anyKey => (keysLow | keysHigh | tapsLow | tapsHigh) != 0;

    /// <summary>
    /// The key went down and came up again since the last poll: the game sees it down for this frame and up the next,
    /// one press, with nothing left held.
    /// </summary>
    public void Tap(KeyCode key)
    {
        int i = (int)key;
        if (i < 64) tapsLow |= 1UL << i;
        else tapsHigh |= 1UL << (i - 64);
    }

    public bool WasTapped(KeyCode key)
    {
        int i = (int)key;
        return i < 64 ? (tapsLow & (1UL << i)) != 0 : (tapsHigh & (1UL << (i - 64))) != 0;
    }

    /// <summary>Folds this poll's taps into what is held, for the one frame the game sees them.</summary>
    internal void MergeTaps()
    {
        keysLow |= tapsLow;
        keysHigh |= tapsHigh;
        pointerButtons |= tappedButtons;
        ClearTaps();
    }

    internal void ClearTaps()
    {
        tapsLow = tapsHigh = 0;
        tappedButtons = 0;
    }

    public void AddContact(int id, Vector2 position)
    {
        for (int i = 0; i < contactCount; i++)
            if (contactIds[i] == id)
            {
                contactPositions[i] = position;
                return;
            }
        if (contactCount == MaxContacts) return;
        contactIds[contactCount] = id;
        contactPositions[contactCount++] = position;
    }

    public void RemoveContact(int id)
    {
        for (int i = 0; i < contactCount; i++)
            if (contactIds[i] == id)
            {
                contactCount--;
                contactIds[i] = contactIds[contactCount];
                contactPositions[i] = contactPositions[contactCount];
                return;
            }
    }

    public void CopyFrom(InputState o)
    {
        keysLow = o.keysLow;
        keysHigh = o.keysHigh;
        pointer = o.pointer;
        pointerButtons = o.pointerButtons;
        tapsLow = o.tapsLow;
        tapsHigh = o.tapsHigh;
        tappedButtons = o.tappedButtons;
        tilt = o.tilt;
        scroll = o.scroll;
        stickX = o.stickX;
        stickY = o.stickY;
        gamepadConnected = o.gamepadConnected;
        contactCount = o.contactCount;
        Array.Copy(o.contactIds, contactIds, MaxContacts);
        Array.Copy(o.contactPositions, contactPositions, MaxContacts);
    }

    public void Clear()
    {
        keysLow = keysHigh = 0;
        pointerButtons = 0;
        ClearTaps();
        tilt = null;
        scroll = Vector2.Zero;
        stickX = stickY = 0f;
        contactCount = 0;
    }

    internal (ulong low, ulong high) KeyBits
    {
        get => (keysLow, keysHigh);
        set => (keysLow, keysHigh) = value;
    }

    /// <summary>Held and tapped keys together: a replay keeps a tap as one frame down, which plays the same.</summary>
    internal (ulong low, ulong high) KeysSeen => (keysLow | tapsLow, keysHigh | tapsHigh);
}
