// Game components keep static instances (one game per process), so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
