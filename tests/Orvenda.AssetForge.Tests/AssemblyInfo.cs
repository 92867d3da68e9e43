// Each test builds its own scene and forge output folder, so tests run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
