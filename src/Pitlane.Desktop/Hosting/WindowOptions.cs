namespace Pitlane.Desktop.Hosting;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Pitlane";

    /// <summary>Opens as a borderless window covering the monitor.</summary>
    public bool FullScreen { get; init; }

    public bool VSync { get; init; } = true;

    public bool Resizable { get; init; } = true;

    /// <summary>Opens the sound device (silent when there is none); off for screenshots and tests.</summary>
    public bool Sound { get; init; } = true;

    /// <summary>
    /// When set, every frame counts as this many seconds whatever the clock says (screenshots and
    /// tests, so the same frames always show the same picture); otherwise the measured frame time.
    /// </summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>
    /// Where the engine log is echoed from the moment the window starts opening, so that what
    /// happens while it opens (no sound device, say) is seen; nothing when not set.
    /// </summary>
    public TextWriter? LogTo { get; init; }

    /// <summary>
    /// The quality level (an index of the display's levels) the window opens at, before its
    /// anti-aliasing is chosen; the display's own level when not set.
    /// </summary>
    public int? QualityLevel { get; init; }
}
