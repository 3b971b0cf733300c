/*
 * Builds a level's briefing from its LevelTable row, one translated line for each fact, joined by
 * line breaks. LevelPlaceState.Describe calls it and adds the locked notice itself.
 */
using System.Globalization;

namespace Grindmoto.Game;

/// <summary>What the mission panel tells of each level, from the level's rules, in the player's language.</summary>
public static class LevelMissions
{
    public static string Briefing(int level)
    {
        LevelRow row = LevelTable.Of(level);
        // The distance is finishZ plus 900, rounded to whole metres: a finishZ of 1500.4 reads as
        // 2400.
        int distance = (int)MathF.Round(row.finishZ + 900f);
        var lines = new List<string>
        {
            Localization.Format("Reach the finish {0} m ahead with two rivals on your tail.", distance.ToString(CultureInfo.InvariantCulture)),
        };
        // Any other goal adds no line, since the finish line above already states it.
        switch (row.goal)
        {
            case LevelGoal.DestroyJeep: lines.Add(Localization.Get("Destroy the armed jeep before you cross the line.")); break;
            case LevelGoal.WreckCars:
                lines.Add(Localization.Format("Wreck {0} target cars before the finish.", row.targetCars.ToString(CultureInfo.InvariantCulture)));
                break;
        }
        // Left out when destroying the jeep is the goal, as that line has already announced it.
        if (row.jeep && row.goal != LevelGoal.DestroyJeep) lines.Add(Localization.Get("An armed jeep fires rockets down the road."));
        if (row.helicopter) lines.Add(Localization.Get("A helicopter hunts you with missiles."));
        if (row.gangsters) lines.Add(Localization.Get("Gangsters wait at the roadside."));
        if (row.mines) lines.Add(Localization.Get("The road is mined."));
        if (row.laneChanges) lines.Add(Localization.Get("Traffic changes lanes."));
        if (row.shield) lines.Add(Localization.Get("You ride out with a shield."));
        return string.Join("\n", lines);
    }
}
