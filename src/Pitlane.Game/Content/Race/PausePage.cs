using System.Numerics;
using Pitlane.Engine.Ui;
using Pitlane.Game.Race;

namespace Pitlane.Game.Content.Race;

/// <summary>The pause page: resume, restart the race, or leave it.</summary>
internal static class PausePage
{
    public static Button Build(CanvasGroup page, RaceNavigation actions)
    {
        var root = page.SceneObject;
        var center = new Vector2(0.5f, 0.5f);
        RaceUi.Cover(root, "Dim", new Pitlane.Engine.Rendering.Color(0, 0, 0, 150));
        RaceUi.Fill(root, "Panel", center, new Vector2(0f, -10f), new Vector2(640f, 700f), RaceUi.SolidPanel);
        RaceUi.Label(root, "Title", "PAUSED", center, new Vector2(0f, 240f), new Vector2(900f, 160f), 120, RaceUi.Accent, TextAnchor.MiddleCenter);
        var resume = RaceUi.Button(root, "btn_Resume", "Resume", center, new Vector2(0f, 60f), actions.TogglePause);
        var restart = RaceUi.Button(root, "btn_Restart", "Restart", center, new Vector2(0f, -50f), actions.Restart);
        var leave = RaceUi.Button(root, "btn_Leave", "Leave race", center, new Vector2(0f, -160f), actions.Leave);
        RaceUi.ChainVertically(resume, restart, leave);
        RaceUi.Label(root, "Hint", "Escape / P / Start to resume", center, new Vector2(0f, -280f), new Vector2(900f, 60f), 32, RaceUi.Soft, TextAnchor.MiddleCenter);
        return resume;
    }
}
