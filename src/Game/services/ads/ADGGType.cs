namespace Grindmoto.Game;

/// <summary>
/// On a rewarded-video button: when the host carries no videos the button says so and stops asking for one, so the
/// player is never shown a way to an item that cannot come.
/// </summary>
public sealed class ADGGType : Behaviour
{
    public const string NoSponsorCards = "Sponsor cards are off";
    public const float CheckDelay = 0.01f;

    public Text? label;
    public Text? quantity; // "×1" of a grant that no card can bring

    // Panels that hold these buttons freeze the race, so the check cannot wait on scaled time when the manager is up.
    public override void OnEnable()
    {
        if (ADManager.instance is null) Invoke(nameof(Check), CheckDelay);
        else Check();
    }

    public void Check()
    {
        if (ADManager.instance is not { ggtype: 0 }) return;
        if (GetComponent<Button>() is { } b) b.interactable = false;
        if (label is not null) label.text = NoSponsorCards;
        quantity?.entity.SetActive(false);
    }
}
