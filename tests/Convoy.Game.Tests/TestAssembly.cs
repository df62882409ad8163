// The game's components talk through static events and singletons shared by every world in the
// process, so tests that build worlds must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
