using Xunit;

// The game keeps static singletons (the hub, the managers): its tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
