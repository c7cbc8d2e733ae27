// The game keeps its managers in static singletons and its event registry is static; a house built
// by one test while another plays the real game would let the two worlds hear each other.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
