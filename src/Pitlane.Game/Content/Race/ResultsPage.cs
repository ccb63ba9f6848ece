using System.Numerics;
using Pitlane.Engine.Ui;
using Pitlane.Game.Race;

namespace Pitlane.Game.Content.Race;

/// <summary>
/// A results page with a plain list of finishing times and the way on: used for the Arcade and
/// Championship results (pages 6 and 12) until the results boards exist.
/// </summary>
internal static class ResultsPage
{
    /// <summary>Builds the page; returns the button to focus when it opens.</summary>
    public static Button Build(CanvasGroup page, string title, LapCounter? lapCounter, RaceNavigation actions)
    {
        var root = page.SceneObject;
        var center = new Vector2(0.5f, 0.5f);
        RaceUi.Fill(root, "Panel", center, Vector2.Zero, new Vector2(1100f, 820f), RaceUi.SolidPanel);
        RaceUi.Label(root, "Title", title, center, new Vector2(0f, 330f), new Vector2(1000f, 110f), 80, RaceUi.Accent, TextAnchor.MiddleCenter);
        AddTimes(root, lapCounter, new Vector2(0f, 40f));
        var restart = RaceUi.Button(root, "btn_Restart", "Race again", center, new Vector2(-230f, -320f), actions.Restart);
        var leave = RaceUi.Button(root, "btn_Leave", "Leave", center, new Vector2(230f, -320f), actions.Leave);
        RaceUi.ChainHorizontally(restart, leave);
        return restart;
    }

    /// <summary>The finishing list in columns (place, driver, car, time), filled while the page is shown.</summary>
    public static void AddTimes(Pitlane.Engine.Scenes.SceneObject root, LapCounter? lapCounter, Vector2 position)
    {
        var list = RaceUi.Box(root, "Times", new Vector2(0.5f, 0.5f), position, new Vector2(ListWidth, ListHeight));
        var topLeft = new Vector2(0f, 1f);
        Text Column(string name, float x, float width, TextAnchor alignment) =>
            RaceUi.Label(list, name, "", topLeft, new Vector2(x, 0f), new Vector2(width, ListHeight), ListFontSize, Pitlane.Engine.Rendering.Color.White, alignment);

        var placeColumn = Column("Place", 0f, 80f, TextAnchor.UpperRight);
        var driverColumn = Column("Driver", 110f, 140f, TextAnchor.UpperLeft);
        var carColumn = Column("Car", 260f, 420f, TextAnchor.UpperLeft);
        var timeColumn = Column("Time", 680f, ListWidth - 680f, TextAnchor.UpperRight);
        list.Add<FinishingTimes>(f =>
        {
            f.lapCounter = lapCounter;
            f.txt_Place = placeColumn;
            f.txt_Driver = driverColumn;
            f.txt_Car = carColumn;
            f.txt_Time = timeColumn;
        });
    }

    private const float ListWidth = 900f;

    private const float ListHeight = 440f;

    private const int ListFontSize = 44;
}
