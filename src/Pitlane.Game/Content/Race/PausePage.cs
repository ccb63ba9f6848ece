/*
 * Builds the pause page as two siblings over a dimming cover: the content with its four buttons,
 * and a controls page that starts hidden. The buttons call into the RaceNavigation passed in,
 * which in turn receives both siblings and the Controls button. The caller keeps the returned
 * Resume button as the pause page's first selection.
 */
using System.Numerics;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Input;
using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Game.Content.Race;

/// <summary>The pause page: resume, restart the race, change the controls, or leave the race.</summary>
internal static class PausePage
{
    public static Button Build(CanvasGroup page, RaceNavigation actions, DefaultInputsValues? defaults)
    {
        var root = page.SceneObject;
        var center = new Vector2(0.5f, 0.5f);
        RaceUi.Cover(root, "Dim", new Pitlane.Engine.Rendering.Color(0, 0, 0, 150));
        // A holder of its own lets title, panel and buttons be hidden together while the dimming
        // cover stays.
        var content = root.CreateChild("Pause_Content");
        content.Add<RectTransform>().Stretch();
        RaceUi.Fill(content, "Panel", center, new Vector2(0f, -20f), new Vector2(640f, 780f), RaceUi.SolidPanel);
        RaceUi.Label(content, "Title", "PAUSED", center, new Vector2(0f, 280f), new Vector2(600f, 130f), 96, RaceUi.Accent, TextAnchor.MiddleCenter).Font = Pitlane.Engine.Ui.Typography.Font.Bold;
        RaceUi.Fill(content, "TitleRule", center, new Vector2(0f, 206f), new Vector2(140f, 6f), RaceUi.Accent).RaycastTarget = false;
        // Buttons step down by 110: 120, 10, -100, -210. A further button also needs a place in
        // the ChainVertically call.
        var resume = RaceUi.Button(content, "btn_Resume", "Resume", center, new Vector2(0f, 120f), actions.TogglePause);
        var restart = RaceUi.Button(content, "btn_Restart", "Restart", center, new Vector2(0f, 10f), actions.Restart);
        var controls = RaceUi.Button(content, "btn_Controls", "Controls", center, new Vector2(0f, -100f), () => actions.ShowControls(true));
        var leave = RaceUi.Button(content, "btn_Leave", "Leave race", center, new Vector2(0f, -210f), actions.Leave);
        RaceUi.ChainVertically(resume, restart, controls, leave);
        RaceUi.Label(content, "Hint", "Escape / P / Start to resume", center, new Vector2(0f, -330f), new Vector2(900f, 60f), 32, RaceUi.Soft, TextAnchor.MiddleCenter);

        // Parented to the root, not to the content, so hiding the content leaves it visible.
        var controlsPage = ControlsPage.Build(root, defaults, () => actions.ShowControls(false));
        controlsPage.SetActive(false);
        actions.pauseContent = content;
        actions.controlsPage = controlsPage;
        actions.controlsButton = controls.SceneObject;
        return resume;
    }
}
