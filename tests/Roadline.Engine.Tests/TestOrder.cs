// The engine's tests are quick; they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TestCaseOrderer("Roadline.Tests.SeededOrder", "Roadline.Engine.Tests")]
[assembly: TestCollectionOrderer("Roadline.Tests.SeededOrder", "Roadline.Engine.Tests")]
