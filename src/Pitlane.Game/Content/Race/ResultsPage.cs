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

    /// <summary>The finishing list, filled while the page is shown.</summary>
    public static void AddTimes(Pitlane.Engine.Scenes.SceneObject root, LapCounter? lapCounter, Vector2 position)
    {
        var list = RaceUi.Label(root, "Times", "", new Vector2(0.5f, 0.5f), position, new Vector2(980f, 440f), 44, Pitlane.Engine.Rendering.Color.White, TextAnchor.UpperLeft);
        list.SceneObject.AddComponent<FinishingTimes>(f =>
        {
            f.lapCounter = lapCounter;
            f.txt_List = list;
        });
    }
}
