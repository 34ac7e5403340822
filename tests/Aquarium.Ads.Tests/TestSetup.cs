// The SDK and the analytics client are process-wide, as their platforms are; tests that touch them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
