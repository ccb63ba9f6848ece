using System.Runtime.InteropServices;

namespace Pitlane.Desktop.Hosting;

/// <summary>
/// A connection to the display the window is about to open on, held until the window has opened.
/// On Linux that is an X display. An X server started to reset when its last client leaves drops
/// everything while it resets, a window's connection too; a probe that connected and left at
/// once, as the only client, would start that reset just as the window connects. Held open, it
/// keeps the server from resetting until the window has its own connection. A display that is
/// resetting when the probe arrives (the previous game's window just closed) refuses it for a
/// moment, so the probe tries a few times before it gives up.
/// </summary>
internal sealed class DisplayProbe
{
    private const int Attempts = 8;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);

    private nint connection;

    private DisplayProbe(string display, nint connection)
    {
        Display = display;
        this.connection = connection;
    }

    /// <summary>The display's name, as the window layer will be given it.</summary>
    public string Display { get; }

    /// <summary>
    /// Connects to the display named by DISPLAY. Throws <see cref="InvalidOperationException"/>
    /// saying why when it cannot be reached; holds nothing on systems where this cannot tell.
    /// </summary>
    public static DisplayProbe Connect()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe("", 0);
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            throw new InvalidOperationException("No display to open the game window on (DISPLAY is not set). Run it on a desktop, or under xvfb-run for screenshots.");
        }

        try
        {
            for (int attempt = 1; ; attempt++)
            {
                nint opened = XOpenDisplay(display);
                if (opened != 0)
                {
                    return new DisplayProbe(display, opened);
                }

                if (attempt == Attempts)
                {
                    throw new InvalidOperationException($"The display {display} cannot be opened.");
                }

                Thread.Sleep(Pause);
            }
        }
        catch (DllNotFoundException)
        {
            return new DisplayProbe(display, 0);
        }
    }

    /// <summary>Lets the connection go; the reason when the X library reported that closing it failed.</summary>
    public string? Close()
    {
        if (connection == 0)
        {
            return null;
        }

        int result = XCloseDisplay(connection);
        connection = 0;
        return result == 0 ? null : $"Closing the connection to the display {Display} failed (code {result}).";
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
