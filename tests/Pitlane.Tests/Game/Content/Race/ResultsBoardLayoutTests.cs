using System.Numerics;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Race;
using Pitlane.Tests.Engine.Ui;

namespace Pitlane.Tests.Game.Content.Race;

/// <summary>
/// A results board filled with one row per car, on a 1280 × 720 screen, in the room the Arcade
/// page gives it (fitted to the grid, at most 560 high) and the championship page's (400 high,
/// over the next track's card): every row is drawn whole inside the board's visible rows, apart
/// from every other and tall enough to read, and every header fits its column, for the small
/// grid, the twenty-car grid and the largest one (whose board goes on in a second column).
/// </summary>
public class ResultsBoardLayoutTests
{
    private const float ArcadeRoom = 560f;

    private const float ChampionshipRoom = 400f;

    /// <summary>Rows the least this many pixels high at 1280 × 720: the Arcade board's read easily, the championship board's, in less room, still can be.</summary>
    public static TheoryData<int, bool, float, float> Boards() => new()
    {
        { 4, false, ArcadeRoom, 14f },
        { 20, false, ArcadeRoom, 14f },
        { 40, false, ArcadeRoom, 14f },
        { 4, true, ChampionshipRoom, 10f },
        { 20, true, ChampionshipRoom, 10f },
        { 40, true, ChampionshipRoom, 10f },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_row_is_drawn_whole_apart_and_readable_under_headers_that_fit(int cars, bool showPoints, float room, float smallestRowPixels)
    {
        var ui = new UiFixture(1280, 720);
        var size = new Vector2(1000f, showPoints ? room : ResultsBoard.FilledHeight(room, cars));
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
            Assert.True(rect.Height >= smallestRowPixels, $"rows are {rect.Height} pixels high");
            Assert.DoesNotContain(seen, other => Overlap(other, rect));
            seen.Add(rect);
        }

        foreach (var header in board.SceneObject.FindAllBelow<Text>().Where(t => t.SceneObject.Name.StartsWith("Header_", StringComparison.Ordinal)))
        {
            var width = header.RectTransform!.SizeDelta.X;
            Assert.True(header.PreferredWidth <= width + 0.5f, $"{header.SceneObject.Name} '{header.Value}' needs {header.PreferredWidth} of {width} wide");
        }
    }

    [Fact]
    public void The_standings_hide_the_time_header_of_every_column()
    {
        var ui = new UiFixture(1280, 720);
        var board = ResultsBoard.Build(ui.Canvas.SceneObject, ResultsPage.BoardName, new Vector2(0f, 300f), new Vector2(1000f, ChampionshipRoom), 40, showPoints: true);
        board.objTxt_Time!.SetActive(false);
        var shown = board.SceneObject.FindAllBelow<Text>().Where(t => t.Value == "TIME" && t.SceneObject.ActiveInHierarchy);
        Assert.Empty(shown.Select(t => t.SceneObject.Name));
    }

    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
}
