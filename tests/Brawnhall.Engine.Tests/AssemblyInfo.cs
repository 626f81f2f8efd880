// Test classes run at once; each test has program-wide holders of its own (the log sink, the machine registry…).
[assembly: Brawnhall.Tests.Shared.OwnProgramWideHolders]
// Usual order by default; shuffled by a seed in BRAWNHALL_TEST_ORDER, to show the tests leave nothing behind.
[assembly: TestCollectionOrderer("Brawnhall.Tests.Shared.TestOrder", "Brawnhall.Engine.Tests")]
[assembly: TestCaseOrderer("Brawnhall.Tests.Shared.TestOrder", "Brawnhall.Engine.Tests")]
