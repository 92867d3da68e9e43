// The framework keeps process-wide state (object ids, the coordinate system, the game data), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
