// Test classes run at once, each test with program-wide holders of its own; the tests of the game's window run
// alone, in the collection of their own (GameWindowCollection).
[assembly: Brawnhall.Tests.Shared.OwnProgramWideHolders]
// Usual order by default; shuffled by a seed in BRAWNHALL_TEST_ORDER, to show the tests leave nothing behind.
[assembly: TestCollectionOrderer("Brawnhall.Tests.Shared.TestOrder", "Brawnhall.Desktop.Tests")]
[assembly: TestCaseOrderer("Brawnhall.Tests.Shared.TestOrder", "Brawnhall.Desktop.Tests")]
