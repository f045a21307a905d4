// The desktop tests share Raylib's process-wide window and GL state; a test running beside them
// (forking a helper process, loading the CPU) has been seen to make window creation fail, so the
// suite runs one test at a time. It takes a few seconds either way.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
