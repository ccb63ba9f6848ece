using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Ui;
using Pitlane.Engine.Ui.Typography;
using Pitlane.Game.Content.Race;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;

namespace Pitlane.Game.Content.Menu;

/// <summary>
/// The page between the championship choice and its first race (page 12): the championship's
/// name, "Track 1/n", the first track's map and name, and "press any key"; after half a second
/// the first key held starts the championship. The page stays up while the track loads.
/// </summary>
internal static class ChampionshipStartPage
{
    /// <summary>What the choice fills in before it shows the page.</summary>
    public sealed class Parts(v2_Championship screen, Text title, UpdateSpriteScale track)
    {
        public void Show()
        {
            title.Value = screen.champManager?.CurrentChampionship?.championshipName ?? "";
            track.ZVT_UpdateTrackSprite();
        }
    }

    public static Parts Build(CanvasGroup page, Menu_Manager menu, v2_Championship screen)
    {
        // The page shows at once: a key may be held from the start, and the load follows it.
        var root = MenuUi.Content(page, animated: false);
        var title = RaceUi.Label(root, "ChampionshipName", "", MenuUi.Top, new Vector2(0f, -110f), new Vector2(1600f, 110f), 84, RaceUi.Accent, TextAnchor.MiddleCenter, MenuUi.Top);
        title.Font = Font.Bold;
        var caption = RaceUi.Label(root, "TrackPosition", "", MenuUi.Top, new Vector2(0f, -222f), new Vector2(1600f, 50f), 36, RaceUi.Soft, TextAnchor.MiddleCenter, MenuUi.Top);
        MenuUi.Panel(root, "MapFrame", new Vector2(0f, 40f), new Vector2(656f, 416f));
        var picture = RaceUi.Fill(root, "Map", MenuUi.Center, new Vector2(0f, 40f), new Vector2(640f, 400f), Color.White);
        picture.RaycastTarget = false;
        var name = RaceUi.Label(root, "TrackName", "", MenuUi.Center, new Vector2(0f, -230f), new Vector2(1400f, 84f), 64, Color.White, TextAnchor.MiddleCenter);
        name.Font = Font.Bold;
        var prompt = RaceUi.Label(root, "Prompt", ChampionshipPage.StartPrompt, MenuUi.Center, new Vector2(0f, -340f), new Vector2(1400f, 64f), 46, RaceUi.Accent, TextAnchor.MiddleCenter);
        prompt.Font = Font.Bold;
        var track = root.Add<UpdateSpriteScale>(u =>
        {
            u.trackSprite = picture;
            u.trackName = name;
            u.trackPositionInList = caption;
        });
        root.Add<MenuTransition>(t =>
        {
            t.objChampionship = screen;
            t.canvasMainMenu = menu;
            t.canvasGroup = page;
            t.b_isMainMenu = true;
            t.txt_Prompt = prompt;
        });
        return new Parts(screen, title, track);
    }
}
