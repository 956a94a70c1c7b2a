// The game's events are static: game tests share them and must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
