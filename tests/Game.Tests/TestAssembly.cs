// Game code reads R3's default frame and time providers, which the running harness installs process-wide:
// game tests run one at a time so each sees its own loop.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
