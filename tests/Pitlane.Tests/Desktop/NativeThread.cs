using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Hosting;

namespace Pitlane.Tests.Desktop;

/// <summary>
/// One long-lived thread for everything that touches the native window or sound device. The
/// windowing layer must always be driven from the same thread, while the test runner hands each
/// test to whichever pool thread is free; tests send their native work here instead. The game
/// window stays open from test to test (the window layer does not reopen windows without limit),
/// so a run opens it once however many tests draw.
/// </summary>
internal static class NativeThread
{
    private static readonly BlockingCollection<Action> Work = new();

    static NativeThread()
    {
        WindowHost.KeepWindowBetweenHosts = true;
        var thread = new Thread(() =>
        {
            foreach (var item in Work.GetConsumingEnumerable())
            {
                item();
            }
        })
        {
            IsBackground = true,
            Name = "Native window thread",
        };
        thread.Start();
    }

    /// <summary>Queues work without waiting for it; a failure is left for the tests that follow to meet.</summary>
    public static void Post(Action action) => Work.Add(() =>
    {
        try
        {
            action();
        }
        catch (InvalidOperationException)
        {
            // The window could not be opened: every window test will report why when it tries.
        }
    });

    public static void Run(Action action) => Run(() =>
    {
        action();
        return true;
    });

    public static T Run<T>(Func<T> function)
    {
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                result = function();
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
