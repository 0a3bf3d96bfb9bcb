// Each test class runs beside the others: every test has a session of its own (see AssemblySetup); a class
// that cannot share the machine would say so with a [Collection] it shares with the others that cannot.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
[assembly: TestCaseOrderer("Roadline.Tests.SeededOrder", "Roadline.Game.Tests")]
[assembly: TestCollectionOrderer("Roadline.Tests.SeededOrder", "Roadline.Game.Tests")]
