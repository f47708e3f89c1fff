// Raylib allows one window per process and its state is global: everything here runs in order.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
