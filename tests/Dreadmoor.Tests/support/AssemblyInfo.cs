// Game scripts keep a few process-wide statics (the current level, the finished campaign, the single
// ad manager), so test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
