using System.Numerics;
using Pitlane.Engine.Ui;
using Pitlane.Game.Race;

namespace Pitlane.Game.Content.Race;

/// <summary>
/// The split panel of the racing HUD: right under the clock at the top of the screen, where the
/// eye goes for the time and the car below is never covered. A caption ("SPLIT 2", "LAP") over a
/// large number, on the HUD's dark panel; hidden until a split is shown.
/// </summary>
internal static class SplitPanel
{
    public const float Width = 380f;

    public const float Height = 132f;

    /// <summary>Space between the clock's panel and this one.</summary>
    public const float Gap = 10f;

    public static SplitDisplay Build(CanvasGroup page)
    {
        float top = InRacePage.Margin + InRacePage.ClockHeight + Gap;
        var panel = RaceUi.Backdrop(page.SceneObject, "Split", new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(Width, Height));
        var group = panel.Add<CanvasGroup>(g =>
        {
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        var caption = RaceUi.Label(panel, "Txt_SplitCaption", "", new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(Width - 20f, 36f), 28, RaceUi.Soft, TextAnchor.MiddleCenter);
        var delta = RaceUi.Label(panel, "Txt_Split", "", new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(Width - 20f, 92f), 72, SplitDisplay.Even, TextAnchor.MiddleCenter);
        delta.Font = Pitlane.Engine.Ui.Typography.Font.Bold;
        delta.HorizontalOverflow = HorizontalOverflow.Overflow;
        var display = panel.Add<SplitDisplay>(s =>
        {
            s.group = group;
            s.delta = delta;
            s.caption = caption;
        });
        panel.SetActive(false);
        return display;
    }
}
