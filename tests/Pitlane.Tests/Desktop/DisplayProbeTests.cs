using System.Runtime.InteropServices;
using Pitlane.Desktop.Hosting;
using Pitlane.Tests.Support;

namespace Pitlane.Tests.Desktop;

/// <summary>Changes DISPLAY for a moment, so it runs with the other window tests and never beside them.</summary>
[Collection(WindowCollection.Name)]
public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":59999", "cannot be opened")]
    public void A_display_that_cannot_be_reached_is_reported_before_the_window_layer_tries_it(string? display, string message)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        WithDisplay(display, () => Assert.Contains(message, Assert.Throws<InvalidOperationException>(DisplayProbe.Connect).Message));
    }

    /// <summary>
    /// A server resets when its last client leaves and forgets every name its clients registered;
    /// a name that survives a client's leaving shows the server did not reset. Without the probe
    /// held (the window's case before it had a connection of its own) the name is gone.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void While_the_probe_is_held_a_client_leaving_does_not_reset_the_display(bool held, bool survives)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var screen = VirtualScreen.Start();
        WithDisplay(screen.Display, () =>
        {
            var probe = held ? DisplayProbe.Connect() : null;
            Assert.Equal(screen.Display, probe?.Display ?? screen.Display);

            nint other = Open(screen.Display);
            Assert.NotEqual(0u, XInternAtom(other, "PITLANE_PROBE_TEST", false));
            _ = XCloseDisplay(other);
            Thread.Sleep(300);

            nint check = Open(screen.Display);
            bool found = XInternAtom(check, "PITLANE_PROBE_TEST", true) != 0;
            _ = XCloseDisplay(check);
            Assert.Null(probe?.Close());
            Assert.Equal(survives, found);
        });
    }

    private static void WithDisplay(string? display, Action action)
    {
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            action();
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    /// <summary>Connects, waiting out a reset in progress.</summary>
    private static nint Open(string display)
    {
        for (int attempt = 0; attempt < 50; attempt++)
        {
            nint connection = XOpenDisplay(display);
            if (connection != 0)
            {
                return connection;
            }

            Thread.Sleep(50);
        }

        throw new InvalidOperationException($"{display} cannot be opened.");
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern nuint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
