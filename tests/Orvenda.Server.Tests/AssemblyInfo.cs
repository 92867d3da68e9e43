// Each test builds its own scene, and a scene keeps its own game context, so tests run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
