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

    /// <summary>The host's answer naming card <paramref name="index"/> (wrapping), in the native-ad form.</summary>
    public static string Answer(int index)
    {
        Card c = All[(index % All.Length + All.Length) % All.Length];
        return NativeAnswer.ButtonText + ",Take a look;" + NativeAnswer.Logo + ",;" + NativeAnswer.Img + "," + c.key + ".short.webp";
    }
}
