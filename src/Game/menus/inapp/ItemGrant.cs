namespace Grindmoto.Game;

/// <summary>
/// Adding an earned or bought item to the stock, and, in a race, closing the panel that asked for it. A grant that
/// arrives when its panel is not open (a late reward, the menu) only fills the stock.
/// </summary>
public static class ItemGrant
{
    public static void Add(string key, int amount)
    {
        long now = PlayerPrefs.GetInt(key, 0, 0, ProfileNumbers.MaxCount);
        PlayerPrefs.SetInt(key, (int)Math.Min(ProfileNumbers.MaxCount, now + amount));
    }

    static bool InRace => SceneManager.GetActiveScene().name.Contains("desert", StringComparison.Ordinal);

    public static void FollowUp(string key)
    {
        if (!InRace) return;
        switch (key)
        {
            case ProfileKeys.Helmets:
                if (endlessmodeGraphics.gameMode != endlessmodeGraphics.Revival) return;
                revivePlayer? revival = Entity.FindWithTag("Player")?.GetComponent<revivePlayer>();
                // The revival spends the helmet it was granted for, as any revival does.
                if (revival?.bundlePanel is { activeSelf: true }) revival.revival();
                return;
            case ProfileKeys.Timers:
                if (!PhycamViews.slowBundleOpened || PhycamViews.instance is not { } views) return;
                PhycamViews.startedValue = ProfileNumbers.Timers;
                PhycamViews.updatedValue = 0f;
                if (views.timerFG is not null) views.timerFG.fillAmount = 1f;
                views.closeTimerBundle();
                return;
            case ProfileKeys.Boosts:
                if (!weaponAI.boostBundleOpened || Entity.FindObjectOfType<weaponAI>() is not { } boosting) return;
                weaponAI.startedValue = PlayerPrefs.GetInt(ProfileKeys.Boosts, 0, 0, ProfileNumbers.MaxCount);
                weaponAI.updatedValue = 0f;
                if (boosting.boostFG is not null) boosting.boostFG.fillAmount = 1f;
                boosting.closeBundle();
                return;
            default:
                bool open = key switch
                {
                    ProfileKeys.Shields => weaponAI.shieldBundleOpened,
                    ProfileKeys.Ammos => weaponAI.ammoBundleOpened,
                    ProfileKeys.Missile => weaponAI.missileBundleOpened,
                    _ => false,
                };
                if (open) Entity.FindObjectOfType<weaponAI>()?.closeBundle();
                return;
        }
    }
}
