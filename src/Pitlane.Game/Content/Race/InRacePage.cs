using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Content.Race;

/// <summary>
/// The racing HUD: player 1's position, lap and speed at the top left, player 2's at the lower
/// right, the clock at the top, the countdown captions in the middle of each player's view and
/// the split-screen divider.
/// </summary>
internal static class InRacePage
{
    /// <summary>Space between the screen's edges and the HUD panels.</summary>
    public const float Margin = 24f;

    /// <summary>Width of a player's position box and lap-and-speed panel.</summary>
    public const float PanelWidth = 300f;

    public const float PositionHeight = 110f;

    public const float InfoHeight = 116f;

    /// <summary>Space between a player's two panels.</summary>
    public const float Gap = 8f;

    /// <summary>Space between a panel's edge and its texts.</summary>
    public const float Padding = 18f;

    public const float ClockHeight = 84f;

    public const float DividerWidth = 8f;

    public static readonly Color DividerColor = new(8, 10, 16, 255);

    /// <summary>Builds the page around the split-screen divider that <see cref="BuildDivider"/> made.</summary>
    public static RaceHud Build(CanvasGroup page, (SceneObject Top, SceneObject Bottom) divider)
    {
        var root = page.SceneObject;
        var topLeft = new Vector2(0f, 1f);
        var p1 = RaceUi.Box(root, "P1_Hud", topLeft, new Vector2(Margin, -Margin), new Vector2(PanelWidth, PositionHeight + Gap + InfoHeight));
        var p1Panels = PlayerPanels(p1, "P1", "Txt_P1", "Player1PositionPart2", "Player1LapCounter", "KMH_P1");

        // Time Trial hides player 1's position box: the lap and speed panel then moves up into the corner.
        p1.Add<VerticalLayoutGroup>(g => g.Spacing = Gap);

        // Player 2's corner is the lower right of the screen: the lower right of the right half
        // side by side, of the lower half one above the other. Everything of player 2 sits in its
        // position display, so a solo race hides it all.
        var lowerRight = new Vector2(1f, 0f);
        var p2Hud = RaceUi.Box(root, "P2_Hud", lowerRight, new Vector2(-Margin, Margin), new Vector2(PanelWidth, PositionHeight + Gap + InfoHeight));
        var p2 = RaceUi.Box(p2Hud, "Player2Position", Vector2.Zero, Vector2.Zero, new Vector2(PanelWidth, PositionHeight + Gap + InfoHeight));
        var p2Panels = PlayerPanels(p2, "P2", "Txt_P2", "Player2PositionPart2", "Player2LapCounter", "KMH_P2");

        var clockPanel = RaceUi.Backdrop(root, "Clock", new Vector2(0.5f, 1f), new Vector2(0f, -Margin), new Vector2(340f, ClockHeight));
        var clock = RaceUi.Label(clockPanel, "Txt_Timer", Pitlane.Game.Race.RaceTexts.Clock(0f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, 76f), 56, Color.White, TextAnchor.MiddleCenter);

        var countdown = CountdownCaption(root, "txt_Countdown");
        var countdownP2 = CountdownCaption(root, "txt_Countdown_P2");
        countdownP2.SceneObject.SetActive(false);
        root.Add<CountdownCaptionLayout>(l =>
        {
            l.caption = countdown;
            l.captionP2 = countdownP2;
        });

        return new RaceHud
        {
            Player1Position = p1Panels.PositionBox,
            Player1PositionPart2 = p1Panels.Caption,
            Player2Position = p2,
            Player2PositionPart2 = p2Panels.Caption,
            Player1PositionText = p1Panels.Position,
            Player2PositionText = p2Panels.Position,
            Player1Lap = p1Panels.Lap,
            Player2Lap = p2Panels.Lap,
            Clock = clock,
            Player1Speed = p1Panels.Speed,
            Player2Speed = p2Panels.Speed,
            Countdown = countdown,
            CountdownP2 = countdownP2,
            DividerTop = divider.Top,
            DividerBottom = divider.Bottom,
        };
    }

