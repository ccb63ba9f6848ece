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
        RaceUi.Label(root, "Title", "FINISH!", center, new Vector2(0f, 60f), new Vector2(1200f, 240f), 200, RaceUi.Accent, TextAnchor.MiddleCenter);
        RaceUi.Label(root, "Subtitle", "Congratulations", center, new Vector2(0f, -110f), new Vector2(1200f, 90f), 56, Pitlane.Engine.Rendering.Color.White, TextAnchor.MiddleCenter);
    }
}
