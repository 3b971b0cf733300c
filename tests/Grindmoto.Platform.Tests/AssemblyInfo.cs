// The runtime has process-wide state (the current engine, the clock, the profile, the game's race statics).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TestCollectionOrderer("Grindmoto.Testing.ByNameOrder", "Grindmoto.Platform.Tests")]
