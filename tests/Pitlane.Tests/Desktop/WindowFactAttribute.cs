namespace Pitlane.Tests.Desktop;

/// <summary>A test that opens a real window: skipped when no display is available.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "Needs a display (run under xvfb-run).";
        }
    }
}
