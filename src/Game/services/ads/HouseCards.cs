namespace Grindmoto.Game;

/// <summary>
/// The game's own cards, shown where a native advert would be: the host names one by key, and the slot draws it
/// from here rather than fetching a picture.
/// </summary>
public static class HouseCards
{
    public readonly record struct Card(string key, string title, string line, string icon, Color colour);

    public static readonly Card[] All =
    [
        new("house.harley", "Try the harley", "A second bike waits in the garage: take it for a ride.", Content.UI.UiSprites.Boost,
            new Color(0.62f, 0.2f, 0.1f)),
        new("house.spin", "Daily spin ready", "Spin the wheel in the menu for a free prize.", Content.UI.UiSprites.Coins,
            new Color(0.16f, 0.36f, 0.52f)),
        new("house.missile", "Missiles in the store", "Clear the road ahead in one shot.", Content.UI.UiSprites.Missile,
            new Color(0.3f, 0.3f, 0.14f)),
    ];

    public static bool TryGet(string key, out Card card)
    {
        for (int i = 0; i < All.Length; i++)
            if (All[i].key == key)
            {
                card = All[i];
                return true;
            }
        card = default;
        return false;
    }

    /// <summary>
    /// The card at <paramref name="index"/> (wrapping), or the next one after it whose claim holds for this profile:
    /// a card telling a player without a ticket that a spin is ready would send him to a wheel that refuses him.
    /// </summary>
    public static Card Pick(int index)
    {
        for (int step = 0; step < All.Length; step++)
        {
            Card c = All[((index + step) % All.Length + All.Length) % All.Length];
            if (Holds(c)) return c;
        }
        return All[(index % All.Length + All.Length) % All.Length];
    }

    static bool Holds(Card c) => c.key != "house.spin" || PlayerPrefs.GetInt(ProfileKeys.Tickets) > 0;

    /// <summary>The host's answer naming card <paramref name="index"/> (or the next that holds), in the native-ad form.</summary>
    public static string Answer(int index) => Answer(Pick(index));

    public static string Answer(Card c) =>
        NativeAnswer.ButtonText + ",Take a look;" + NativeAnswer.Logo + ",;" + NativeAnswer.Img + "," + c.key + ".short.webp";

    /// <summary>
    /// "Take a look" on a card: the menu opens what the card speaks of. A card is ours, so its click leads into the
    /// game rather than to an advertiser's page.
    /// </summary>
    public static void Follow(string key)
    {
        MainMenuScript? menu = MainMenuScript.Instance;
        if (menu is null || menu.isDestroyed || key.Length == 0) return;
        Log.Info("House card taken: " + key);
        switch (key)
        {
            case "house.harley": menu.harleyFtn(); break;
            case "house.spin": menu.dailyBonus(); break;
            case "house.missile": menu.storeBundleFtn(); break;
        }
    }
}
