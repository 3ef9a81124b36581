using Xunit;

// The game tests share process-wide state (registered templates, static notifications, caches): they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
