// The gym scenarios share the game's program-wide holders (registry, progress icons, analytics and haptics sinks).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
