/*
 * Checks how the game starts and which page the main menu opens on. The preferences carry the
 * state: WeAreOnTrack says whether the player comes from a race and Which_GameMode which kind, so
 * the tests write them before the scene opens and read the page, focus and log afterwards. Other
 * tests cover the forced wipe of the preferences, the objects shown for each mode, and a menu that
 * has lost its page manager.
 */
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>The start-up scene and the page the main menu opens on.</summary>
public class MenuStartTests
{
    [Fact]
    public void The_start_up_scene_waits_two_seconds_marks_no_race_and_opens_the_menu()
    {
        using var menu = new MenuHost();
        // Left alone, this mark and mode would open the menu on the track page; the hub at the end
        // shows that the start-up scene cleared the mark.
        menu.Preferences.SetInt(PrefKeys.WeAreOnTrack, 1);
        menu.Preferences.SetString(PrefKeys.Which_GameMode, PrefValues.Arcade);
        menu.Host.Open(MenuNames.StartupScene);
        Assert.Equal(MenuNames.StartupBuildIndex, menu.Scene.BuildIndex);

        // 1.9 s and then 0.2 s more stop on either side of the two-second wait: still start-up at
        // 1.9, the menu by 2.1.
        menu.Host.RunSeconds(1.9f);
        Assert.Equal(MenuNames.StartupScene, menu.Scene.Name);
        menu.Host.RunSeconds(0.2f);
        Assert.Equal(MenuNames.MenuScene, menu.Scene.Name);
        Assert.Equal(MenuNames.MenuBuildIndex, menu.Scene.BuildIndex);

        // The start-up scene cleared the race mark, so the menu opens on the hub.
        menu.Host.RunFrames(3);
        Assert.Equal(MenuPages.Hub, menu.Page);
    }

    [Fact]
    public void Forced_initialisation_wipes_every_preference_on_start()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.LastTableLoaded, 2);
        // A scene holding just an InitPage, with the flag set as the component is added, so that
        // it is in place when the scene starts.
        using var host = new HeadlessHost(new SceneList().Add("Start", s => s.CreateObject("InitPage").Add<InitPage>(p => p.ForcePlayerPrefsInitialization = true)), store);
        host.Open("Start");
        Assert.False(store.HasKey(PrefKeys.LastTableLoaded));
    }

    /// <summary>
    /// A null leaves the key unset. The mode counts only when the mark is 1: with 0, Arcade still
    /// opens the hub. The online mode has no page to return to here and falls back to the hub.
    /// </summary>
    public static TheoryData<int?, string?, int, string?> Openings => new()
    {
        // "WeAreOnTrack", "Which_GameMode", page, control focused
        { null, null, MenuPages.Hub, "btn_Solo" },
        { 0, PrefValues.Arcade, MenuPages.Hub, "btn_Solo" },
        { 1, PrefValues.Arcade, MenuPages.Tracks, "S_CurrentScene" },
        { 1, PrefValues.TimeTrial, MenuPages.Tracks, "S_CurrentScene" },
        { 1, PrefValues.Championship, MenuPages.Championship, "btn_Championship_0" },
        { 1, PrefValues.OnlineMultiPlayer, MenuPages.Hub, "btn_Solo" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_menu_opens_on_the_page_for_where_the_player_comes_from(int? onTrack, string? mode, int page, string? focused)
    {
        using var menu = new MenuHost();
        if (onTrack is int value)
        {
            menu.Preferences.SetInt(PrefKeys.WeAreOnTrack, value);
        }

        if (mode is not null)
        {
            menu.Preferences.SetString(PrefKeys.Which_GameMode, mode);
        }

        menu.OpenMenu();

        Assert.Equal(page, menu.Page);
        Assert.True(menu.Pages.List_GroupCanvas[page].SceneObject.ActiveSelf);
        Assert.Equal(focused, menu.Selected);
        // Opening the menu uses the mark up, so a later opening is not taken for a return from a
        // race.
        Assert.Equal(0, menu.Preferences.GetInt(PrefKeys.WeAreOnTrack));
        // For a row with a stored mark both sides are false whatever was logged, so the log line
        // is demanded just of the row without one.
        Assert.Equal(onTrack is null, menu.Host.Runtime.Log.Contains("Start On hub Menu") && onTrack is null);
    }

    [Theory]
    [InlineData(PrefValues.TimeTrial, true)]
    [InlineData(PrefValues.Arcade, false)]
    [InlineData(PrefValues.Championship, false)]
    public void Time_trial_shows_the_leaderboard_and_hides_the_difficulty_and_every_other_mode_the_reverse(string mode, bool board)
    {
        using var menu = new MenuHost();
        menu.Preferences.SetString(PrefKeys.Which_GameMode, mode);
        menu.OpenMenu();
        var init = menu.Scene.FindComponent<MainMenuInit>(includeInactive: true)!;

        // ActiveSelf reads the object's own flag. No race mark is set here, so the menu opens on
        // the hub, and these objects need not be visible to be checked.
        Assert.Equal(board, init.leaderboard!.ActiveSelf);
        Assert.Equal(!board, init.difficulty_01!.ActiveSelf);
    }

    [Fact]
    public void A_menu_start_without_its_page_manager_only_warns()
    {
        using var menu = new MenuHost();
        menu.Host.Open(MenuNames.MenuScene);
        // Cleared after the scene is opened but before the frames run, so MainMenuInit finds no
        // manager when it comes to choose a page.
        menu.Scene.FindComponent<MainMenuInit>()!.menuManager = null;
        menu.Host.RunFrames(3);

        Assert.Contains(menu.Host.Runtime.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Zivotek : the main menu has no page manager", StringComparison.Ordinal));
        Assert.Equal(0, menu.Preferences.GetInt(PrefKeys.WeAreOnTrack));
    }
}
