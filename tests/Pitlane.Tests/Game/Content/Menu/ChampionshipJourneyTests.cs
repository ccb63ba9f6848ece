using System.Numerics;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Menu;
using Pitlane.Game.Content.Tracks;
using Pitlane.Game.Data;
using Pitlane.Game.Input;
using Pitlane.Game.Menu;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>
/// A whole championship driven by scripted presses only: start-up, hub, the championship choice
/// (where a locked championship is refused), its start page, two races on the autopilot with
/// their results and standings, the next-track page, and back on the choice with the result kept.
/// </summary>
public class ChampionshipJourneyTests
{
    /// <summary>A two-race championship on the first two shipped tracks, open; a second one on the third, locked.</summary>
    private static championshipInventory TwoCups(out string[] raced)
    {
        var tracks = TrackLibrary.LoadShipped();
        raced = [tracks[0].Scene, tracks[1].Scene];
        var inventory = new championshipInventory { UnlockTrackInArcadeAndTimeTrial = true };
        inventory.listOfChampionship.Add(Cup("Twin Cup", true, raced));
        inventory.listOfChampionship.Add(Cup("Closed Cup", false, tracks[2].Scene));
        return inventory;
    }

    private static _Championship Cup(string name, bool open, params string[] scenes) => new()
    {
        championshipName = name,
        scenesName = scenes.ToList(),
        TracksName = scenes.ToList(),
        scenesSprite = scenes.Select(_ => (Pitlane.Engine.Rendering.Texture?)null).ToList(),
        AI_Difficulty = scenes.Select(_ => 0).ToList(),
        UnlockChampionship = open,
    };

