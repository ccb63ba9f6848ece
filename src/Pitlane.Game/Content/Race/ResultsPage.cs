using System.Numerics;
using Pitlane.Engine.Ui;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;

namespace Pitlane.Game.Content.Race;

/// <summary>The Arcade results page (page 6): the board filling as the cars finish, and the way on.</summary>
public static class ResultsPage
{
    /// <summary>Width of the results panels: wide enough for the board, narrow enough to leave the minimap's corner clear.</summary>
    public const float PanelWidth = 1100f;

    /// <summary>The name of the Arcade board's object.</summary>
    public const string BoardName = "Result_Arcade";

    /// <summary>The board's height for the largest grid.</summary>
    private const float MaxBoardHeight = 560f;

    /// <summary>Builds the page for a grid of <paramref name="cars"/>; returns the button to focus when it opens.</summary>
    internal static Button Build(CanvasGroup page, int cars, RaceNavigation actions)
    {
        var root = page.SceneObject;
        var center = new Vector2(0.5f, 0.5f);

        // The panel fits the grid's rows (no empty space under a small grid) and stays centred,
        // left of the minimap in the upper right corner: the title 85 under its top, the board
        // 170 under it, the buttons 120 under the board and 90 above the panel's bottom.
        float boardHeight = ResultsBoard.FilledHeight(MaxBoardHeight, cars);
        float height = 380f + boardHeight;
        float top = height / 2f;
        RaceUi.Fill(root, "Panel", center, Vector2.Zero, new Vector2(PanelWidth, height), RaceUi.SolidPanel with { A = 255 });
        var (title, stamp) = ResultsBoard.Title(root, "Title", "RESULTS", new Vector2(0f, top - 85f));
        var board = ResultsBoard.Build(root, BoardName, new Vector2(0f, top - 170f), new Vector2(PanelWidth - 100f, boardHeight), cars, showPoints: false);
        board.txt_ScreenTitle = title;
        board.objStamp_01 = stamp;
        float buttonsY = top - 170f - boardHeight - 120f;
        var restart = RaceUi.Button(root, "btn_Restart", "Race again", center, new Vector2(-240f, buttonsY), actions.Restart);
        var leave = RaceUi.Button(root, "btn_Leave", "Leave", center, new Vector2(240f, buttonsY), actions.Leave);
        RaceUi.ChainHorizontally(restart, leave);
        board.btn_MainMenu = leave;
        return restart;
    }
}
