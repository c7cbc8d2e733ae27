// Game tests share the design's static singletons and the static log: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
