namespace Pitlane.Tests.Support;

/// <summary>
/// Tests that measure the process itself (bytes allocated on their thread) run after the others,
/// one at a time: tests running beside them fill caches the whole process shares and start
/// collections that blur what a thread allocated.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
