/*
 * Turns a press on an item button into a video request or a cash purchase, judged by the name of
 * its entity. mediationVideoFtn passes that name to rewardedVideo, while purchaseWithCoins finds
 * the stock key in CashButtons and grants through ItemGrant.
 */
namespace Grindmoto.Game;

/// <summary>
/// On every item button: a video button (its name holds the item's word) asks for a sponsor video; a cash button
/// (named "helmet_coin", …) buys its quantity for <see cref="Price"/> cash.
/// </summary>
public sealed class searchInapp : Behaviour
{
    public const int Price = 500;
    public const float PlayerLookup = 1f;
    public const string NotEnoughCash = "Not enough cash";

    static readonly (string button, string key)[] CashButtons =
    [
        ("boost_coin", ProfileKeys.Boosts), ("helmet_coin", ProfileKeys.Helmets), ("timer_coin", ProfileKeys.Timers),
        ("shield_coin", ProfileKeys.Shields), ("bullet_coin", ProfileKeys.Ammos), ("missile_coin", ProfileKeys.Missile),
    ];

    public rewardedVideo? rewardedVideoScript;
    public bool isGamePlay;
    public Entity? player;
    public string prefName = "";

    public override void Start()
    {
        rewardedVideoScript ??= Entity.Find(inAppMenu.EntityName)?.GetComponent<rewardedVideo>();
        isGamePlay = SceneManager.GetActiveScene().name.Contains("desert", StringComparison.Ordinal);
        // Repeats each second because the player may not exist yet; FindPlayer stops it once
        // found.
        if (isGamePlay) InvokeRepeating(nameof(FindPlayer), PlayerLookup, PlayerLookup);
    }

    public void FindPlayer()
    {
        player = Entity.FindWithTag("Player");
        if (player is not null) CancelInvoke(nameof(FindPlayer));
    }

    public void mediationVideoFtn()
    {
        // Looks again in case Start found none; without one the press does nothing.
        rewardedVideoScript ??= Entity.Find(inAppMenu.EntityName)?.GetComponent<rewardedVideo>();
        rewardedVideoScript?.rewardedVideoFtn(entity.name);
    }

    public void purchaseWithCoins(int info)
    {
        string? key = null;
        for (int i = 0; i < CashButtons.Length; i++)
            if (CashButtons[i].button == entity.name) key = CashButtons[i].key;
        // An unknown button name or a quantity below 1 costs nothing.
        if (key is null || info <= 0) return;
        int cash = ProfileNumbers.Cash;
        if (cash < Price)
        {
            ADManager.instance?.androidToast(Localization.Get(NotEnoughCash));
            return;
        }
        prefName = key;
        // Cash and stock change before one save: 700 cash becomes 200. FollowUp comes last because
        // it reads the new stock.
        PlayerPrefs.SetInt(ProfileKeys.Cash, cash - Price);
        ItemGrant.Add(key, info);
        PlayerPrefs.Save();
        ItemGrant.FollowUp(key);
    }
}
