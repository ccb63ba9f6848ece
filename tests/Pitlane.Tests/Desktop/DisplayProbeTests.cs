using Pitlane.Desktop.Hosting;
using Pitlane.Engine.Hosting;

namespace Pitlane.Tests.Desktop;

/// <summary>Changes DISPLAY for a moment, so it runs with the other window tests and never beside them.</summary>
[Collection(WindowCollection.Name)]
public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":59999", "cannot be opened")]
    public void A_display_that_cannot_be_reached_is_reported_before_the_window_layer_tries_it(string? display, string message)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Assert.Contains(message, DisplayProbe.Problem());
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }
}
