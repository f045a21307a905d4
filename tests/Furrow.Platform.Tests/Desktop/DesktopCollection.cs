namespace Furrow.Platform.Tests.Desktop;

/// <summary>Raylib keeps one window per process in global state, so window tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopCollection
{
    public const string Name = "Desktop";
}
