namespace Pitlane.Desktop.Drawing;

/// <summary>
/// The graphics device of the open window. Every upload registers here and is freed when the window
/// closes; a handle made under an earlier window is stale, so drawing code uploads it again.
/// </summary>
internal static class NativeContext
{
    private static readonly List<INativeResource> Resources = new();

    /// <summary>Counts window openings; 0 while none has opened.</summary>
    public static int Generation { get; private set; }

    public static bool IsOpen { get; private set; }

    public static void Opened()
    {
        Generation++;
        IsOpen = true;
    }

    public static void Register(INativeResource resource) => Resources.Add(resource);

    public static void Forget(INativeResource resource) => Resources.Remove(resource);

    public static void Closing()
    {
        foreach (var resource in Resources)
        {
            resource.Unload();
        }

        Resources.Clear();
        IsOpen = false;
    }

    public static void EnsureOpen()
    {
        if (!IsOpen)
        {
            throw new InvalidOperationException("Drawing needs an open window.");
        }
    }
}
