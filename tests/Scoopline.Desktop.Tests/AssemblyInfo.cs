// Window tests share one display and raylib must stay on one thread.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
