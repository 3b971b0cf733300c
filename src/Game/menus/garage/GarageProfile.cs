/*
 * Brings the stored garage choices into a state where each selected item exists and is owned.
 * SeedAndRepair works in one pass whose order matters: free items are granted first, then missing
 * choices are filled, ownership flags normalised, and only then the selected colour, shirt, bat
 * and gun checked against those flags. PlayerPrefs is the only state it shares with the garage
 * screens, and Mend writes the colour and shirt fallbacks.
 */
namespace Grindmoto.Game;

/// <summary>
/// The garage's profile keys on entry: first-use values, and a damaged or hand-edited profile put back to values the
/// garage can show (one log line for each key it mends). It never takes away an item the player owns.
/// </summary>
public static class GarageProfile
{
    public static void SeedAndRepair()
    {
        // Written on each run, not only when missing, so the fallbacks chosen further down are
        // owned whatever the profile held.
        foreach (string item in GarageItems.Free) PlayerPrefs.SetString(GarageItems.PurchasedKey(item), "true");
        if (!PlayerPrefs.HasKey(ProfileKeys.ShirtColor)) PlayerPrefs.SetString(ProfileKeys.ShirtColor, GarageItems.FreeShirt);
        if (!PlayerPrefs.HasKey(ProfileKeys.BikeColor)) PlayerPrefs.SetString(ProfileKeys.BikeColor, GarageItems.FreeColour);
        if (!PlayerPrefs.HasKey(ProfileKeys.BatSelect)) PlayerPrefs.SetInt(ProfileKeys.BatSelect, 0);
        if (!PlayerPrefs.HasKey(ProfileKeys.PistolSelect)) PlayerPrefs.SetInt(ProfileKeys.PistolSelect, 0);

        LevelProgress.Seed();
        LevelTable.ClampProfileLevel();

        // Must precede the selection checks: IsOwned accepts only the exact text "true", so an axe
        // stored as "1" or " True " would otherwise count as unowned and be deselected.
        foreach (string item in GarageItems.Ownable)
        {
            string key = GarageItems.PurchasedKey(item);
            if (!PlayerPrefs.HasKey(key)) continue;
            string value = PlayerPrefs.GetString(key);
            if (value is "true" or "false") continue;
            // A value that says yes in other words keeps the item; anything else is not a purchase we made.
            bool owned = value.Trim().Equals("true", StringComparison.OrdinalIgnoreCase) || value.Trim() == "1";
            Log.Warn($"profile key \"{key}\" holds \"{value}\"; reading it as \"{(owned ? "true" : "false")}\"");
            PlayerPrefs.SetString(key, owned ? "true" : "false");
        }

        int cash = PlayerPrefs.GetInt(ProfileKeys.Cash);
        if (cash < 0)
        {
            Log.Warn($"profile cash is {cash}; starting from 0");
            PlayerPrefs.SetInt(ProfileKeys.Cash, 0);
        }

        string colour = PlayerPrefs.GetString(ProfileKeys.BikeColor);
        // One purchase covers both twins: "orange" passes when only "blackPurchased" is "true",
        // because Twin("orange") gives "black".
        if (!GarageItems.IsColour(colour) || !(GarageItems.IsOwned(colour) || GarageItems.IsOwned(GarageItems.Twin(colour))))
            Mend(ProfileKeys.BikeColor, colour, GarageItems.FreeColour);
        string shirt = PlayerPrefs.GetString(ProfileKeys.ShirtColor);
        if (Array.IndexOf(GarageItems.Shirts, shirt) < 0 || !GarageItems.IsOwned(shirt))
            Mend(ProfileKeys.ShirtColor, shirt, GarageItems.FreeShirt);

        int bat = PlayerPrefs.GetInt(ProfileKeys.BatSelect);
        string batColor = PlayerPrefs.GetString(ProfileKeys.BatColor);
        // Choice 2 also depends on the separate colour key: with "blueBat" there,
        // "blueBatPurchased" must be "true". A failed check resets only the choice and leaves the
        // colour key alone.
        bool batOk = bat switch
        {
            0 => true,
            1 => GarageItems.IsOwned(GarageItems.Axe),
            2 => Array.IndexOf(GarageItems.ColouredBats, batColor) >= 0 && GarageItems.IsOwned(batColor),
            _ => false,
        };
        if (!batOk)
        {
            Log.Warn($"profile melee choice {bat} (\"{batColor}\") is not an owned weapon; choosing the basic bat");
            PlayerPrefs.SetInt(ProfileKeys.BatSelect, 0);
        }
        int gun = PlayerPrefs.GetInt(ProfileKeys.PistolSelect);
        bool gunOk = gun switch
        {
            0 => true,
            1 => GarageItems.IsOwned(GarageItems.Shotgun),
            2 => GarageItems.IsOwned(GarageItems.Missile),
            _ => false,
        };
        if (!gunOk)
        {
            Log.Warn($"profile firearm choice {gun} is not an owned weapon; choosing the pistol");
            PlayerPrefs.SetInt(ProfileKeys.PistolSelect, 0);
        }
        // Saved once, after the last repair.
        PlayerPrefs.Save();
    }

    /// <summary>
    /// The caller must pass an owned item as the replacement, since nothing is checked here.
    /// </summary>
    static void Mend(string key, string was, string now)
    {
        Log.Warn($"profile key \"{key}\" holds \"{was}\", which is not an owned item; choosing \"{now}\"");
        PlayerPrefs.SetString(key, now);
    }
}
