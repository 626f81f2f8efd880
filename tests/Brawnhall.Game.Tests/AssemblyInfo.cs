// The game keeps a few program-wide holders (singleton instances, the machine registry, interest points), so
// its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// Usual order by default; shuffled by a seed in BRAWNHALL_TEST_ORDER, to show the tests leave nothing behind.
[assembly: TestCollectionOrderer("Brawnhall.Tests.Shared.TestOrder", "Brawnhall.Game.Tests")]
[assembly: TestCaseOrderer("Brawnhall.Tests.Shared.TestOrder", "Brawnhall.Game.Tests")]
