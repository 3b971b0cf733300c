namespace Grindmoto.Bench;

/// <summary>
/// Headless benchmarks: <c>dotnet run -c Release --project bench/Grindmoto.Bench -- NAME [args]</c>.
/// Each prints its numbers beside a baseline measured in the same run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string which = args.Length > 0 ? args[0] : "loop";
        string[] rest = args.Length > 1 ? args[1..] : [];
        switch (which)
        {
            case "loop": LoopBench.Run(rest); return 0;
            case "profile": ProfileBench.Run(rest); return 0;
            case "physics": PhysicsBench.Run(rest); return 0;
            case "race": RaceBench.Run(rest); return 0;
            case "table": AutopilotTable.Run(rest); return 0;
            case "trials": return Trials.Run(rest);
            default:
                Console.Error.WriteLine($"unknown benchmark \"{which}\"; known: loop, profile, physics, race, table, trials");
                return 2;
        }
    }
}
