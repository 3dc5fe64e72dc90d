// The game's class-level values and static events are process-wide, as in a real run: one game at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
