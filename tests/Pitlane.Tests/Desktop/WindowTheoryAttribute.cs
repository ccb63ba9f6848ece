namespace Pitlane.Tests.Desktop;

/// <summary>A table of cases that open a real window: skipped when no display is available.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "Needs a display (run under xvfb-run).";
        }
    }
}
