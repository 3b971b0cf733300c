/*
 * Checks for each level that the mission briefing, in English and in Chinese, gives the finish
 * distance as a positive whole number of metres.
 */
using System.Text.RegularExpressions;
using Grindmoto.Game;
using Grindmoto.Platform.Testing;

namespace Grindmoto.Game.Tests.Menus.Levels;

public class LevelMissionsTests
{
    // The HUD counts the road in metres; the briefing's distance must read as the same unit.
    [Theory]
    [InlineData(Language.English, @"^Reach the finish (\d+) m ahead")]
    [InlineData(Language.Chinese, @"前方 (\d+) 米的终点")]
    public void Every_briefing_names_the_finish_distance_in_metres(Language language, string pattern)
    {
        // Built only for the game state it sets up; the object itself is not needed.
        new GameHarness();
        // Switch answers null when the language was taken. The language is global, so it is set
        // back to English even if a level fails.
        Assert.Null(Localization.Switch(language));
        try
        {
            for (int level = 1; level <= LevelTable.Count; level++)
            {
                Match m = Regex.Match(LevelMissions.Briefing(level), pattern);
                Assert.True(m.Success, $"level {level}: {LevelMissions.Briefing(level)}");
                Assert.True(int.Parse(m.Groups[1].Value) > 0, $"level {level}");
            }
        }
        finally { Localization.Switch(Language.English); }
    }
}
