namespace Pitlane.Engine.Display;

/// <summary>The window (or its headless stand-in) behind <see cref="GameDisplay"/>.</summary>
public interface IDisplayBackend
{
    int Width { get; }

    int Height { get; }

    int RefreshRate { get; }

    FullScreenMode Mode { get; }

    /// <summary>The sizes offered, smallest first.</summary>
    IReadOnlyList<Resolution> Resolutions { get; }

    void SetResolution(int width, int height, FullScreenMode mode);

    /// <summary>Switches the window mode, keeping the window's own size for when it is windowed again.</summary>
    void SetMode(FullScreenMode mode);

    /// <summary>Whether the cameras' pictures are shown to anyone (a window's are; a display with no window's are not).</summary>
    bool IsWatched => false;
}
