namespace Grindmoto.Game;

/// <summary>The item-reward entity "inapp": the first one made lives for the run, later copies remove themselves.</summary>
public sealed class inAppMenu : Behaviour
{
    public const string EntityName = "inapp";

    public static bool firstTime = true;

    internal static void ResetStatics() => firstTime = true;

    /// <summary>Makes the scene's "inapp" unless the run already kept one.</summary>
    public static void Place()
    {
        if (!firstTime) return;
        var e = new Entity(EntityName);
        e.AddComponent<inAppMenu>();
        e.AddComponent<rewardedVideo>();
    }

    public override void Awake()
    {
        if (!firstTime)
        {
            Destroy(entity);
            return;
        }
        firstTime = false;
        DontDestroyOnLoad(entity);
    }
}
