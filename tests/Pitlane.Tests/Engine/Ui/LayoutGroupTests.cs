/*
 * Checks where vertical and horizontal layout groups put their children on screen. Row adds a
 * child of a known size, a frame lets the group do its layout, and AssertRect compares the child's
 * screen rectangle with numbers worked out from the parent's position, padding and spacing.
 */
using System.Numerics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Tests.Engine.Ui;

public class LayoutGroupTests
{
    [Fact]
    public void Column_stacks_active_rows_from_the_top_and_stretches_them_inside_the_padding()
    {
        var ui = new UiFixture();
        var board = ui.Element("ScoreContent", Vector2.Zero, new Vector2(600, 400));
        var group = board.Add<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 10;
            g.Padding = new RectOffset(20, 30, 5, 0);
        });
        var first = Row(ui, board, "1", 40);
        // The hidden row would take 40 and a gap of 10 if it counted. The second row's top at 345
        // + 40 + 10 = 395 shows that it takes neither.
        Row(ui, board, "hidden", 40).SceneObject.SetActive(false);
        var second = Row(ui, board, "2", 60);
        ui.Frame();

        // The board spans x 660..1260 and y 340..740 on the screen.
        AssertRect(first.GetScreenRect(), 680, 345, 550, 40);
        AssertRect(second.GetScreenRect(), 680, 395, 550, 60);
        Assert.Equal(5 + 40 + 10 + 60, group.PreferredLength, 3);
    }

    [Fact]
    public void Column_of_fixed_width_rows_places_them_by_the_alignment()
    {
        var ui = new UiFixture();
        var panel = ui.Element("Panel", Vector2.Zero, new Vector2(600, 400));
        panel.Add<VerticalLayoutGroup>(g =>
        {
            g.ControlChildSize = false;
            g.ChildAlignment = TextAnchor.MiddleRight;
        });
        var row = Row(ui, panel, "Row", 100, width: 200);
        // A corner pivot shows that placement goes by the row's edges: right edge 1260 - 200 =
        // 1060, and middle 540 - 50 = 490.
        row.Pivot = Vector2.Zero;
        ui.Frame();

        AssertRect(row.GetScreenRect(), 1060, 490, 200, 100);
    }

    [Fact]
    public void Row_lines_children_up_from_the_left_and_follows_new_children_next_frame()
    {
        var ui = new UiFixture();
        var bar = ui.Element("Bar", Vector2.Zero, new Vector2(1000, 100));
        bar.Add<HorizontalLayoutGroup>(g => g.Spacing = 20);
        var a = Row(ui, bar, "A", 200, horizontal: true);
        ui.Frame();
        var b = Row(ui, bar, "B", 300, horizontal: true);
        ui.Frame();

        AssertRect(a.GetScreenRect(), 460, 490, 200, 100);
        // The bar starts at x 460, so B begins at 460 + 200 + 20 = 680.
        AssertRect(b.GetScreenRect(), 680, 490, 300, 100);
    }

    /// <summary>
    /// Length runs along the group's direction and width across it, so the two swap places for a
    /// horizontal group.
    /// </summary>
    private static RectTransform Row(UiFixture ui, SceneObject parent, string name, float length, float width = 100, bool horizontal = false) =>
        ui.Element(name, Vector2.Zero, horizontal ? new Vector2(length, width) : new Vector2(width, length), parent).Get<RectTransform>()!;

    private static void AssertRect(ScreenRect actual, float x, float y, float width, float height)
    {
        Assert.Equal(x, actual.X, 2);
        Assert.Equal(y, actual.Y, 2);
        Assert.Equal(width, actual.Width, 2);
        Assert.Equal(height, actual.Height, 2);
    }
}
