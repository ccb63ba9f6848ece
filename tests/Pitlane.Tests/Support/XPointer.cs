using System.Runtime.InteropServices;

namespace Pitlane.Tests.Support;

/// <summary>
/// The X display's pointer, moved and clicked from outside the game through the server's test
/// extension, on a connection of its own: the window receives the same motion and button events
/// a real mouse would give it. Needs libXtst (scripts/setup.sh installs it).
/// </summary>
public sealed class XPointer : IDisposable
{
    private const int LeftButton = 1;

    private readonly nint display;

    private XPointer(nint display)
    {
        this.display = display;
    }

    /// <summary>The size of the display's first screen, in pixels.</summary>
    public (int Width, int Height) ScreenSize => (XDisplayWidth(display, 0), XDisplayHeight(display, 0));

    /// <summary>Connects to the display DISPLAY names; throws, saying why, when it or its test extension cannot be had.</summary>
    public static XPointer Connect()
    {
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        nint display;
        try
        {
            display = XOpenDisplay(name);
        }
        catch (DllNotFoundException e)
        {
            throw new InvalidOperationException("The X client library is missing: " + e.Message);
        }

        if (display == 0)
        {
            throw new InvalidOperationException($"The display '{name}' cannot be opened.");
        }

        try
        {
            if (!XTestQueryExtension(display, out _, out _, out _, out _))
            {
                throw new InvalidOperationException($"The display '{name}' has no test extension (XTEST) to move its pointer with.");
            }
        }
        catch (DllNotFoundException e)
        {
            _ = XCloseDisplay(display);
            throw new InvalidOperationException("The X test extension's library libXtst.so.6 is missing (scripts/setup.sh installs libxtst6): " + e.Message);
        }
        catch (InvalidOperationException)
        {
            _ = XCloseDisplay(display);
            throw;
        }

        return new XPointer(display);
    }

    /// <summary>Moves the pointer to a point of the screen, in pixels from its top left, and waits until the server has done it.</summary>
    public void MoveTo(int x, int y)
    {
        _ = XTestFakeMotionEvent(display, -1, x, y, 0);
        _ = XSync(display, false);
    }

    /// <summary>Presses or releases the left button where the pointer is.</summary>
    public void Left(bool down)
    {
        _ = XTestFakeButtonEvent(display, LeftButton, down, 0);
        _ = XSync(display, false);
    }

    public void Dispose() => _ = XCloseDisplay(display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern nint XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayWidth(nint display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayHeight(nint display, int screen);

    [DllImport("libXtst.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, nuint delay);
}
