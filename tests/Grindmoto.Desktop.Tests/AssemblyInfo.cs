// The runtime has process-wide state (the current engine, the clock, the render settings, the resources).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TestCollectionOrderer("Grindmoto.Testing.ByNameOrder", "Grindmoto.Desktop.Tests")]
