namespace Grindmoto.Game;

/// <summary>
/// The second ad network's entry points. The race asks it for an advert and a banner at its turning points; this
/// build carries no such network, so they show nothing. The coin reward it would pay has no caller.
/// </summary>
public sealed class Adcontrol : Behaviour
{
    public const string videoAd = "Interstitial_Android", banner = "Banner_Android", reward = "Rewarded_Android";
    public const int rewardAmount = 10;
    public const float InterstitialDelay = 0.35f;

    static Adcontrol? last;

    public static Adcontrol? instace => last;

    public string GameId = "0000000";
    public bool testmode, forcoin;

    internal static void ResetStatics() => last = null;

    public override void Awake() => last = this;

    public override void OnDestroy()
    {
        if (last == this) last = null;
    }

    internal static void ShowAdHook() => last?.showAd();
    internal static void ShowBannerHook() => last?.showBanner();

    public void showAd() { }
    public void showBanner() { }

    public void ShowInterstitial() => Invoke(nameof(InterstitialAd), InterstitialDelay);

    public void InterstitialAd() => instace?.showAd();

    public void PlayerReward()
    {
        PlayerPrefs.SetInt("totalCoins", PlayerPrefs.GetInt("totalCoins", 0) + rewardAmount);
        PlayerPrefs.Save();
    }
}
