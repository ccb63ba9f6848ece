/*
 * Checks the conversion of a viewport given in fractions of the surface, with y counted up from
 * the bottom, into whole pixels clipped to a 1280 by 720 surface. It also checks when the result
 * counts as empty and how its top edge converts to window coordinates, which count down from the
 * top.
 */
using Pitlane.Engine.Rendering;

namespace Pitlane.Tests.Engine.Rendering;

public class ViewportRectTests
{
    /// <summary>
    /// In the fourth case y runs from -360 to 360 before clipping, which leaves 0 to 360. A start
    /// past the right edge is held at 1280 with no width, and a negative width becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 1280, 720)]
    [InlineData(0f, 0f, 0.5f, 1f, 0, 0, 640, 720)]
    [InlineData(0f, 0.5f, 1f, 1f, 0, 360, 1280, 360)]
    [InlineData(0f, -0.5f, 1f, 1f, 0, 0, 1280, 360)]
    [InlineData(0.75f, 0.75f, 0.5f, 0.5f, 960, 540, 320, 180)]
    [InlineData(1.2f, 0f, 0.5f, 1f, 1280, 0, 0, 720)]
    [InlineData(0f, 0f, -1f, 1f, 0, 0, 0, 720)]
    public void Viewport_is_clipped_to_the_surface_counting_from_the_lower_left(float x, float y, float w, float h, int px, int py, int pw, int ph)
    {
        Assert.Equal(new PixelRect(px, py, pw, ph), new ViewportRect(x, y, w, h).ToPixels(1280, 720));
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
        // The visible part covers 0 to 360 from the bottom, so its top edge is 720 - 360 = 360
        // from the top.
        Assert.Equal(360, new ViewportRect(0f, -0.5f, 1f, 1f).ToPixels(1280, 720).TopFromTop(720));
    }
}
