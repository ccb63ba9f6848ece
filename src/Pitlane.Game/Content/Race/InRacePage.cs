using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;

namespace Pitlane.Game.Content.Race;

/// <summary>
/// The racing HUD: player 1's position, lap and speed at the top left, player 2's at the lower
/// right, the clock
/// at the top, the countdown captions in the middle and the split-screen divider.
/// </summary>
internal static class InRacePage
{
    public static RaceHud Build(CanvasGroup page)
    {
        var root = page.SceneObject;
        var topLeft = new Vector2(0f, 1f);

        // The divider first, so that the captions and panels draw over it.
        var dividerColor = new Color(8, 10, 16, 255);
        var dividerTop = RaceUi.Fill(root, "LineSplitScreen_Part_01", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(8f, 420f), dividerColor, new Vector2(0.5f, 1f)).SceneObject;
        var dividerBottom = RaceUi.Fill(root, "LineSplitScreen_Part_02", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(8f, 540f), dividerColor, new Vector2(0.5f, 0f)).SceneObject;
        dividerTop.SetActive(false);
        dividerBottom.SetActive(false);

        var p1 = RaceUi.Box(root, "P1_Hud", topLeft, new Vector2(24f, -24f), new Vector2(420f, 260f));
        RaceUi.Backdrop(p1, "Panel", topLeft, new Vector2(0f, -124f), new Vector2(300f, 132f));
        var p1Position = RaceUi.Backdrop(p1, "Player1Position", topLeft, Vector2.Zero, new Vector2(230f, 120f));
        var p1PositionText = RaceUi.Label(p1Position, "Txt_P1", "", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(220f, 90f), 72, Color.White, TextAnchor.MiddleCenter);
        var p1Caption = RaceUi.Label(p1, "Player1PositionPart2", "POS", topLeft, new Vector2(240f, -8f), new Vector2(120f, 40f), 30, RaceUi.Accent, TextAnchor.UpperLeft).SceneObject;
        var p1Lap = RaceUi.Label(p1, "Player1LapCounter", "", topLeft, new Vector2(0f, -130f), new Vector2(400f, 56f), 44, RaceUi.Soft, TextAnchor.MiddleLeft);
        var p1Speed = RaceUi.Label(p1, "KMH_P1", "", topLeft, new Vector2(0f, -190f), new Vector2(400f, 56f), 40, RaceUi.Accent, TextAnchor.MiddleLeft);

        // Player 2's corner is the lower right of the screen: the lower right of the right half
        // side by side, of the lower half one above the other. Everything of player 2 sits in its
        // position display, so a solo race hides it all.
        var bottomLeft = Vector2.Zero;
        var p2 = RaceUi.Box(root, "P2_Hud", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(440f, 260f));
        var p2Position = RaceUi.Box(p2, "Player2Position", bottomLeft, Vector2.Zero, new Vector2(300f, 250f));
        RaceUi.Backdrop(p2Position, "Panel", bottomLeft, Vector2.Zero, new Vector2(300f, 118f));
        var p2Speed = RaceUi.Label(p2Position, "KMH_P2", "", bottomLeft, Vector2.Zero, new Vector2(300f, 56f), 40, RaceUi.Accent, TextAnchor.MiddleLeft);
        var p2Lap = RaceUi.Label(p2Position, "Player2LapCounter", "", bottomLeft, new Vector2(0f, 60f), new Vector2(300f, 56f), 44, RaceUi.Soft, TextAnchor.MiddleLeft);
        var p2Box = RaceUi.Backdrop(p2Position, "PositionBox", bottomLeft, new Vector2(0f, 130f), new Vector2(230f, 120f));
        var p2PositionText = RaceUi.Label(p2Box, "Txt_P2", "", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(220f, 90f), 72, Color.White, TextAnchor.MiddleCenter);
        var p2Caption = RaceUi.Label(p2Position, "Player2PositionPart2", "POS", new Vector2(1f, 1f), new Vector2(-60f, -8f), new Vector2(120f, 40f), 30, RaceUi.Accent, TextAnchor.UpperLeft, new Vector2(0f, 1f)).SceneObject;

        var clockPanel = RaceUi.Backdrop(root, "Clock", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(340f, 84f));
        var clock = RaceUi.Label(clockPanel, "Txt_Timer", Pitlane.Game.Race.RaceTexts.Clock(0f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, 76f), 56, Color.White, TextAnchor.MiddleCenter);

        var countdown = RaceUi.Label(root, "txt_Countdown", "", new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(900f, 260f), 220, RaceUi.Accent, TextAnchor.MiddleCenter);

        return new RaceHud
        {
            Player1Position = p1Position,
            Player1PositionPart2 = p1Caption,
            Player2Position = p2Position,
            Player2PositionPart2 = p2Caption,
            Player1PositionText = p1PositionText,
            Player2PositionText = p2PositionText,
            Player1Lap = p1Lap,
            Player2Lap = p2Lap,
            Clock = clock,
            Player1Speed = p1Speed,
            Player2Speed = p2Speed,
            Countdown = countdown,
            DividerTop = dividerTop,
            DividerBottom = dividerBottom,
        };
    }
}
