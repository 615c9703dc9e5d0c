using Xunit;

// The match manager and the camera rig are per-process singletons by design: one world at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
