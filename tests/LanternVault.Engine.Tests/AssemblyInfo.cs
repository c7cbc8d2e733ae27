// Several tests watch the one static log for faults; running them side by side would let one
// test's expected errors land in another's capture.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
