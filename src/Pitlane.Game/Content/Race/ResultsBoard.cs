using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;

namespace Pitlane.Game.Content.Race;

/// <summary>
/// The parts of a results board shared by the Arcade and championship pages: the title with its
/// stamp, the column headers, the rows' container and the row template, and the board itself.
/// </summary>
internal static class ResultsBoard
{
    public const int RowFontSize = 30;

    public const int HeaderFontSize = 28;

    /// <summary>Rows are drawn at most this much larger than their authored height; smaller, as small as the room needs, so that none is cut off.</summary>
    private const float LargestRowScale = 1.6f;

    /// <summary>Headers too wide for their column at the board's font size are drawn smaller, down to this size.</summary>
    private const int SmallestHeaderFontSize = 14;

    /// <summary>Room between two rows, in the rows' units.</summary>
    private const float RowGap = 4f;

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>Where a board's columns start and how wide they are, in the rows' own units.</summary>
    private sealed record Columns(float PlaceX, float PlaceWidth, float NameX, float NameWidth, float TimeX, float TimeWidth, float PointsX, float PointsWidth, float CarX, float CarWidth);

    private const float HeaderHeight = 48f;

    /// <summary>
    /// The most rows one column holds: a grid of up to twenty cars fills one column, a larger one
    /// two side by side, so that forty rows are drawn as large as twenty and none is cut off.
    /// </summary>
    public const int MostRowsInAColumn = 20;

    /// <summary>Room between the two columns of a large board, in the page's units.</summary>
    private const float ColumnGap = 40f;

    private static int ColumnCount(int cars) => cars > MostRowsInAColumn ? 2 : 1;

    private static int RowsPerColumn(int cars)
    {
        int columns = ColumnCount(cars);
        return (Math.Max(cars, 1) + columns - 1) / columns;
    }

    /// <summary>
    /// How much of an area <paramref name="height"/> high the board of <paramref name="cars"/> cars
    /// fills: its headers and its rows at the size they are drawn, so a page can fit itself to a small grid.
    /// </summary>
    public static float FilledHeight(float height, int cars)
    {
        float rows = height - HeaderHeight - 12f;
        int perColumn = RowsPerColumn(cars);
        float used = (TimeResult.RowHeight + RowGap) * perColumn * RowScale(rows, perColumn);
        return Math.Min(height, HeaderHeight + 12f + used);
    }

    private static float RowScale(float rowsHeight, int rows) =>
        Math.Min(rowsHeight / ((TimeResult.RowHeight + RowGap) * Math.Max(rows, 1)), LargestRowScale);

    /// <summary>A title that stamps itself in when the page opens.</summary>
    public static (Text Title, objStamp Stamp) Title(SceneObject root, string name, string text, Vector2 position)
    {
        var title = RaceUi.Label(root, name, text, Center, position, new Vector2(1200f, 110f), 80, RaceUi.Accent, TextAnchor.MiddleCenter);
        title.Font = Engine.Ui.Typography.Font.Bold;
        var stamp = title.SceneObject.Add<objStamp>(s =>
        {
            s.speed = 12f;
            s.startScaleMovement = new Vector2(3f, 3f);
        });
        return (title, stamp);
    }

