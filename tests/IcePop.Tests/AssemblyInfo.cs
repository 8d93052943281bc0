// The game keeps its progress in process-wide static state, as its design asks, so the tests of
// one run share that state and must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
