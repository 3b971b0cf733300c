/*
 * Holds the handlers that UiDemoScene binds to its buttons and slider by method name, and the
 * references through which they change the screen. Build fills those references in; a handler
 * skips any that is null. Update watches the event system's selection separately, so the status
 * line needs no binding.
 */
using Grindmoto.Platform;

namespace Grindmoto.Game.Scenes;

/// <summary>The UI demo's handlers: every control changes something on screen, so a click can be seen in a screenshot.</summary>
public sealed class UiDemoPanel : Behaviour
{
    public Text? coinsText, ringText, statusText, selectedText;
    public Image? boostFill, ring;
    public Entity? shieldIcon;
    public AudioSource? clickSource, engineSound;
    public AudioClip? clickSound;
    public bool showGuiLabel = true;

    int coins;
    Entity? lastSelected;
    readonly GUIStyle labelStyle = new() { fontSize = 18 };

    void Click()
    {
        if (clickSource is not null) clickSource.PlayOneShot(clickSound);
    }

    public void addCoins()
    {
        Click();
        coins += 50;
        if (coinsText is not null) coinsText.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The gauge fills over 500 coins: 50 gives 0.1 and 450 gives 0.9. At 500 the remainder is
        // 0, so the second term adds 1 to show a full gauge instead of an empty one; 550 gives 0.1
        // again.
        if (boostFill is not null) boostFill.fillAmount = coins % 500 / 500f + (coins % 500 == 0 && coins > 0 ? 1f : 0f);
    }

    public void toggleShield()
    {
        Click();
        if (shieldIcon is not null) shieldIcon.SetActive(!shieldIcon.activeSelf);
    }

    public void resetFtn()
    {
        coins = 0;
        if (coinsText is not null) coinsText.text = "0";
        if (boostFill is not null) boostFill.fillAmount = 0f;
    }

    public void changeSliderFtn(float value)
    {
        // The engine loop's pitch follows the slider, as a bike's follows its speed.
        if (engineSound is not null) engineSound.pitch = 0.6f + value;
        if (ring is not null) ring.fillAmount = value;
        // The slider's value is shown in tenths, so 0.7 reads "7X".
        if (ringText is not null) ringText.text = Mathf.RoundToInt(value * 10f) + "X";
    }

    public void itemClicked(string item)
    {
        Click();
        if (selectedText is not null) selectedText.text = "Selected: " + item;
    }

    public override void Update()
    {
        // Text is rebuilt only when the selection changes.
        Entity? now = EventSystem.current.currentSelectedGameObject;
        // Without a status text this returns before the selection is remembered, so a text
        // assigned later still gets the current one.
        if (ReferenceEquals(now, lastSelected) || statusText is null) return;
        lastSelected = now;
        statusText.text = now is null ? "Last pressed: nothing" : "Last pressed: " + now.name;
    }

    public override void OnGUI()
    {
        if (showGuiLabel) GUI.Label(new Rect(12, 8, 420, 30), "Immediate-mode GUI label", labelStyle);
    }
}
