/*
 * Keeps the service's ids in one place as constants. AchievementTable gives each achievement its
 * id from here, and its Find compares ids exactly, so an unlock notice finds its title only if the
 * strings match to the letter. Names vary in whether an underscore precedes the tier.
 */
namespace Grindmoto.Game;

/// <summary>The ids the games service knows this game's achievements and its leaderboard by (issued for the app).</summary>
public static class GPGSIds
{
    public const string achievement_fighterbronze = "GMtqhazT9XSLxttiqR";
    public const string achievement_fightersilver = "GMtqH6BPY0vaQ3gzUo";
    public const string achievement_fightergold = "GMtq2r8uZIjDI0y4MJ";
    public const string achievement_shooterbronze = "GMtq4tijz9rNViH4to";
    public const string achievement_shooter_silver = "GMtqETaFg82eomJrza";
    public const string achievement_shootergold = "GMtq0g6VBbXkD5wvWD";
    public const string achievement_richiebronze = "GMtq9eXlxA3ZPHjN9P";
    public const string achievement_richiesilver = "GMtqh9XDREyRMvm1ji";
    public const string achievement_richiegold = "GMtqj5IQqT6WUKVG6k";
    public const string achievement_champion_bronze = "GMtqlyRVADwWBdvReo";
    public const string achievement_champion_silver = "GMtqDuMTQEvt6fBnkh";
    public const string achievement_champion_gold = "GMtqrIZfu89l0ZLMQ9";
    public const string achievement_collectorbronze = "GMtqJrH6ND1iTz46Uz";
    public const string achievement_collectorsilver = "GMtqUDK7aFsxT1QqZe";
    public const string achievement_collector_gold = "GMtqEiFioPOi9QkKzS";
    /// <summary>
    /// GamesScreen starts with this board and keeps it until a request to show a leaderboard brings
    /// an id that is not empty.
    /// </summary>
    public const string leaderboard_share_high_score = "GMtqDu4flZ0fOjahoc";
}
