namespace Grindmoto.Game;

/// <summary>
/// Items earned by watching a sponsor video: the button's name is stored as the item asked for, the video is asked
/// of the ad manager, and its success marks the reward due ("GetReward"), which is granted on the next frame it is
/// seen — in any scene, and after a restart too, since both live in the profile.
/// </summary>
public sealed class rewardedVideo : Behaviour
{
    /// <summary>What a name containing the word earns; the first matching row wins (a "helmet shield" is a helmet).</summary>
    public static readonly (string word, string key, int amount)[] Grants =
    [
        ("helmet", ProfileKeys.Helmets, 1),
        ("shield", ProfileKeys.Shields, 1),
        ("time", ProfileKeys.Timers, 3),
        ("boost", ProfileKeys.Boosts, 1),
        ("bullets", ProfileKeys.Ammos, 3),
        ("missile", ProfileKeys.Missile, 2),
    ];

    public string currentItemName = "";
    public int noOfItemPurchased;

    Action? watched, notWatched;

    public void rewardedVideoFtn(string itemName)
    {
        currentItemName = itemName;
        PlayerPrefs.SetString(ProfileKeys.CurrentlyPurchasedItem, itemName);
        PlayerPrefs.Save();
        watched ??= Watched;
        notWatched ??= static () => { };
        ADManager.instance?.showVideo(watched, notWatched);
    }

    void Watched()
    {
        PlayerPrefs.SetString(ProfileKeys.GetReward, "true");
        PlayerPrefs.Save();
    }

    public override void Update()
    {
        if (PlayerPrefs.GetString(ProfileKeys.GetReward, "") != "true") return;
        PlayerPrefs.SetString(ProfileKeys.GetReward, "false");
        PlayerPrefs.Save();
        string item = PlayerPrefs.GetString(ProfileKeys.CurrentlyPurchasedItem, "");
        for (int i = 0; i < Grants.Length; i++)
        {
            (string word, string key, int amount) = Grants[i];
            if (!item.Contains(word, StringComparison.Ordinal)) continue;
            noOfItemPurchased = amount;
            ItemGrant.Add(key, amount);
            PlayerPrefs.Save();
            ItemGrant.FollowUp(key);
            return;
        }
    }
}
