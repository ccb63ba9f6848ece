using System.Numerics;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Race;
using Pitlane.Tests.Engine.Ui;

namespace Pitlane.Tests.Game.Content.Race;

/// <summary>
/// A results board filled with one row per car, on a 1280 × 720 screen: every row is drawn whole
/// inside the board's visible rows, apart from every other, and tall enough to read, for the small
/// grid, the twenty-car grid and the largest one (whose board goes on in a second column).
/// </summary>
public class ResultsBoardLayoutTests
{
    /// <summary>A row this many pixels high still shows its texts readably at 1280 × 720.</summary>
    private const float SmallestRowPixels = 14f;

    [Theory]
    [InlineData(4, false)]
    [InlineData(20, false)]
    [InlineData(40, false)]
    [InlineData(40, true)]
    public void Every_row_is_drawn_whole_apart_and_readable(int cars, bool showPoints)
    {
        var ui = new UiFixture(1280, 720);
        var size = new Vector2(1000f, ResultsBoard.FilledHeight(560f, cars));
        var board = ResultsBoard.Build(ui.Canvas.SceneObject, ResultsPage.BoardName, new Vector2(0f, 300f), size, cars, showPoints);
        var rows = new List<RectTransform>();
        for (int place = 1; place <= cars; place++)
        {
            var row = ui.Scene.CreateFromTemplate(board.objScore!, Vector3.Zero, Quaternion.Identity, board.ContentForPlace(place));
            rows.Add(row.Get<RectTransform>()!);
        }

        ui.Frame();
        var screen = new ScreenRect(0f, 0f, 1280f, 720f);
        var seen = new List<ScreenRect>();
        foreach (var row in rows)
        {
            var rect = row.GetScreenRect();
            var visible = row.Transform.Parent!.Parent!.SceneObject.Get<RectTransform>()!.GetScreenRect();
            Assert.True(Inside(rect, visible) && Inside(visible, screen), $"row {row.SceneObject.Name} at {rect} is cut off by its rows' area {visible}");
            Assert.True(rect.Height >= SmallestRowPixels, $"rows are {rect.Height} pixels high");
            Assert.DoesNotContain(seen, other => Overlap(other, rect));
            seen.Add(rect);
        }
    }

    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
}
