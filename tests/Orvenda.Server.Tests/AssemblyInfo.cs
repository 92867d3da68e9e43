// The client tests share the game's process-wide state; the server tests are cheap enough one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
