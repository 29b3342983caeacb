// The application tests use two process-wide services at once — the persistence root and the
// toolkit's statics — which other test collections each use on their own; no single collection
// can cover both, so this assembly runs its tests one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
