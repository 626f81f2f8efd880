// The gym scenarios share the game's program-wide holders (registry, progress icons, analytics and haptics sinks).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// Usual order by default; shuffled by a seed in BRAWNHALL_TEST_ORDER, to show the tests leave nothing behind.
[assembly: TestCollectionOrderer("Brawnhall.Tests.Shared.TestOrder", "Brawnhall.Content.Tests")]
[assembly: TestCaseOrderer("Brawnhall.Tests.Shared.TestOrder", "Brawnhall.Content.Tests")]
