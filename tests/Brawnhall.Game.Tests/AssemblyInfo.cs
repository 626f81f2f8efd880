// The game keeps a few program-wide holders (singleton instances, the machine registry, interest points), so
// its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
