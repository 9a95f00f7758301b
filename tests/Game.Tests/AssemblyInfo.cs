// The engine's facades (objects, scenes, clock, input) are static and belong to the newest host, so the tests
// of one project run one at a time; separate test projects are separate processes and do not share them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