    /// <summary>
    /// The two pieces of the split-screen divider, hidden until the race controller shows them:
    /// the top piece starts under the clock, the bottom piece meets it in the middle of the screen.
    /// They belong to the canvas rather than to this page, so they are built before the pages and
    /// stay between the halves, under the pause and end-of-race pages too.
    /// </summary>
    public static (SceneObject Top, SceneObject Bottom) BuildDivider(SceneObject canvas)
    {
        float clockBottom = Margin + ClockHeight;
        var top = RaceUi.Fill(canvas, "LineSplitScreen_Part_01", new Vector2(0.5f, 1f), new Vector2(0f, -clockBottom), new Vector2(DividerWidth, 540f - clockBottom), DividerColor, new Vector2(0.5f, 1f)).SceneObject;
        var bottom = RaceUi.Fill(canvas, "LineSplitScreen_Part_02", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(DividerWidth, 540f), DividerColor, new Vector2(0.5f, 0f)).SceneObject;
        top.SetActive(false);
        bottom.SetActive(false);
        return (top, bottom);
    }

    private readonly record struct Panels(SceneObject PositionBox, SceneObject Caption, Text Position, Text Lap, Text Speed);

    /// <summary>
    /// One player's panels, filling <paramref name="parent"/>: the position box on top ("POS" and
    /// the place), the lap and speed panel under it.
    /// </summary>
    private static Panels PlayerPanels(SceneObject parent, string player, string positionName, string captionName, string lapName, string speedName)
    {
        var topLeft = new Vector2(0f, 1f);
        var positionBox = RaceUi.Backdrop(parent, player + "_PositionBox", topLeft, Vector2.Zero, new Vector2(PanelWidth, PositionHeight));

        // The caption hangs off the lower right corner of a holder placed to put it at the box's
        // left, vertically centred: the race controller re-anchors player 2's caption to exactly
        // that corner in a horizontal split, which then leaves it where it is.
        var captionSize = new Vector2(120f, 40f);
        var holder = RaceUi.Box(positionBox, "CaptionHolder", Vector2.Zero, new Vector2(0f, (PositionHeight - captionSize.Y) / 2f), new Vector2(Padding, 0f));
        var caption = RaceUi.Label(holder, captionName, "POS", new Vector2(1f, 0f), Vector2.Zero, captionSize, 32, RaceUi.Accent, TextAnchor.MiddleLeft, Vector2.Zero);
        caption.Font = Pitlane.Engine.Ui.Typography.Font.Bold;

        var position = RaceUi.Label(positionBox, positionName, "", new Vector2(1f, 0.5f), new Vector2(-Padding, 0f), new Vector2(PanelWidth - captionSize.X - 2f * Padding, PositionHeight - 10f), 80, Color.White, TextAnchor.MiddleRight);
        position.Font = Pitlane.Engine.Ui.Typography.Font.Bold;

        var info = RaceUi.Backdrop(parent, player + "_InfoPanel", Vector2.Zero, Vector2.Zero, new Vector2(PanelWidth, InfoHeight));
        float row = (InfoHeight - 2f * 6f) / 2f;
        var textSize = new Vector2(PanelWidth - 2f * Padding, row);
        var lap = RaceUi.Label(info, lapName, "", topLeft, new Vector2(Padding, -6f), textSize, 42, RaceUi.Soft, TextAnchor.MiddleLeft);
        var speed = RaceUi.Label(info, speedName, "", Vector2.Zero, new Vector2(Padding, 6f), textSize, 40, RaceUi.Accent, TextAnchor.MiddleLeft);
        return new Panels(positionBox, caption.SceneObject, position, lap, speed);
    }

    private static Text CountdownCaption(SceneObject root, string name)
    {
        var caption = RaceUi.Label(root, name, "", new Vector2(0.5f, 0.5f), new Vector2(0f, CountdownCaptionLayout.Lift), new Vector2(900f, 260f), CountdownCaptionLayout.FullSize, RaceUi.Accent, TextAnchor.MiddleCenter);
        caption.Font = Pitlane.Engine.Ui.Typography.Font.Bold;
        return caption;
    }
}
