namespace Pitlane.Engine.Display;

/// <summary>
/// The display of a game with no window (tests, simulations, servers): a fixed list of common
/// sizes, starting windowed at 1280 x 720; setting a resolution only records it.
/// </summary>
public sealed class HeadlessDisplayBackend : IDisplayBackend
{
    private static readonly Resolution[] Offered =
    {
        new(1280, 720, 60),
        new(1600, 900, 60),
        new(1920, 1080, 60),
    };

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public int RefreshRate => 60;

    public FullScreenMode Mode { get; private set; } = FullScreenMode.Windowed;

    public IReadOnlyList<Resolution> Resolutions => Offered;

    public void SetResolution(int width, int height, FullScreenMode mode)
    {
        Width = width;
        Height = height;
        Mode = mode;
    }

    public void SetMode(FullScreenMode mode) => Mode = mode;

    /// <summary>Set where a test stands in for someone watching the screen; off by default.</summary>
    public bool IsWatched { get; set; }
}
