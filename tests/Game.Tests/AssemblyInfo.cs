// The engine's facades (objects, scenes, clock, input) are static and belong to the newest host, so the tests
// of one project run one at a time; the projects themselves run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
