/*
 * Reads the size, refresh rate and monitor from the native window on demand, and changes its
 * resolution and full-screen mode. The one thing it stores is the current mode, because the native
 * calls only toggle: SetMode compares the wanted mode with the stored one to choose which toggles
 * to make. SetResolution builds on SetMode, and the window must already be open.
 */
using Pitlane.Engine.Display;
using Rl = Raylib_cs.Raylib;

namespace Pitlane.Desktop.Hosting;

/// <summary>
/// The display of the game window. The offered resolutions are the common sizes that fit the
/// monitor, plus the monitor's own size, at its refresh rate.
/// </summary>
internal sealed class WindowDisplayBackend : IDisplayBackend
{
    private static readonly (int Width, int Height)[] CommonSizes =
    {
        (800, 600), (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900),
        (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (3840, 2160),
    };

    /// <summary>
    /// Changes nothing on the window: the mode passed in must be the one it is already in, or later
    /// toggles go the wrong way.
    /// </summary>
    public WindowDisplayBackend(FullScreenMode mode)
    {
        Mode = mode;
    }

    public int Width => Rl.GetScreenWidth();

    public int Height => Rl.GetScreenHeight();

    public int RefreshRate
    {
        get
        {
            // A monitor that reports no rate counts as 60 Hz.
            int rate = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
            return rate > 0 ? rate : 60;
        }
    }

    public FullScreenMode Mode { get; private set; }

    public bool IsWatched => true;

    public IReadOnlyList<Resolution> Resolutions
    {
        get
        {
            int monitor = Rl.GetCurrentMonitor();
            int monitorWidth = Rl.GetMonitorWidth(monitor);
            int monitorHeight = Rl.GetMonitorHeight(monitor);
            var list = new List<Resolution>();
            foreach (var (w, h) in CommonSizes)
            {
                // The monitor's own size is skipped here and added once below, so a 1920x1080
                // monitor offers eight table sizes plus its own.
                if (w <= monitorWidth && h <= monitorHeight && !(w == monitorWidth && h == monitorHeight))
                {
                    list.Add(new Resolution(w, h, RefreshRate));
                }
            }

            if (monitorWidth > 0 && monitorHeight > 0)
            {
                list.Add(new Resolution(monitorWidth, monitorHeight, RefreshRate));
            }

            list.Sort((a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
            return list;
        }
    }

    public void SetResolution(int width, int height, FullScreenMode mode)
    {
        // Windowed comes first so that the new size is the one a full-screen toggle remembers and
        // later restores.
        SetMode(FullScreenMode.Windowed);
        Rl.SetWindowSize(width, height);
        SetMode(mode);
    }

    public void SetMode(FullScreenMode mode)
    {
        if (mode == Mode)
        {
            return;
        }

        // Each toggle remembers the window's place and size and puts them back when toggled off.
        if (Mode == FullScreenMode.ExclusiveFullScreen)
        {
            Rl.ToggleFullscreen();
        }
        else if (Mode == FullScreenMode.FullScreenWindow)
        {
            Rl.ToggleBorderlessWindowed();
        }

        // The window is plain windowed by now, so going from one full-screen mode to the other
        // takes two toggles, off and then on.
        if (mode == FullScreenMode.ExclusiveFullScreen)
        {
            Rl.ToggleFullscreen();
        }
        else if (mode == FullScreenMode.FullScreenWindow)
        {
            Rl.ToggleBorderlessWindowed();
        }

        Mode = mode;
    }
}
