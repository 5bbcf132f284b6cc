// The client's server address and the engine's host are process-wide, and the log is captured
// process-wide: the tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
