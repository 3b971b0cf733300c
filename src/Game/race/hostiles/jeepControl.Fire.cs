namespace Grindmoto.Game;

public partial class jeepControl
{
    const float FlashSeconds = 0.25f;
    public const float AchievementFrom = 1000f;     // metres left: a jeep destroyed this early earns the flag
    static readonly Vector3 FinishAt = new(2.85f, -0.075f, 10f);   // the finish moves just past the wreck

    /// <summary>When the jeep blew up, in race time: the bike's HUD shows the cue for a while after.</summary>
    public float explodedAt = float.NegativeInfinity;

    /// <summary>The player's gun of the last shot at the jeep: "pistol", "shotgun" or "missile".</summary>
    public static string gunName = "";

    /// <summary>
    /// A shot at the jeep: the gun named in <see cref="gunName"/> takes 1, 2 or 3 health (never below 0) and the bar shows
    /// what is left; the shot that takes the last of it blows the jeep up. A destroyed jeep takes no more shots.
    /// </summary>
    public void onFire()
    {
        if (exploded) return;
        if (health > 0)
        {
            HostileRules.PlayOnBike(bikeSound, hitSound);
            health = Math.Max(0, health - gunName switch { "pistol" => 1, "shotgun" => 2, "missile" => 3, _ => 0 });
        }
        if (BarTexture(health) is { } bar && healthBar?.GetComponent<MeshRenderer>()?.sharedMaterial is { } m) m.mainTexture = bar;
        if (impactGameobject is not null)
        {
            impactGameobject.SetActive(true);
            CancelInvoke(nameof(offEffect));
            Invoke(nameof(offEffect), FlashSeconds);
        }
        if (health <= 0) explode();
    }

    /// <summary>The health bar's texture for a health; null where it stays as it is (10 or more).</summary>
    public Texture2D? BarTexture(int h) => h switch
    {
        >= 10 => null,
        >= 8 => new13,
        >= 6 => new9,
        >= 3 => new1,
        _ => new0,
    };

    public void offEffect() => impactGameobject?.SetActive(false);

    /// <summary>Blows the jeep up, once: the wreck stays burning on the road and the finish moves just past it.</summary>
    public void explode()
    {
        if (exploded) return;
        exploded = true;
        explodedAt = Time.time;
        // Told in a developer run only: elsewhere the line would be built in the middle of a race for nobody.
        if (Log.ShowDebug) Log.Debug($"the jeep blows up at z {transform.position.Z:F0} (frame {Time.frameCount})");
        HostileRules.PlayOnBike(bikeSound, exploisionSound);
        if (explodedJeep is not null)
        {
            explodedJeep.transform.SetParent(null, true);
            explodedJeep.SetActive(true);
        }
        blast?.Fire(transform.position);
        if (playerHealthBar.Remainingdistance >= AchievementFrom) PlayerPrefs.SetString(ProfileKeys.FireStormDestroyed, "true");
        if (levelClear is not null)
            levelClear.position = new Vector3(FinishAt.X, FinishAt.Y, enemyCarTransform.position.Z + FinishAt.Z);
        impactGameobject?.SetActive(false);
        healthBar?.SetActive(false);
        entity.SetActive(false);
    }

    internal static void ResetStatics()
    {
        gunName = "";
        towardPlayer = false;
    }
}
