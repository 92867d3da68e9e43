// Each test builds its own scene, and a scene keeps its own game context, so tests run side by side; the ones
// that open the real window run one at a time (see OneDisplay).
[assembly: CollectionBehavior(DisableTestParallelization = false)]
