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

    /// <summary>Builds the page for a grid of <paramref name="cars"/>; returns the button to focus when it opens.</summary>
    internal static Button Build(CanvasGroup page, int cars, RaceNavigation actions)
    {
        var root = page.SceneObject;
        var center = new Vector2(0.5f, 0.5f);
        // The panel stays left of the minimap in the upper right corner.
        RaceUi.Fill(root, "Panel", center, Vector2.Zero, new Vector2(PanelWidth, 940f), RaceUi.SolidPanel with { A = 255 });
        var (title, stamp) = ResultsBoard.Title(root, "Title", "RESULTS", new Vector2(0f, 385f));
        var board = ResultsBoard.Build(root, BoardName, new Vector2(0f, 300f), new Vector2(PanelWidth - 100f, 560f), cars, showPoints: false);
        board.txt_ScreenTitle = title;
        board.objStamp_01 = stamp;
        var restart = RaceUi.Button(root, "btn_Restart", "Race again", center, new Vector2(-240f, -380f), actions.Restart);
        var leave = RaceUi.Button(root, "btn_Leave", "Leave", center, new Vector2(240f, -380f), actions.Leave);
        RaceUi.ChainHorizontally(restart, leave);
        board.btn_MainMenu = leave;
        return restart;
    }
}
