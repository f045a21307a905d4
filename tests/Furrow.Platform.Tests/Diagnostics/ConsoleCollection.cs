namespace Furrow.Platform.Tests.Diagnostics;

/// <summary>Tests that take over the process's console run one at a time, with nothing else running.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}
