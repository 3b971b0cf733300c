/*
 * Spends a boost or a shield from the stored profile when its button is pressed, or opens that
 * item's panel when the stock is empty. OpenPanel freezes game time and closeBundle sets it
 * running again, while the static panel flags make AnyPanelOpen block further presses in between.
 * InitItems has to run before the first boost, because it reads the stock that the bar is divided
 * by.
 */
namespace Grindmoto.Game;

/// <summary>The item side of the weapons: the boost button and its bar, the shield button, the empty-stock panels.</summary>
public partial class weaponAI
{
    /// <summary>The share of the bar one boost takes or gives.</summary>
    public static float updatedValue;

    public Entity? boostPanel, ammoPanel, shieldPanel, missilePanel;
    public Entity? cashBg;
    public Text? totalCoinsText;
    public Entity? boostBG;
    public boostercollision? booster;

    /// <summary>
    /// Mute and Loud take effect only while the sound is switched on; Untouched leaves the volume
    /// as it is.
    /// </summary>
    enum PanelSound { Mute, Loud, Untouched }

    static bool SoundOn => ProfileNumbers.SoundOff == 0;

    /// <summary>Any item panel, or the slow-motion one, holds the race frozen.</summary>
    public static bool AnyPanelOpen =>
        boostBundleOpened || ammoBundleOpened || shieldBundleOpened || missileBundleOpened || PhycamViews.slowBundleOpened;

    void InitItems()
    {
        // The flags are static and outlive a race, so one left set would block the buttons in the
        // next.
        boostBundleOpened = ammoBundleOpened = shieldBundleOpened = missileBundleOpened = false;
        startedValue = PlayerPrefs.GetInt(ProfileKeys.Boosts, 0, 0, ProfileNumbers.MaxCount);
        if (startedValue == 0 && boostFG is not null) boostFG.fillAmount = 0f;
        updatedValue = 0f;
    }

    void UpdateBoostBar() => boostBG?.SetActive(RaceLive);

    /// <summary>The share of the bar one boost takes when the race holds <paramref name="stock"/> boosts (none: the whole bar).</summary>
    public static float BoostShare(float stock) => stock > 0f ? 1f / stock : 1f;

    public void BoostClick()
    {
        if (parentBike is not null && (parentBike.flyoverStart || parentBike.isJumping)) return;
        if (endlessmodeGraphics.gameMode != endlessmodeGraphics.Idle || heavyBikeTurns.boostbool || PhycamViews.slowingDown) return;
        if (AnyPanelOpen) return;
        CameraReturn();
        int stock = PlayerPrefs.GetInt(ProfileKeys.Boosts, 0, 0, ProfileNumbers.MaxCount);
        if (stock >= 1)
        {
            PlayerPrefs.SetInt(ProfileKeys.BoostTimerUsed, ProfileNumbers.BoostTimerUsed + 1);
            // Dividing by the stock counted at the start or at the last closeBundle, not by what
            // is left, keeps the steps equal: 4 boosts take 0.25 each and empty a full bar at the
            // fourth.
            updatedValue = BoostShare(startedValue);
            if (boostFG is not null) boostFG.fillAmount = Mathf.Clamp01(boostFG.fillAmount - updatedValue);
            PlayerPrefs.SetInt(ProfileKeys.Boosts, stock - 1);
            PlayerPrefs.Save();
            booster?.startBoost();
        }
        else OpenPanel(boostPanel, ref boostBundleOpened, PanelSound.Mute);
    }

    public void shieldBtnClicked()
    {
        if (heavyBikeTurns.shieldOn || AnyPanelOpen || endlessmodeGraphics.gameMode != endlessmodeGraphics.Idle) return;
        int stock = ProfileNumbers.Shields;
        if (stock >= 1)
        {
            PlayerPrefs.SetInt(ProfileKeys.ShieldUsed, PlayerPrefs.GetInt(ProfileKeys.ShieldUsed, 0, 0, ProfileNumbers.MaxCount) + 1);
            PlayerPrefs.SetInt(ProfileKeys.Shields, stock - 1);
            PlayerPrefs.Save();
            // The click only raises this flag; a press is refused above while shieldOn is set.
            heavyBikeTurns.activateShield = true;
        }
        else OpenPanel(shieldPanel, ref shieldBundleOpened, PanelSound.Loud);
    }

    /// <summary>
    /// The ref lets one method serve all the panels: the caller hands over the static flag that
    /// goes with its entity.
    /// </summary>
    void OpenPanel(Entity? panel, ref bool flag, PanelSound rule)
    {
        panel?.SetActive(true);
        flag = true;
        CashBgStatus(true);
        Time.timeScale = 0f;
        if (!SoundOn) return;
        if (rule == PanelSound.Mute) AudioListener.volume = 0f;
        else if (rule == PanelSound.Loud) AudioListener.volume = 1f;
    }

    /// <summary>Closes every item panel and lets the race run again.</summary>
    public void closeBundle()
    {
        // Read again because the stock may have changed behind the panel; with 5 boosts now held,
        // the next one takes 0.2 of the bar.
        startedValue = PlayerPrefs.GetInt(ProfileKeys.Boosts, 0, 0, ProfileNumbers.MaxCount);
        shieldBundleOpened = missileBundleOpened = false;
        missilePanel?.SetActive(false);
        shieldPanel?.SetActive(false);
        ammoPanel?.SetActive(false);
        ammoBundleOpened = false;
        boostPanel?.SetActive(false);
        boostBundleOpened = false;
        CashBgStatus(false);
        Time.timeScale = 1f;
        // Undoes the silence of a Mute panel.
        if (SoundOn) AudioListener.volume = 1f;
    }

    public void CashBgStatus(bool show)
    {
        cashBg?.SetActive(show);
        ShowCash();
    }

    public void ShowCash()
    {
        if (totalCoinsText is not null) totalCoinsText.text = ProfileNumbers.Cash.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void timeSet()
    {
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
    }
}
