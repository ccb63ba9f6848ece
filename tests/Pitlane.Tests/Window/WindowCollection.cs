namespace Pitlane.Tests.Window;

/// <summary>Only one window may be open in a process: every window test runs in this collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
