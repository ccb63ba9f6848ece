/*
 * Fills the page with an opaque backdrop, a title and a prompt, then adds a MenuTransition holding
 * the prompt, the page and the menu, which the caller passes on to the championship results page.
 */
using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Ui;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;

namespace Pitlane.Game.Content.Race;

/// <summary>The page between a championship's standings and its next race (page 13): any key loads the track.</summary>
internal static class ChampionshipTransitionPage
{
    public const string Prompt = "Press any key to go on";

    public static MenuTransition Build(CanvasGroup page, Menu_Manager menu)
    {
        var root = page.SceneObject;
        var center = new Vector2(0.5f, 0.5f);
        // Alpha is forced to 255, whatever SolidPanel carries, so nothing drawn beneath shows
        // through.
        RaceUi.Cover(root, "Backdrop", RaceUi.SolidPanel with { A = 255 });
        var title = RaceUi.Label(root, "Title", "CHAMPIONSHIP", center, new Vector2(0f, 80f), new Vector2(1400f, 140f), 96, RaceUi.Accent, TextAnchor.MiddleCenter);
        title.Font = Engine.Ui.Typography.Font.Bold;
        var prompt = RaceUi.Label(root, "Prompt", Prompt, center, new Vector2(0f, -80f), new Vector2(1400f, 80f), 48, Color.White, TextAnchor.MiddleCenter);
        // The component sits on the page's own object, so it shares that object's active state.
        return root.Add<MenuTransition>(t =>
        {
            t.txt_Prompt = prompt;
            t.canvasMainMenu = menu;
            t.canvasGroup = page;
            t.b_isMainMenu = false;
        });
    }
}
