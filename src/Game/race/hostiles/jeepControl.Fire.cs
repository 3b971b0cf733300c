namespace Grindmoto.Game;

public partial class jeepControl
{
    /// <summary>The player's gun of the last shot at the jeep: "pistol", "shotgun" or "missile".</summary>
    public static string gunName = "";

    /// <summary>A shot at the jeep: the gun named in <see cref="gunName"/> takes 1, 2 or 3 health, never below 0.</summary>
    public void onFire()
    {
        if (health <= 0) return;
        int damage = gunName switch { "pistol" => 1, "shotgun" => 2, "missile" => 3, _ => 0 };
        health = Math.Max(0, health - damage);
    }

    internal static void ResetStatics() => gunName = "";
}
