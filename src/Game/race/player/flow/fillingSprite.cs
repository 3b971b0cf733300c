namespace Grindmoto.Game;

/// <summary>
/// The revival screen's countdown ring: fills in 10 s of real time (so it runs while the game stands still), shows
/// the helmet count, and ends the race when full.
/// </summary>
public sealed class fillingSprite : Behaviour
{
    public const float CountdownSeconds = 10f; // real seconds
    const float FullSlack = 1e-4f;

    public Text? Helmets;
    public bool reset;
    public float adder;

    Image? ring;
    int shownHelmets = int.MinValue;

    public override void Awake() => ring = GetComponent<Image>();

    public override void Update()
    {
        if (endlessmodeGraphics.gameMode != endlessmodeGraphics.Revival) return;

        int helmets = ProfileNumbers.Helmets;
        if (Helmets is not null && helmets != shownHelmets)
        {
            shownHelmets = helmets;
            Helmets.text = helmets < 0 ? "0X" : helmets.ToString(System.Globalization.CultureInfo.InvariantCulture) + "X";
        }
        if (reset)
        {
            reset = false;
            adder = 0f;
        }
        if (!revivePlayer.stopTimer)
        {
            adder += Time.unscaledDeltaTime / CountdownSeconds;
            // Sixty steps of 1/600 may sum to a hair under one; a full ring is full.
            if (adder > 1f - FullSlack) adder = 1f;
        }
        SetFill(adder);

        if (adder >= 1f)
        {
            endlessmodeGraphics.gameMode = endlessmodeGraphics.GameOver;
            endlessmodeGraphics.instance?.gameOverFtn();
            transform.parent?.entity.SetActive(false);
        }
    }

    public void SetFill(float amount)
    {
        if (ring is not null) ring.fillAmount = amount;
    }
}
