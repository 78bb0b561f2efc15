// The game keeps class-level state (single-instance managers, static events, facades), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
