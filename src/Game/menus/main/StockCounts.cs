using System.Globalization;

namespace Grindmoto.Game;

/// <summary>The store's counts of the player's items, each rewritten only when the profile's number changes.</summary>
public sealed class StockCounts : Behaviour
{
    public string[] keys = [];
    public Text[] texts = [];

    int[] shown = [];

    public override void OnEnable()
    {
        if (shown.Length != keys.Length) shown = new int[keys.Length];
        Array.Fill(shown, int.MinValue);
        Update();
    }

    public override void Update()
    {
        for (int i = 0; i < keys.Length && i < texts.Length; i++)
        {
            int n = PlayerPrefs.GetInt(keys[i]);
            if (n == shown[i]) continue;
            shown[i] = n;
            texts[i].text = n.ToString(CultureInfo.InvariantCulture);
        }
    }
}
