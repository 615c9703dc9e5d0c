using Xunit;

// Every manager belongs to its world, so worlds in tests running side by side never meet.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
