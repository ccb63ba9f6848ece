/*
 * Checks menu controls from two sides: some tests run the whole menu through MenuHost, while the
 * mode choice is tried on a small hand-built scene holding just the objects it touches. Input goes
 * through the scripted mouse and keys where pointing or focus matters, and straight to a
 * component's method where only the outcome does. Results are read from the current page, the
 * selected button, the active flags of objects and the stored preferences.
 */
using System.Numerics;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Menu;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>The mouse, the escape key, the button markers, the mode choice's car panels and the later page slots.</summary>
public class MenuControlsTests
{
    [Fact]
    public void The_mouse_chooses_on_the_hub_and_escape_goes_back_a_page()
    {
        using var menu = new MenuHost().Start();
        var canvas = menu.Scene.FindIncludingInactive(MenuNames.CanvasMainMenu)!.Get<Canvas>()!;
        // The canvas gets a fixed size so that the button centres used as mouse positions are in
        // known screen pixels.
        canvas.SetScreenSize(1280, 720);
        menu.Host.RunFrames(1);
        // Moves the pointer to the button's centre and gives the menu two frames to notice it,
        // then holds the mouse button for one frame and releases it. The button is looked up on
        // each call, so its rectangle is the current one after a page change.
        void Click(string name)
        {
            menu.Input.MousePosition = menu.Scene.FindIncludingInactive(name)!.Get<RectTransform>()!.GetScreenRect().Center;
            menu.Host.RunFrames(2);
            menu.Input.Press("Mouse0");
            menu.Host.RunFrames(1);
            menu.Input.Release("Mouse0");
            menu.Host.RunFrames(2);
        }

        Click("btn_TwoPlayers");
        Assert.Equal(2, menu.Preferences.GetInt(PrefKeys.HowManyPlayers));
        Click("btn_Arcade");
        Assert.Equal(MenuPages.Tracks, menu.Page);
        Click("btn_NextTrack");
        Assert.Equal(1, menu.Table.CurrentScene);

        menu.Tap("Escape");
        Assert.Equal(MenuPages.Hub, menu.Page);
        // The hub has no page behind it, so a second Escape must leave the menu there.
        menu.Tap("Escape");
        Assert.Equal(MenuPages.Hub, menu.Page);
    }

    [Fact]
    public void A_mode_cards_marker_shows_while_it_is_pointed_at_or_focused()
    {
        using var menu = new MenuHost().Start();
        var tasks = menu.Scene.FindIncludingInactive("btn_TimeTrial")!.Get<ZVT_ButtonTasks>()!;
        // Slots count from 0, so 1 is the second card: objArrow_02 belongs to this button and
        // objArrow_01 to the Arcade card before it.
        Assert.Equal(1, tasks.slotNumber);

        menu.Tap("DownArrow");
        Assert.True(tasks.objArrow_01!.ActiveSelf);
        Assert.False(tasks.objArrow_02!.ActiveSelf);
        menu.Tap("RightArrow");
        Assert.False(tasks.objArrow_01.ActiveSelf);
        Assert.True(tasks.objArrow_02.ActiveSelf);
        // Down leaves the row of mode cards, so neither marker may stay lit.
        menu.Tap("DownArrow");
        Assert.False(tasks.objArrow_01.ActiveSelf || tasks.objArrow_02.ActiveSelf);
    }

