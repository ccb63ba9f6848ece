namespace Pitlane.Engine.Display;

/// <summary>
/// The screen as the game sees it: the quality levels and the current one, the resolutions the
/// display offers, the window's size and mode, and quitting the application. Works the same with
/// and without a window; the window host plugs its own backend in.
/// </summary>
public sealed class GameDisplay
{
    private static readonly QualityLevel[] Levels = { QualityLevel.Low, QualityLevel.Medium, QualityLevel.High };

    private readonly Runtime runtime;
    private IDisplayBackend backend = new HeadlessDisplayBackend();
    private int qualityIndex = Levels.Length - 1;

    internal GameDisplay(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Raised after the quality level changed, with the expensive-changes flag of the call.</summary>
    public event Action<QualityLevel, bool>? QualityChanged;

    /// <summary>The levels in order, lowest first.</summary>
    public IReadOnlyList<QualityLevel> QualityLevels => Levels;

    /// <summary>The index of the current quality level.</summary>
    public int QualityLevelIndex => qualityIndex;

    public QualityLevel Quality => Levels[qualityIndex];

    public int Width => backend.Width;

    public int Height => backend.Height;

    public Resolution CurrentResolution => new(backend.Width, backend.Height, backend.RefreshRate);

    /// <summary>The sizes the display offers, smallest first.</summary>
    public IReadOnlyList<Resolution> Resolutions => backend.Resolutions;

    public FullScreenMode Mode => backend.Mode;

    public bool IsFullScreen => backend.Mode != FullScreenMode.Windowed;

    /// <summary>
    /// Whether the cameras' pictures are shown to anyone. While they are not, work done only to
    /// place a camera for its picture (a chase camera following its car) may be left undone:
    /// nothing in the game reads where a camera stands.
    /// </summary>
    public bool IsWatched => backend.IsWatched;

    /// <summary>
    /// Switches to a quality level (clamped to the list). Expensive changes (such as the window's
    /// anti-aliasing) are applied at once when <paramref name="applyExpensiveChanges"/> is set and
    /// the backend can; otherwise at the next start.
    /// </summary>
    public void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        qualityIndex = Math.Clamp(index, 0, Levels.Length - 1);
        QualityChanged?.Invoke(Quality, applyExpensiveChanges);
    }

    public void SetResolution(int width, int height, FullScreenMode mode)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A resolution needs a positive size, got {width} x {height}.");
        }

        backend.SetResolution(width, height, mode);
    }

    public void SetResolution(int width, int height, bool fullScreen) =>
        SetResolution(width, height, fullScreen ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed);

    /// <summary>Switches between the window (at the size it had) and a borderless window covering the monitor.</summary>
    public void SetFullScreen(bool fullScreen) => backend.SetMode(fullScreen ? FullScreenMode.FullScreenWindow : FullScreenMode.Windowed);

    /// <summary>Asks the application to close at the end of this frame.</summary>
    public void Quit() => runtime.Quit();

    internal IDisplayBackend Backend => backend;

    internal void UseBackend(IDisplayBackend displayBackend) => backend = displayBackend;
}
