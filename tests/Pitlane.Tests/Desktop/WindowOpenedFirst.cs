using System.Runtime.CompilerServices;
using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;

namespace Pitlane.Tests.Desktop;

/// <summary>
/// Opens the shared test window while the test assembly loads, before any test runs. Opening it
/// in the middle of the run, with other tests busy on other threads, crashed the test host now
/// and then inside the window layer's start-up. (A display that cannot be reached makes the host
/// throw, and every window test reports it.)
/// </summary>
internal static class WindowOpenedFirst
{
    [ModuleInitializer]
    internal static void Open()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        // Queued, not awaited: the module is still loading, and the native thread cannot run code
        // of this module until it has. The first test that draws waits behind this in the queue.
        NativeThread.Post(() =>
        {
            using var host = new WindowHost(new SceneList(), new MemoryPreferenceStore(), WindowRun.Options(320, 180));
        });
    }
}
