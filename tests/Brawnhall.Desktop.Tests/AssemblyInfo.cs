// Every window test photographs the whole X screen, so only one game window may be open at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
