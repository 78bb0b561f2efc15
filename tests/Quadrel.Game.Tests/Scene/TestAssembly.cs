// games share class-level state (single instances, static events, the board's links): one game at a time
[assembly: CollectionBehavior(DisableTestParallelization = true)]
