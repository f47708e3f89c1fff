// The engine keeps one running world, the settings store facade and the log in statics, as the
// game's code expects; tests that touch them cannot run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
