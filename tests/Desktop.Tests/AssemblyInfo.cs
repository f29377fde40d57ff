// These tests share the one hidden raylib window: its GL context is current only on the thread that
// opened it and raylib keeps its window, input and audio state per process, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
