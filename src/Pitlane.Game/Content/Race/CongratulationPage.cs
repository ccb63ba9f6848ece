using System.Numerics;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Content.Race;

/// <summary>The page between the finish and the results.</summary>
internal static class CongratulationPage
{
    public static void Build(CanvasGroup page)
    {
        var root = page.SceneObject;
        var center = new Vector2(0.5f, 0.5f);

        // A band across the screen keeps the titles readable over the track, and over both halves of a split screen.
        RaceUi.Band(root, "Band", 0f, 420f, RaceUi.SolidPanel);
        var title = RaceUi.Label(root, "Title", "FINISH!", center, new Vector2(0f, 50f), new Vector2(1200f, 240f), 200, RaceUi.Accent, TextAnchor.MiddleCenter);
        title.Font = Pitlane.Engine.Ui.Typography.Font.Bold;
        RaceUi.Label(root, "Subtitle", "Congratulations", center, new Vector2(0f, -120f), new Vector2(1200f, 90f), 56, Pitlane.Engine.Rendering.Color.White, TextAnchor.MiddleCenter);
    }
}
