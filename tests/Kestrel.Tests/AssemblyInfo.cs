// The engine keeps process-wide state (clock, scene, input), so tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
