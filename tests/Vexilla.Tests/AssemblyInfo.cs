using Xunit;

// A run is one object behind one process-wide pointer (Run.Current), as on a device there is one game: tests
// start a fresh run each and take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
