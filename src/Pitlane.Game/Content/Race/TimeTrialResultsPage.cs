using System.Numerics;
using Pitlane.Engine.Ui;
using Pitlane.Game.Race;

namespace Pitlane.Game.Content.Race;

/// <summary>The Time Trial page after the finish: the lap times and the way on (page 9).</summary>
internal static class TimeTrialResultsPage
{
    /// <summary>Builds the page; returns the button to focus when it opens.</summary>
    public static Button Build(CanvasGroup page, LapCounter? lapCounter, RaceNavigation actions)
    {
        var root = page.SceneObject;
        var center = new Vector2(0.5f, 0.5f);
        RaceUi.Fill(root, "Panel", center, Vector2.Zero, new Vector2(1100f, 820f), RaceUi.SolidPanel);
        RaceUi.Label(root, "Title", "TIME TRIAL", center, new Vector2(0f, 330f), new Vector2(1000f, 110f), 80, RaceUi.Accent, TextAnchor.MiddleCenter);
        ResultsPage.AddTimes(root, lapCounter, new Vector2(0f, 40f));
        var again = RaceUi.Button(root, "btn_Restart", "Try again", center, new Vector2(-230f, -320f), actions.Restart);
        var leave = RaceUi.Button(root, "btn_Leave", "Leave", center, new Vector2(230f, -320f), actions.Leave);
        RaceUi.ChainHorizontally(again, leave);
        return again;
    }
}
