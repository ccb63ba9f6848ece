using System.Runtime.InteropServices;

namespace Pitlane.Desktop.Hosting;

/// <summary>
/// Checks that a window can be opened before asking the window layer to, which does not survive
/// a display it cannot reach. On Linux that means an X display that accepts a connection.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Why no window can be opened, or null when one can (or this system cannot tell).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "No display to open the game window on (DISPLAY is not set). Run it on a desktop, or under xvfb-run for screenshots.";
        }

        try
        {
            nint connection = XOpenDisplay(display);
            if (connection == 0)
            {
                return $"The display {display} cannot be opened.";
            }

            XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
