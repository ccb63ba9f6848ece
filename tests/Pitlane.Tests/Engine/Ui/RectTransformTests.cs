/*
 * Checks where RectTransform puts elements on screen and how the canvas scale is worked out. Tests
 * set anchors, pivot, position and size on children of a UiFixture canvas, then compare
 * GetScreenRect with hand-computed pixels through AssertRect. Anchors and offsets count y upwards
 * from the bottom, while screen rects count y downwards from the top, so expected values are
 * flipped vertically.
 */
using System.Numerics;
using Pitlane.Engine.Ui;

namespace Pitlane.Tests.Engine.Ui;

public class RectTransformTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rect at 1920×1080 (x, y, w, h from the top left)
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, float[]> Layouts => new()
    {
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 80), new[] { 860f, 500f, 200f, 80f } },
        { new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(100, 50), new[] { 10f, 20f, 100f, 50f } },
        { new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(300, 100), new[] { 1610f, 970f, 300f, 100f } },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new[] { 20f, 20f, 1880f, 1040f } },
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 100), new[] { 0f, 0f, 1920f, 100f } },
        { new(0.25f, 0.5f), new(0.25f, 0.5f), new(0, 0), new(0, 0), new(100, 100), new[] { 480f, 440f, 100f, 100f } },
    };

    /// <summary>
    /// Row three shows the arithmetic: the anchor and pivot are the bottom right corner and the
    /// offset is (-10, 10), so the right edge is 1910 and the bottom edge 1070. A 300×100 size then
    /// gives x 1610 and y 970. When anchors are apart, SizeDelta is added to the distance between
    /// them, so -40 on a full stretch gives 1880×1040.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rect_follows_anchors_pivot_and_offsets_and_scales_with_the_screen(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, float[] expected)
    {
        // Both screens are 16:9, so width and height ratios agree and one factor scales the whole
        // rectangle: at 1280 wide, x 860 becomes 573.33.
        foreach (var (width, height) in new[] { (1920, 1080), (1280, 720) })
        {
            var ui = new UiFixture(width, height);
            var rect = ui.Canvas.SceneObject.CreateChild("Element").Add<RectTransform>(r =>
            {
                r.AnchorMin = anchorMin;
                r.AnchorMax = anchorMax;
                r.Pivot = pivot;
                r.AnchoredPosition = position;
                r.SizeDelta = size;
            });

            float scale = width / 1920f;
            AssertRect(rect.GetScreenRect(), expected[0] * scale, expected[1] * scale, expected[2] * scale, expected[3] * scale);
        }
    }

    [Fact]
    public void Child_is_laid_out_in_its_parent_and_scaled_about_the_parent_pivot()
    {
        var ui = new UiFixture();
        var parent = ui.Element("Panel", Vector2.Zero, new Vector2(400, 400));
        var child = parent.CreateChild("Corner").Add<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.One;
            r.SizeDelta = new Vector2(100, 100);
        });

        // The panel covers x 760 to 1160 and y 340 to 740, and the child fills its top right
        // 100×100 corner.
        AssertRect(child.GetScreenRect(), 1060, 340, 100, 100);

        // Doubling about the panel's central pivot moves its top left to (560, 140). The child
        // doubles too and stays in the corner, so its right edge is 1360.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect(parent.Get<RectTransform>()!.GetScreenRect(), 560, 140, 800, 800);
        AssertRect(child.GetScreenRect(), 1160, 140, 200, 200);
    }

    [Fact]
    public void Local_position_moves_an_element_from_where_its_anchors_put_it()
    {
        var ui = new UiFixture();
        var arrow = ui.Element("Arrow", new Vector2(100, 0), new Vector2(50, 50));
        arrow.Transform.LocalPosition = new Vector3(0, 40, 0);

        // Anchoring alone puts the top left at (1035, 515). The local position is added on top,
        // and 40 up lowers the screen y to 475.
        AssertRect(arrow.Get<RectTransform>()!.GetScreenRect(), 1035, 475, 50, 50);
    }

    /// <summary>
    /// The blend is geometric, not a plain average: 2560×1080 has ratios 4/3 and 1, and a match of
    /// 0.5 gives the square root of 4/3, about 1.1547, where averaging would give 1.1667. A match
    /// of 0 uses width alone and 1 uses height alone.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 2f / 3f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(2560, 1080, 0.5f, 1.1547005f)]
    [InlineData(2560, 1080, 0f, 4f / 3f)]
    [InlineData(2560, 1080, 1f, 1f)]
    public void Scale_blends_width_and_height_ratios(int width, int height, float match, float expected)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Element_anchored_to_a_corner_keeps_its_margin_on_a_wider_screen()
    {
        var ui = new UiFixture(2560, 1080);
        var rect = ui.Canvas.SceneObject.CreateChild("Pause").Add<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(1, 1);
            r.AnchoredPosition = new Vector2(-20, -20);
            r.SizeDelta = new Vector2(100, 100);
        });

        // The margin is 20 reference units, so its size in pixels is 20 times the scale, which
        // differs from 1 on this wider screen.
        float scale = ui.Canvas.ScaleFactor;
        var screen = rect.GetScreenRect();
        Assert.Equal(2560 - 20 * scale, screen.Right, 3);
        Assert.Equal(20 * scale, screen.Y, 3);
    }

    [Fact]
    public void Offsets_set_the_corners_relative_to_the_anchors()
    {
        var ui = new UiFixture();
        var rect = ui.Canvas.SceneObject.CreateChild("Bar").Add<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(1, 0);
            r.OffsetMin = new Vector2(10, 10);
            r.OffsetMax = new Vector2(-10, 60);
        });

        // With both anchors on the bottom edge, the corners land at x 10 and 1910 and at 10 and 60
        // above the bottom, so the top is 1080 - 60 = 1020.
        AssertRect(rect.GetScreenRect(), 10, 1020, 1900, 50);
    }

    /// <summary>
    /// Compares to two decimals, which absorbs float rounding from the scale factor.
    /// </summary>
    private static void AssertRect(ScreenRect actual, float x, float y, float width, float height)
    {
        Assert.Equal(x, actual.X, 2);
        Assert.Equal(y, actual.Y, 2);
        Assert.Equal(width, actual.Width, 2);
        Assert.Equal(height, actual.Height, 2);
    }
}
