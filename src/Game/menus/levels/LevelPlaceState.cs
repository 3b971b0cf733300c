namespace Grindmoto.Game;

/// <summary>
/// How a place on the level map looks and answers, from the profile's unlock keys: open places are
/// "MissionPlace" with a ring (green once won, orange while it is the next to win), locked ones
/// "LockedMissionPlace" with a lock.
/// </summary>
public sealed class LevelPlaceState : Behaviour
{
    public static readonly Color Green = new(0.3f, 0.85f, 0.35f), Orange = new(1f, 0.55f, 0.1f), LockedFlag = new(0.45f, 0.45f, 0.48f);

    public int level;
    public bool unlocked, completed;
    /// <summary>The place's name as the map titles it, in English (the panel shows it in the player's language).</summary>
    public string placeName = "";

    public override void Awake()
    {
        if (!LevelProgress.TryParseLevel(name, out level))
        {
            Log.Warn($"a level map place is named \"{name}\", which is no level; it stays locked");
            level = 0;
        }
        unlocked = level > 0 && LevelProgress.IsUnlocked(level);
        completed = unlocked && LevelProgress.IsCompleted(level);
        entity.tag = unlocked ? LevelPlanesFuncs.MissionPlace : LevelPlanesFuncs.LockedMissionPlace;

        Transform? lockIcon = transform.Find("Lock"), ring = transform.Find("Ring");
        lockIcon?.entity.SetActive(!unlocked);
        if (ring is not null)
        {
            ring.entity.SetActive(unlocked);
            MeshRenderer? r = ring.entity.GetComponent<MeshRenderer>();
            if (r?.sharedMaterial is { } m)
            {
                // Each ring has its own material: colouring one must not colour all.
                var own = new Material(m);
                own.color = completed ? Green : Orange;
                own.emission = (completed ? Green : Orange) * 0.35f;
                r.sharedMaterial = own;
            }
        }

        MeshRenderer? flag = transform.Find("flag")?.entity.GetComponent<MeshRenderer>();
        if (!unlocked && flag?.sharedMaterial is { } f)
            flag.sharedMaterial = new Material(f) { color = LockedFlag, emission = Color.black };

        Describe();
    }

    /// <summary>Writes the mission panel's texts in the language of the moment (the panel calls it as it opens).</summary>
    public void Describe()
    {
        LevelPlanesFuncs? place = GetComponent<LevelPlanesFuncs>();
        if (place is null) return;
        string number = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        place.myMissionName = Localization.Format("LEVEL {0}\n{1}", number, Localization.Get(placeName).ToUpperInvariant());
        string briefing = level > 0 ? LevelMissions.Briefing(level) : "";
        place.myMissionBriefing = unlocked ? briefing
            : briefing + "\n\n" + Localization.Format("Locked: win level {0} to ride here.", (level - 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
