// Game code reaches its services through statics (preferences, the event bus, singletons), so test
// classes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
