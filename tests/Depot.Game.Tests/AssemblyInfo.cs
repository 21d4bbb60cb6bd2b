// Behaviours register static instances, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