    [Theory]
    [InlineData(MainMenuManageChooses.Solo, false, false)]
    [InlineData(MainMenuManageChooses.Multi, true, false)]
    public void With_the_wide_chooser_the_mode_choice_hides_the_panels_it_replaces_and_leaves_player_twos_alone(string players, bool j2After, bool j3After)
    {
        using var host = new HeadlessHost(new SceneList());
        TrackSelection tracks = null!;
        objRef_MainMenu reference = null!;
        MainMenuManageChooses chooses = null!;
        host.Open("Choice", scene =>
        {
            // The two partners sit under a page that is switched off below, so the mode choice
            // must find them among inactive objects. The panels themselves are made outside that
            // page.
            var hidden = scene.CreateObject("HiddenPage");
            tracks = hidden.CreateChild(MenuNames.TrackSelection).Add<TrackSelection>(t =>
            {
                t.J2 = scene.CreateObject("J2");
                t.J3 = scene.CreateObject("J3");
                t.J4 = scene.CreateObject("J4");
            });
            reference = hidden.CreateChild(MenuNames.ObjectsReference).Add<objRef_MainMenu>(r =>
            {
                r.carSelection_J4Plus = scene.CreateObject("J4Plus");
                r.J4Plus_J2_Camera3D = scene.CreateObject("J4Plus_Camera");
            });
            hidden.SetActive(false);
            chooses = scene.CreateObject("Chooses").Add<MainMenuManageChooses>();
        });
        // J2 starts on and the wide chooser off, the reverse of what a solo choice should leave,
        // so the checks cannot pass on untouched objects. For two players J2 must simply stay on.
        tracks.J2!.SetActive(true);
        reference.carSelection_J4Plus!.SetActive(false);

        chooses.Choose_Solo_Or_Multi(players);
        chooses.Choose_GameMode(PrefValues.Arcade);

        Assert.Equal(j2After, tracks.J2.ActiveSelf);
        Assert.Equal(j3After, tracks.J3!.ActiveSelf);
        Assert.False(tracks.J4!.ActiveSelf);
        Assert.True(reference.carSelection_J4Plus.ActiveSelf);
        Assert.Equal(PrefValues.Arcade, host.Runtime.Preferences.GetString(PrefKeys.Which_GameMode));
        Assert.Equal(players == MainMenuManageChooses.Solo ? 1 : 2, host.Runtime.Preferences.GetInt(PrefKeys.HowManyPlayers));
    }

    [Fact]
    public void A_page_builder_plugged_into_a_slot_gets_its_page_and_the_hub_a_way_to_it()
    {
        SceneObject? built = null;
        var pages = new MenuPageBuilders
        {
            Settings = slot =>
            {
                // The builder receives the very page object the menu switches to, not a separate
                // one.
                Assert.Same(slot.Menu.List_GroupCanvas[MenuPages.Settings], slot.Page);
                var button = slot.Page.SceneObject.CreateChild("btn_Volume");
                button.Add<RectTransform>();
                button.Add<Button>().OnClick.AddListener(slot.BackToHub);
                built = button;
                // The returned button is the one that has the focus when the page opens, as the
                // selection check below shows.
                return button;
            },
        };
        using var menu = new MenuHost(pages: pages).Start();
        // Only the Settings slot has a builder here, so the hub must not offer buttons for the
        // pages left empty.
        Assert.Null(menu.Scene.FindIncludingInactive("btn_Controls"));
        Assert.Null(menu.Scene.FindIncludingInactive("btn_Championship"));

        menu.Scene.FindIncludingInactive("btn_Settings")!.Get<Button>()!.Press();
        Assert.Equal(MenuPages.Settings, menu.Page);
        Assert.Equal("btn_Volume", menu.Selected);
        menu.Tap("Return");
        Assert.Equal(MenuPages.Hub, menu.Page);
        Assert.NotNull(built);
    }

    [Fact]
    public void A_second_leave_while_the_menu_loads_changes_nothing()
    {
        using var menu = new MenuHost();
        menu.Host.Open(menu.Tracks[0].Scene);
        var loader = menu.Scene.FindComponent<LoadAScene>()!;
        var pages = menu.Scene.FindIncludingInactive(MenuNames.CanvasMainMenu)!.Get<Menu_Manager>()!;

        // The first call sets page 7 at once and starts the load; the second asks for page 0 while
        // that load is pending and must be ignored. CurrentPage therefore stays 7, and the log
        // holds a single opening of the menu.
        loader.ZVT_LoadMenuScene(7);
        loader.ZVT_LoadMenuScene(0);
        Assert.Equal(7, pages.CurrentPage);
        Assert.True(menu.RunUntil(() => menu.Scene.Name == MenuNames.MenuScene, 1f));
        Assert.Single(menu.Host.Runtime.Log.Lines, l => l.Message == "Opening scene 'Menu'.");
    }
}
