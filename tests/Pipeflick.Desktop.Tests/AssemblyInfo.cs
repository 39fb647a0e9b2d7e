// The window tests share one X display (a resize or a focus change there is seen by every window on
// it) and the window host changes the process's working folder while it runs, so the tests of this
// project run one at a time. The other test projects run their classes in parallel: every test
// makes its own engine, which is its thread's alone.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
