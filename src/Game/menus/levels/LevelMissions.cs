using System.Globalization;

namespace Grindmoto.Game;

/// <summary>What the mission panel tells of each level, from the level's rules.</summary>
public static class LevelMissions
{
    public static string Briefing(int level)
    {
        LevelRow row = LevelTable.Of(level);
        int distance = (int)MathF.Round(row.finishZ + 900f);
        var lines = new List<string>
        {
            "Reach the finish " + distance.ToString(CultureInfo.InvariantCulture) + " ahead with two rivals on your tail.",
        };
        switch (row.goal)
        {
            case LevelGoal.DestroyJeep: lines.Add("Destroy the armed jeep before you cross the line."); break;
            case LevelGoal.WreckCars: lines.Add("Wreck " + row.targetCars.ToString(CultureInfo.InvariantCulture) + " target cars before the finish."); break;
        }
        if (row.jeep && row.goal != LevelGoal.DestroyJeep) lines.Add("An armed jeep fires rockets down the road.");
        if (row.helicopter) lines.Add("A helicopter hunts you with missiles.");
        if (row.gangsters) lines.Add("Gangsters wait at the roadside.");
        if (row.mines) lines.Add("The road is mined.");
        if (row.laneChanges) lines.Add("Traffic changes lanes.");
        if (row.shield) lines.Add("You ride out with a shield.");
        return string.Join("\n", lines);
    }
}
