// The scene scripts share static records; tests that touch them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
