// The runtime has process-wide state (the current engine, the clock, the render settings, the resources).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TestCollectionOrderer("Grindmoto.Testing.ByNameOrder", "Grindmoto.Desktop.Tests")]

namespace Grindmoto.Testing
{
    internal static class ProcessReset
    {
        // Every harness of this assembly starts from a new process's game state, not only the runtime's.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void UseTheGamesReset() => Grindmoto.Platform.Testing.GameHarness.ResetProcess = Grindmoto.Game.GameProcess.Reset;
    }
}