    [Fact]
    public void Keys_alone_play_a_championship_from_its_card_to_the_final_standings_and_back_to_the_choice()
    {
        var championships = TwoCups(out var raced);
        using var menu = new MenuHost(championships: championships).Start();
        menu.Tap("Return");
        menu.Tap("RightArrow");
        menu.Tap("RightArrow");
        Assert.Equal("btn_Championship", menu.Selected);
        menu.Tap("Return");
        Assert.Equal(MenuPages.Championship, menu.Page);
        Assert.Equal(PrefValues.Championship, menu.Preferences.GetString(PrefKeys.Which_GameMode));
        Assert.Equal(ChampionshipPage.SlotName(0), menu.Selected);
        var screen = Screen(menu);
        Assert.Equal(["Twin Cup", "Closed Cup", ""], screen._Text.Select(t => t.Value));
        Assert.Equal(["2 Tracks", "1 Track", ""], screen.listTextTrackNumberInTheChamp.Select(t => t.Value));
        Assert.Equal([false, true, false], screen.listPadlock.Select(p => p.ActiveSelf));
        Assert.Equal("Win Twin Cup to open", screen.listProgress[1].Value);
        Assert.False(screen.slot_01[2].ActiveSelf);

        // The locked card refuses: no confirmation, and the player stays on it.
        menu.Tap("RightArrow");
        menu.Tap("Return");
        Assert.Equal(MenuPages.Championship, menu.Page);
        Assert.False(screen.Grp_YesNo_Start!.ActiveSelf);
        Assert.Equal(ChampionshipPage.SlotName(1), menu.Selected);
        Assert.True(menu.Host.Runtime.Log.Contains(v2_Championship.CannotPlay));

        // The open one: confirm, then the start page, which takes no key for its first half second.
        menu.Tap("LeftArrow");
        menu.Tap("Return");
        Assert.Equal(ChampionshipPage.ValidateButtonName, menu.Selected);
        menu.Tap("Return");
        Assert.Equal(MenuPages.ChampionshipStart, menu.Page);
        menu.Tap("Space");
        Assert.Equal(MenuNames.MenuScene, menu.Scene.Name);
        menu.Host.RunSeconds(MenuTransition.KeyDelay);
        menu.Tap("Space", framesAfter: 0);
        Assert.Equal(MenuTransition.LoadingCaption, menu.Scene.FindIncludingInactive("Prompt")?.Get<Text>()?.Value);
        Assert.True(menu.RunUntil(() => menu.Scene.Name == raced[0], 2f), "the first track did not load");

        var manager = championshipM.InstanceOf(menu.Host.Runtime)!;
        Assert.Equal(0, manager.currentSelectedChampionship);
        RaceToStandings(menu);
        Assert.True(menu.Scene.FindIncludingInactive("btn_NextTrack")!.ActiveInHierarchy);
        var afterFirst = manager.listScore.ToArray();
        Assert.Equal(1, manager.currentTrackInTheList);

        menu.Tap("Return");
        Assert.Equal(RacePages.ChampionshipTransition, RacePagesOf(menu).CurrentPage);
        menu.Host.RunSeconds(MenuTransition.KeyDelay);
        menu.Tap("Space", framesAfter: 0);
        Assert.True(menu.RunUntil(() => menu.Scene.Name == raced[1], 2f), "the second track did not load");

        var standings = RaceToStandings(menu);
        Assert.Equal(2, manager.currentTrackInTheList);
        Assert.All(Enumerable.Range(0, afterFirst.Length), car => Assert.True(manager.listScore[car] > afterFirst[car], "every car scores in every race"));
        int place = standings.IndexOf(0) + 1;
        int points = manager.listScore[0];
        Assert.Equal("btn_MainMenu", menu.Selected);

        menu.Tap("Return");
        Assert.True(menu.RunUntil(() => menu.Scene.Name == MenuNames.MenuScene, 2f), "leaving did not open the menu");
        menu.Host.RunFrames(3);
        Assert.Equal(MenuPages.Championship, menu.Page);
        Assert.Equal(ChampionshipPage.SlotName(0), menu.Selected);
        Assert.Equal(new ChampionshipBest(place, points), ChampionshipBest.Read(menu.Preferences, 0));
        Assert.Equal($"Best: {ChampionshipBest.Ordinal(place)} place, {points} pts", Screen(menu).listProgress[0].Value);

        // Winning opens the next championship, and says so on its card; otherwise it stays shut.
        bool won = place == 1;
        Assert.Equal(won ? "True,True," : "True,False,", menu.Preferences.GetString(PrefKeys.chamionnshipState));
        Assert.Equal(!won, Screen(menu).listPadlock[1].ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_confirmation_onto_its_card_and_then_leaves_for_the_hub()
    {
        using var menu = new MenuHost(championships: TwoCups(out _)).Start();
        menu.Tap("Return");
        menu.Tap("RightArrow");
        menu.Tap("RightArrow");
        menu.Tap("Return");
        menu.Tap("Return");
        Assert.True(Screen(menu).Grp_YesNo_Start!.ActiveSelf);

        menu.Tap("Escape");
        Assert.False(Screen(menu).Grp_YesNo_Start!.ActiveSelf);
        Assert.Equal(MenuPages.Championship, menu.Page);
        Assert.Equal(ChampionshipPage.SlotName(0), menu.Selected);

        menu.Tap("Escape");
        Assert.Equal(MenuPages.Hub, menu.Page);
    }

    /// <summary>Five open championships of one track each, named by their index.</summary>
    private static championshipInventory FiveCups()
    {
        var scene = TrackLibrary.LoadShipped()[0].Scene;
        var inventory = new championshipInventory();
        for (int c = 0; c < 5; c++)
        {
            inventory.listOfChampionship.Add(Cup(c.ToString(System.Globalization.CultureInfo.InvariantCulture), true, scene));
        }

        return inventory;
    }

    /// <summary>Opens the hub's Championship card with championship <paramref name="chosen"/> the one last chosen.</summary>
    private static MenuHost OpenChoice(championshipInventory championships, int chosen)
    {
        var menu = new MenuHost(championships: championships).Start();
        championshipM.InstanceOf(menu.Host.Runtime)!.currentSelectedChampionship = chosen;
        menu.Tap("Return");
        menu.Tap("RightArrow");
        menu.Tap("RightArrow");
        menu.Tap("Return");
        Assert.Equal(MenuPages.Championship, menu.Page);
        return menu;
    }

    private static string[] Shown(MenuHost menu) => Screen(menu)._Text.Select(t => t.Value).ToArray();

    private static (bool Last, bool Next) Arrows(MenuHost menu) =>
        (Screen(menu).lastChampionship!.ActiveSelf, Screen(menu).nextChampionship!.ActiveSelf);

    [Theory]
    [InlineData(1, new[] { "0", "1", "2" }, 1, false, true)]
    [InlineData(2, new[] { "0", "1", "2" }, 2, false, true)]
    [InlineData(4, new[] { "2", "3", "4" }, 2, true, false)]
    public void The_choice_opens_with_the_championship_last_chosen_in_view_and_focused(int chosen, string[] shown, int slot, bool last, bool next)
    {
        using var menu = OpenChoice(FiveCups(), chosen);

        Assert.Equal(shown, Shown(menu));
        Assert.Equal(ChampionshipPage.SlotName(slot), menu.Selected);
        Assert.Equal((last, next), Arrows(menu));
        Assert.Equal("1 Track", Screen(menu).listTextTrackNumberInTheChamp[0].Value);
    }

    [Fact]
    public void Keys_scroll_the_cards_through_the_arrows_and_stop_at_either_end()
    {
        using var menu = OpenChoice(FiveCups(), 4);

        // Right of the last card there is nothing more.
        menu.Tap("RightArrow");
        Assert.Equal(ChampionshipPage.SlotName(2), menu.Selected);
        Assert.Equal(["2", "3", "4"], Shown(menu));

        // Left past the first card is the left arrow, on screen beside the cards; each press scrolls one back.
        menu.Tap("LeftArrow");
        menu.Tap("LeftArrow");
        menu.Tap("LeftArrow");
        Assert.Equal("btn_LastChampionship", menu.Selected);
        var canvas = menu.Scene.FindIncludingInactive(MenuNames.CanvasMainMenu)!.Get<Canvas>()!;
        canvas.SetScreenSize(1280, 720);
        var arrow = Rect(Screen(menu).lastChampionship!);
        Assert.True(arrow.X >= 0f && arrow.Right <= 1280f, $"the arrow at {arrow} leaves the screen");
        Assert.All(Screen(menu).slot_01, card => Assert.True(Rect(card).X >= arrow.Right, $"the arrow at {arrow} covers the card at {Rect(card)}"));
        menu.Tap("Return");
        Assert.Equal(["1", "2", "3"], Shown(menu));
        Assert.Equal((true, true), Arrows(menu));
        menu.Tap("Return");
        Assert.Equal(["0", "1", "2"], Shown(menu));

        // At the start the arrow goes, and the focus moves to the first card.
        Assert.Equal((false, true), Arrows(menu));
        Assert.Equal(ChampionshipPage.SlotName(0), menu.Selected);
    }

    /// <summary>
    /// Three open cups and a locked fourth, the fourth last chosen: an open card lights up under
    /// the pointer as the focused one does, a locked card stays as dim as it rests; scrolled so the
    /// slot shows an open cup, the same card lights up again.
    /// </summary>
    [Fact]
    public void A_locked_card_stays_dimmed_under_the_pointer_and_an_open_one_lights_up()
    {
        var cups = FiveCups();
        cups.listOfChampionship.RemoveAt(4);
        cups.listOfChampionship[3].UnlockChampionship = false;
        using var menu = OpenChoice(cups, 3);
        Assert.Equal(["1", "2", "3"], Shown(menu));
        var canvas = menu.Scene.FindIncludingInactive(MenuNames.CanvasMainMenu)!.Get<Canvas>()!;
        canvas.SetScreenSize(1280, 720);
        menu.Tap("LeftArrow");
        menu.Tap("LeftArrow");
        Assert.Equal(ChampionshipPage.SlotName(0), menu.Selected);
        var cards = Screen(menu).slot_01.Select(card => card.Get<Image>()!).ToArray();
        var focused = cards[0].Tint;
        var resting = cards[2].Tint;
        Assert.NotEqual(focused, resting);

        Pitlane.Engine.Rendering.Color Hovered(int slot)
        {
            menu.Input.MousePosition = cards[slot].GetScreenRect().Center;
            menu.Host.RunFrames(3);
            var tint = cards[slot].Tint;
            menu.Input.MousePosition = new Vector2(2f, 2f);
            menu.Host.RunFrames(3);
            return tint;
        }

        Assert.Equal(focused, Hovered(1));
        Assert.Equal(resting, Hovered(2));
        Assert.Equal(ChampionshipPage.SlotName(0), menu.Selected);

        menu.Tap("LeftArrow");
        menu.Tap("Return");
        Assert.Equal(["0", "1", "2"], Shown(menu));
        Assert.Equal(focused, Hovered(2));
    }

    private static ScreenRect Rect(Pitlane.Engine.Scenes.SceneObject obj) => obj.Get<RectTransform>()!.GetScreenRect();

    private static v2_Championship Screen(MenuHost menu) => menu.Scene.FindComponent<v2_Championship>(includeInactive: true)!;

    private static Menu_Manager RacePagesOf(MenuHost menu) => menu.Scene.Find(RaceNames.CanvasMainMenu)!.Get<Menu_Manager>()!;

    /// <summary>
    /// Drives the race on the autopilot to the results board, takes the controls back, and with
    /// Return completes the board and shows the standings; returns the standings' cars, best first.
    /// </summary>
    private static List<int> RaceToStandings(MenuHost menu)
    {
        var autopilot = menu.Scene.CreateObject("Autopilot_P1");
        autopilot.Add<Autopilot>(a => a.playerNumber = 1);
        var pages = RacePagesOf(menu);
        Assert.True(menu.RunUntil(() => pages.CurrentPage == RacePages.ChampionshipResults, 180f), $"no results page; the race is on page {pages.CurrentPage}");
        menu.Scene.DestroyNow(autopilot);
        menu.Input.ReleaseAll();

        var board = menu.Scene.FindIncludingInactive(TimeResult.ObjectName)!.Get<TimeResult>()!;
        Assert.True(menu.RunUntil(() => board.objStamp_01 is not { b_AnimationEnded: false }, 5f), "the results stamp did not end");
        Assert.Equal("btn_NextPage", menu.Selected);
        menu.Tap("Return");
        Assert.True(board.b_btn_NextTrack, "Return did not ask for the standings");
        return board.StandingsCars.ToList();
    }
}