    /// <summary>
    /// The board: headers along the top of an area <paramref name="size"/> large whose top centre
    /// is at <paramref name="top"/>, and below them the rows for <paramref name="cars"/> cars,
    /// drawn as large as the area allows, in two columns for a grid too large for one. Returns the
    /// board and the time column's header.
    /// </summary>
    public static TimeResult Build(SceneObject root, string objectName, Vector2 top, Vector2 size, int cars, bool showPoints)
    {
        var area = RaceUi.Box(root, objectName, Center, top, size, new Vector2(0.5f, 1f));
        float headerHeight = HeaderHeight;
        float rowsHeight = size.Y - headerHeight - 12f;
        int columnCount = ColumnCount(cars);
        int perColumn = RowsPerColumn(cars);
        float columnWidth = (size.X - ColumnGap * (columnCount - 1)) / columnCount;
        float scale = RowScale(rowsHeight, perColumn);

        // The rows are laid out in their own units and drawn scaled, so the row height stays the
        // board's and only the picture grows.
        float width = columnWidth / scale;
        var columns = showPoints
            ? new Columns(0f, 0.1f * width, 0.14f * width, 0.2f * width, 0.56f * width, 0.24f * width, 0.82f * width, 0.16f * width, 0.34f * width, 0.24f * width)
            : new Columns(0f, 0.1f * width, 0.14f * width, 0.22f * width, 0.64f * width, 0.34f * width, 0f, 0f, 0.36f * width, 0.3f * width);

        var headers = new List<(Text Text, float Width)>();
        Text Header(SceneObject parent, string name, string text, float left, float x, float w, TextAnchor alignment)
        {
            var header = RaceUi.Label(parent, name, text, TopLeft, new Vector2(left + x * scale, 0f), new Vector2(w * scale, headerHeight), HeaderFontSize, RaceUi.Soft, alignment, TopLeft);
            headers.Add((header, w * scale));
            return header;
        }

        Text? timeHeader = null;
        var contents = new Transform[columnCount];
        for (int column = 0; column < columnCount; column++)
        {
            float left = column * (columnWidth + ColumnGap);
            string suffix = column == 0 ? "" : "_" + (column + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Header(area, "Header_Place" + suffix, "POS", left, columns.PlaceX, columns.PlaceWidth, TextAnchor.MiddleRight);
            Header(area, "Header_Driver" + suffix, "DRIVER", left, columns.NameX, columns.NameWidth, TextAnchor.MiddleLeft);
            Header(area, "Header_Car" + suffix, "CAR", left, columns.CarX, columns.CarWidth, TextAnchor.MiddleLeft);

            // The second column's time header hangs under the first, so that the standings, which
            // hide the time column, hide both.
            if (timeHeader is null)
            {
                timeHeader = Header(area, "Header_Time", "TIME", left, columns.TimeX, columns.TimeWidth, TextAnchor.MiddleRight);
            }
            else
            {
                Header(timeHeader.SceneObject, "Header_Time" + suffix, "TIME", left, 0f, columns.TimeWidth, TextAnchor.MiddleRight);
            }

            if (showPoints)
            {
                Header(area, "Header_Points" + suffix, "POINTS", left, columns.PointsX, columns.PointsWidth, TextAnchor.MiddleRight);
            }

            var viewport = RaceUi.Box(area, "Rows" + suffix, TopLeft, new Vector2(left, -headerHeight - 12f), new Vector2(width, rowsHeight / scale), TopLeft);
            viewport.Transform.LocalScale = new Vector3(scale, scale, 1f);
            viewport.Add<RectMask>();
            var content = viewport.CreateChild("Content");
            content.Add<RectTransform>(r =>
            {
                r.AnchorMin = new Vector2(0f, 1f);
                r.AnchorMax = new Vector2(1f, 1f);
                r.Pivot = new Vector2(0.5f, 1f);
                r.SizeDelta = Vector2.Zero;
            });
            content.Add<VerticalLayoutGroup>(v => v.Spacing = RowGap);
            contents[column] = content.Transform;
        }

        FitHeaders(headers);
        return area.Add<TimeResult>(board =>
        {
            board.objScoreContent = contents[0];
            board.objScoreContentNextColumn = columnCount > 1 ? contents[1] : null;
            board.rowsPerColumn = perColumn;
            board.objScore = RowTemplate(columns);
            board.objTxt_Time = timeHeader!.SceneObject;
        });
    }

    /// <summary>Draws every header at the largest size at which each fits its column (the narrow columns of a two-column board need a smaller one).</summary>
    private static void FitHeaders(List<(Text Text, float Width)> headers)
    {
        int size = HeaderFontSize;
        foreach (var (text, width) in headers)
        {
            text.FontSize = size;
            while (size > SmallestHeaderFontSize && text.PreferredWidth > width)
            {
                text.FontSize = --size;
            }
        }

        foreach (var (text, _) in headers)
        {
            text.FontSize = size;
        }
    }

    /// <summary>One board row: a faint band with the place, driver, time and points texts (children 0 to 3), then the car's name.</summary>
    private static Template RowTemplate(Columns columns) => new("Board_Row", row =>
    {
        row.Add<RectTransform>(r => r.SizeDelta = new Vector2(0f, TimeResult.RowHeight));
        row.Add<Image>(i => i.Color = new Color(255, 255, 255, 14));
        var left = new Vector2(0f, 0.5f);
        Text Cell(string name, float x, float w, Color color, TextAnchor alignment) =>
            RaceUi.Label(row, name, "", left, new Vector2(x, 0f), new Vector2(w, TimeResult.RowHeight), RowFontSize, color, alignment, left);

        Cell("Place", columns.PlaceX, columns.PlaceWidth, RaceUi.Accent, TextAnchor.MiddleRight);
        Cell("Driver", columns.NameX, columns.NameWidth, Color.White, TextAnchor.MiddleLeft);
        Cell("Time", columns.TimeX, columns.TimeWidth, Color.White, TextAnchor.MiddleRight);
        Cell("Points", columns.PointsX, columns.PointsWidth, RaceUi.Accent, TextAnchor.MiddleRight);
        Cell("Car", columns.CarX, columns.CarWidth, RaceUi.Soft, TextAnchor.MiddleLeft);
    });
}
