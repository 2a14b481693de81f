// Test classes run side by side: the game's statics (preferences, the event bus, the singletons) belong
// to the thread, as the current runtime does, and every fixture puts them back with GameStatics.Reset.
// The tests that run the whole program in-process share its log file and stay in a collection of their own.
