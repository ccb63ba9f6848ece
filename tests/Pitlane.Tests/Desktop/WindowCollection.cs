namespace Pitlane.Tests.Desktop;

/// <summary>
/// The native window and sound device are single-threaded and one per process: every test that
/// touches either runs in this collection, one at a time, and does its native work through
/// <see cref="NativeThread.Run{T}"/> (WindowRun.Capture already does).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
