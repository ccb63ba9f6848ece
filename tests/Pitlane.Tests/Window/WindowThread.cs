using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Pitlane.Engine.Hosting;

namespace Pitlane.Tests.Window;

/// <summary>
/// The one thread every window test runs its window on. The window stays open from test to test
/// (it belongs to this thread), so a test run opens it once however many tests draw.
/// </summary>
internal static class WindowThread
{
    private static readonly BlockingCollection<Action> Work = new();

    static WindowThread()
    {
        WindowHost.KeepWindowBetweenHosts = true;
        var thread = new Thread(() =>
        {
            foreach (var work in Work.GetConsumingEnumerable())
            {
                work();
            }
        })
        {
            IsBackground = true,
            Name = "Window tests",
        };
        thread.Start();
    }

    public static T Invoke<T>(Func<T> work)
    {
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }
}
