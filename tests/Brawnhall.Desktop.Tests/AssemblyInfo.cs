// Every window test photographs the whole X screen, so only one game window may be open at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// Usual order by default; shuffled by a seed in BRAWNHALL_TEST_ORDER, to show the tests leave nothing behind.
[assembly: TestCollectionOrderer("Brawnhall.Tests.Shared.TestOrder", "Brawnhall.Desktop.Tests")]
[assembly: TestCaseOrderer("Brawnhall.Tests.Shared.TestOrder", "Brawnhall.Desktop.Tests")]
