// The window and the sound device are process-wide, and DISPLAY is changed for the whole process, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
