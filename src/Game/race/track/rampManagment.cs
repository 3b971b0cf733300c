namespace Grindmoto.Game;

/// <summary>
/// Puts the ramps on a grid along the road at the race's creation: the first two on fixed slots, the rest on slots
/// drawn at random. The grid is the same for every level but scaled to the level's race, so its ramps fall between
/// the start and the finish however long the race is.
/// </summary>
public class rampManagment : Behaviour
{
    const int Slots = 25, WideSlots = 16;             // 16 slots 300 apart, then 9 slots 250 apart
    const float WideGap = 300f, NarrowGap = 250f;
    const float GridLength = WideSlots * WideGap + (Slots - WideSlots) * NarrowGap;
    const int FirstRampSlot = 12, SecondRampSlot = 16;
    const float FinishMargin = 40f;                   // the last slot lies this far short of the finish

    public Entity?[] hurdles = [];
    public Entity? hurdlesParent;
    public readonly List<float> Zpos = new();
    public float zPosition;
    public int totalPosition = 23;
    /// <summary>Where the race starts; the grid runs from here to short of the finish.</summary>
    public float startZ = -900f;

    public override void Start()
    {
        hurdlesParent?.SetActive(true);
        LevelRow row = LevelTable.Current;
        float scale = MathF.Max(0f, row.finishZ - FinishMargin - zPosition) / GridLength;

        totalPosition = Slots - 2;
        Zpos.Clear();
        for (int i = 0; i < Slots; i++)
        {
            zPosition += (i <= WideSlots - 1 ? WideGap : NarrowGap) * scale;
            Zpos.Add(zPosition);
        }
        int used = Math.Min(hurdles.Length, row.ramps);
        if (used > 0) Place(hurdles[0], Zpos[FirstRampSlot]);
        if (used > 1) Place(hurdles[1], Zpos[SecondRampSlot]);
        Zpos.RemoveAt(SecondRampSlot);
        Zpos.RemoveAt(FirstRampSlot);
        for (int i = 2; i < used && totalPosition > 0; i++)
        {
            int k = Random.Range(0, totalPosition);
            Place(hurdles[i], Zpos[k]);
            Zpos.RemoveAt(k);
            totalPosition--;
        }
        // Ramps the level does not use stay out of its race.
        for (int i = used; i < hurdles.Length; i++) hurdles[i]?.SetActive(false);
    }

    static void Place(Entity? ramp, float z)
    {
        if (ramp is null) return;
        ramp.transform.position = new Vector3(ramp.transform.position.X, 0f, z);
    }
}
