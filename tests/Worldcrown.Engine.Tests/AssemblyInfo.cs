// Controllers keep static instances: tests that build scenes must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
