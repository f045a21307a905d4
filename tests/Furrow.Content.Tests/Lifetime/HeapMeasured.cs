namespace Furrow.Content.Tests.Lifetime;

/// <summary>Tests that measure the process's heap run alone, after the tests that run side by side.</summary>
[CollectionDefinition(nameof(HeapMeasured), DisableParallelization = true)]
public sealed class HeapMeasured;
