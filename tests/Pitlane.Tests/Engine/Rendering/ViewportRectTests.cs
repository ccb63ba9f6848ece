using Pitlane.Engine.Rendering;

namespace Pitlane.Tests.Engine.Rendering;

public class ViewportRectTests
{
    public static TheoryData<ViewportRect, PixelRect> Cases => new()
    {
        { ViewportRect.Full, new PixelRect(0, 0, 1280, 720) },
        { new ViewportRect(0f, 0f, 0.5f, 1f), new PixelRect(0, 0, 640, 720) },
        { new ViewportRect(0f, 0.5f, 1f, 1f), new PixelRect(0, 360, 1280, 360) },
        { new ViewportRect(0f, -0.5f, 1f, 1f), new PixelRect(0, 0, 1280, 360) },
        { new ViewportRect(0.75f, 0.75f, 0.5f, 0.5f), new PixelRect(960, 540, 320, 180) },
        { new ViewportRect(1.2f, 0f, 0.5f, 1f), new PixelRect(1280, 0, 0, 720) },
        { new ViewportRect(0f, 0f, -1f, 1f), new PixelRect(0, 0, 0, 720) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Viewport_is_clipped_to_the_surface_counting_from_the_lower_left(ViewportRect rect, PixelRect expected)
    {
        Assert.Equal(expected, rect.ToPixels(1280, 720));
    }

    [Fact]
    public void A_viewport_wholly_off_the_surface_is_empty()
    {
        Assert.True(new ViewportRect(1.2f, 0f, 0.5f, 1f).ToPixels(1280, 720).IsEmpty);
        Assert.True(new ViewportRect(0f, -1.5f, 1f, 1f).ToPixels(1280, 720).IsEmpty);
        Assert.False(new ViewportRect(0f, -0.5f, 1f, 1f).ToPixels(1280, 720).IsEmpty);
    }

    [Fact]
    public void Top_edge_in_window_coordinates_counts_from_the_top()
    {
        // The upper half starts at the top of the window; the lower half starts half way down.
        Assert.Equal(0, new ViewportRect(0f, 0.5f, 1f, 1f).ToPixels(1280, 720).TopFromTop(720));
        Assert.Equal(360, new ViewportRect(0f, -0.5f, 1f, 1f).ToPixels(1280, 720).TopFromTop(720));
    }
}
