// The game keeps process-wide state (the level record, the game data), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
