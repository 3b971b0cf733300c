using System.Globalization;

namespace Grindmoto.Game;

/// <summary>What the garage sells: item names, their ownership keys, the fixed prices and the weapons' stat bars.</summary>
public static class GarageItems
{
    public const int AxePrice = 10000, ShotgunPrice = 50000, MissilePrice = 70000;
    public const string FreeColour = "yellow", FreeShirt = "shirt1", Axe = "axe", Pistol = "pistol", Shotgun = "shotgun", Missile = "missile";
    public const int ShirtCount = 10;

    // The garage's swatches stand in the order of the bikes' textures.
    public static readonly string[] HeavyColours = Content.TextureKit.HeavyColours;
    public static readonly string[] HarleyColours = Content.TextureKit.HarleyColours;
    public static readonly string[] ColouredBats = ["yellowBat", "redBat", "blueBat"];
    public static readonly string[] Shirts = MakeShirts();

    /// <summary>Every item that can be owned, with a key "item" + "Purchased".</summary>
    public static readonly string[] Ownable =
        ["yellow", "blue", "grey", "red", "black", "orange", .. Shirts, "yellowBat", "redBat", "blueBat", Axe, Pistol, Shotgun, Missile];

    /// <summary>Owned from the first visit: the free colour, costume and pistol.</summary>
    public static readonly string[] Free = [FreeColour, FreeShirt, Pistol];

    static string[] MakeShirts()
    {
        var s = new string[ShirtCount];
        for (int i = 0; i < s.Length; i++) s[i] = "shirt" + (i + 1).ToString(CultureInfo.InvariantCulture);
        return s;
    }

    public static string PurchasedKey(string item) => item + "Purchased";

    public static bool IsOwned(string item) => PlayerPrefs.GetString(PurchasedKey(item)) == "true";

    /// <summary>Black on the heavy bike is orange on the harley and back: one bought colour rides on both.</summary>
    public static string Twin(string colour) => colour == "black" ? "orange" : colour == "orange" ? "black" : colour;

    public static bool IsColour(string name) => Array.IndexOf(HeavyColours, name) >= 0 || name == "orange";

    /// <summary>"10,000": thousands separated by commas whatever the machine's language.</summary>
    public static string FormatPrice(int price) => price.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>
    /// A price as shown ("10,000", "$15000") back into a number; false (and no purchase) for an empty, non-numeric or
    /// non-positive price.
    /// </summary>
    public static bool TryParsePrice(string? shown, out int price)
    {
        price = 0;
        if (string.IsNullOrWhiteSpace(shown)) return false;
        string digits = shown.Replace("$", "", StringComparison.Ordinal).Replace(",", "", StringComparison.Ordinal).Trim();
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out price) && price > 0;
    }

    /// <summary>An item button's argument "name,price": the name before the first comma, the price after the last.</summary>
    public static bool TryParseArgument(string? argument, out string name, out int price)
    {
        name = "";
        price = 0;
        if (string.IsNullOrEmpty(argument)) return false;
        int first = argument.IndexOf(','), last = argument.LastIndexOf(',');
        if (first <= 0) return false;
        name = argument[..first].Trim();
        return name.Length > 0 && TryParsePrice(argument[(last + 1)..], out price);
    }

    /// <summary>The damage and range bars of a weapon (fill 0–1); the basic bat for anything unknown.</summary>
    public static (float damage, float range) Stats(string weapon) => weapon switch
    {
        Axe => (0.95f, 0.9f),
        "yellowBat" => (0.45f, 0.4f),
        "redBat" => (0.6f, 0.55f),
        "blueBat" => (0.75f, 0.7f),
        Pistol => (0.4f, 0.3f),
        Shotgun => (0.6f, 0.5f),
        Missile => (0.75f, 0.8f),
        _ => (0.25f, 0.3f),
    };
}
