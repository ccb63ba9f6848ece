using System.Numerics;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Content.Race;

/// <summary>Shown from the scene's wake-up until the grid is ready.</summary>
internal static class LoadingPage
{
    public static void Build(CanvasGroup page)
    {
        var root = page.SceneObject;
        RaceUi.Cover(root, "Background", RaceUi.Panel);
        RaceUi.Label(root, "Title", "LOADING", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 160f), 96, RaceUi.Soft, TextAnchor.MiddleCenter);
    }
}
