// Engine state is static, so test classes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
