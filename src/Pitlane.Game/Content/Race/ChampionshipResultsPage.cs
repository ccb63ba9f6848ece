using System.Numerics;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;

namespace Pitlane.Game.Content.Race;

/// <summary>
/// The championship results page (page 12): the race board with the points of each place, which
/// the next-page button turns into the championship standings; beside it the card of the next
/// track (or of the first, after the last race) and the medal of a newly unlocked championship.
/// The next-track and restart buttons lead to the transition page, which loads on a key.
/// </summary>
internal static class ChampionshipResultsPage
{
    public const string RaceTitle = "RACE RESULT";

    public const string MedalText = "NEW CHAMPIONSHIP UNLOCKED!";

    private static readonly Vector2 Center = new(0.5f, 0.5f);

    private const float ButtonX = 250f;

    /// <summary>Builds the page for a grid of <paramref name="cars"/>; returns the button to focus when it opens (next page).</summary>
    public static Button Build(CanvasGroup page, int cars, RaceNavigation actions, Menu_Manager menu, MenuTransition transition)
    {
        var root = page.SceneObject;
        // The panel stays left of the minimap in the upper right corner.
        RaceUi.Fill(root, "Panel", Center, Vector2.Zero, new Vector2(ResultsPage.PanelWidth, 1010f), RaceUi.SolidPanel with { A = 255 });
        var (title, stamp) = ResultsBoard.Title(root, "Title", RaceTitle, new Vector2(0f, 430f));
        var board = ResultsBoard.Build(root, TimeResult.ObjectName, new Vector2(0f, 365f), new Vector2(ResultsPage.PanelWidth - 100f, 400f), cars, showPoints: true);
        board.txt_ScreenTitle = title;
        board.objStamp_01 = stamp;

        // The standings' titles stamp in from objects of their own over the race title.
        board.objStamp_02 = HiddenStamp(root, "Stamp_GlobalResult");
        board.objStamp_03 = HiddenStamp(root, "Stamp_FinalResult");
        board.updateSpriteScale = TrackCard(root);
        board.grp_Medal = Medal(root);

        var leave = RaceUi.Button(root, "btn_MainMenu", "Main menu", Center, new Vector2(-ButtonX, -430f), actions.Leave);
        var nextPageGroup = Group(root, "Grp_NextPage", active: true);
        var nextPage = RaceUi.Button(nextPageGroup, "btn_NextPage", "Standings", Center, new Vector2(ButtonX, -430f), board.ZVT_NextTrackOrRestartChampionship);
        var nextTrackGroup = Group(root, "Grp_NextTrack", active: false);
        var nextTrack = RaceUi.Button(nextTrackGroup, "btn_NextTrack", "Next track", Center, new Vector2(ButtonX, -430f), () => GoOn(menu, transition, MenuTransition.NextTrack));
        var restartGroup = Group(root, "Grp_RestartChampionship", active: false);
        var restart = RaceUi.Button(restartGroup, "btn_RestartChampionship", "Race it again", Center, new Vector2(ButtonX, -430f), () => GoOn(menu, transition, MenuTransition.RestartChampionship));

        leave.Navigation = Navigation.Explicit(right: nextPage);
        nextPage.Navigation = Navigation.Explicit(left: leave);
        nextTrack.Navigation = Navigation.Explicit(left: leave);
        restart.Navigation = Navigation.Explicit(left: leave);

        board.objNextPage = nextPageGroup;
        board.objNextTrack = nextTrackGroup;
        board.objRestartChampionship = restartGroup;
        board.btn_MainMenu = leave;
        board.btn_NextPage = nextPage;
        board.btn_NextTrack = nextTrack;
        board.btn_RestartChampionship = restart;
        return nextPage;
    }

    /// <summary>The next-track and restart buttons: the transition page, told which of the two led there.</summary>
    private static void GoOn(Menu_Manager menu, MenuTransition transition, int button)
    {
        transition.ZVT_Change_whichButtonIsPressed(button);
        if (transition.canvasGroup is { } page)
        {
            menu.GoToOtherPage(page);
        }
    }

    private static SceneObject Group(SceneObject root, string name, bool active)
    {
        var group = root.CreateChild(name);
        group.Add<RectTransform>().Stretch();
        group.SetActive(active);
        return group;
    }

    /// <summary>A stamp played on a hidden object: a flash of the accent colour behind the title.</summary>
    private static objStamp HiddenStamp(SceneObject root, string name)
    {
        var flash = RaceUi.Fill(root, name, Center, new Vector2(0f, 372f), new Vector2(760f, 6f), RaceUi.Accent);
        var stamp = flash.SceneObject.Add<objStamp>(s =>
        {
            s.speed = 12f;
            s.startScaleMovement = new Vector2(3f, 3f);
        });
        flash.SceneObject.SetActive(false);
        return stamp;
    }

    /// <summary>The card of a track: its picture, its name and its place in the championship.</summary>
    private static UpdateSpriteScale TrackCard(SceneObject root)
    {
        // Empty until the standings name a track: a picture, its name and its place.
        var card = RaceUi.Box(root, "TrackCard", Center, new Vector2(0f, -150f), new Vector2(ResultsPage.PanelWidth - 100f, 210f));
        var picture = RaceUi.Fill(card, "Picture", Center, new Vector2(-300f, 0f), new Vector2(300f, 188f), Color.White);
        picture.Enabled = false;
        var name = RaceUi.Label(card, "TrackName", "", Center, new Vector2(150f, 35f), new Vector2(560f, 70f), 52, Color.White, TextAnchor.MiddleLeft);
        name.Font = Pitlane.Engine.Ui.Typography.Font.Bold;
        var caption = RaceUi.Label(card, "TrackPosition", "", Center, new Vector2(150f, -40f), new Vector2(560f, 56f), 38, RaceUi.Soft, TextAnchor.MiddleLeft);
        return card.Add<UpdateSpriteScale>(u =>
        {
            u.trackSprite = picture;
            u.trackName = name;
            u.trackPositionInList = caption;
        });
    }

    private static SceneObject Medal(SceneObject root)
    {
        var medal = RaceUi.Fill(root, "Grp_Medal", Center, new Vector2(0f, -305f), new Vector2(ResultsPage.PanelWidth - 100f, 64f), RaceUi.Accent).SceneObject;
        RaceUi.Label(medal, "Text", MedalText, Center, Vector2.Zero, new Vector2(ResultsPage.PanelWidth - 120f, 60f), 36, new Color(12, 16, 28), TextAnchor.MiddleCenter).Font = Pitlane.Engine.Ui.Typography.Font.Bold;
        medal.SetActive(false);
        return medal;
    }
}
