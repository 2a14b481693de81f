// Game code reaches its services through process-wide statics (preferences, the event bus, singletons)
// and builders share caches, so test classes must not run side by side; every fixture puts the statics
// back with GameStatics.Reset.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
