/*
 * Exercises the track page through keys and direct calls: turning the ring, locked tracks, the
 * difficulty button and the loading of a track. Most tests start from TrackPage, which writes
 * preferences that make the menu open there, then compare three views of the same state: the
 * table, the controls on the page and the stored preferences. ShutFromStart works out from the
 * shipped championships which tracks should be locked, so the expected locks follow that data and
 * not a fixed list.
 */
using Pitlane.Engine.Logging;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>The track page of the real menu: the ring, the padlocks, the difficulty and the track load.</summary>
public class TrackRingTests
{
    /// <summary>
    /// The race mark together with the Arcade mode makes the menu open on the track page. The
    /// before action runs after these defaults and ahead of OpenMenu, so it can override them while
    /// the menu has yet to read them. The caller disposes the host.
    /// </summary>
    private static MenuHost TrackPage(Action<MenuHost>? before = null)
    {
        var menu = new MenuHost();
        menu.Preferences.SetString(PrefKeys.Which_GameMode, PrefValues.Arcade);
        menu.Preferences.SetInt(PrefKeys.HowManyPlayers, 1);
        menu.Preferences.SetInt(PrefKeys.WeAreOnTrack, 1);
        before?.Invoke(menu);
        menu.OpenMenu();
        Assert.Equal(MenuPages.Tracks, menu.Page);
        return menu;
    }

    /// <summary>
    /// Returns the texture itself, so Assert.Same can check that it is the very object in the
    /// table's list and not a look-alike.
    /// </summary>
    private static object? Picture(MenuHost menu, string name) => menu.Scene.FindIncludingInactive(name)!.Get<Image>()!.Texture;

    [Fact]
    public void The_ring_wraps_both_ways_and_shows_the_neighbours_of_the_selected_track()
    {
        using var menu = TrackPage();
        var table = menu.Table;
        int n = table.TrackCount;
        Assert.True(n >= 3, "the ring needs three tracks to show two distinct neighbours");
        // Nothing is stored, so the ring stands on track 0. With 5 tracks its left neighbour is 4
        // and its right one 1; after one step left, the three pictures are 3, 4 and 0.
        Assert.Same(table.TableSpriteList[n - 1], Picture(menu, "S_LastScene"));
        Assert.Same(table.TableSpriteList[1], Picture(menu, "S_NextScene"));

        menu.Tap("LeftArrow");
        Assert.Equal(n - 1, table.CurrentScene);
        Assert.Same(table.TableSpriteList[n - 2], Picture(menu, "S_LastScene"));
        Assert.Same(table.TableSpriteList[n - 1], Picture(menu, "S_CurrentScene"));
        Assert.Same(table.TableSpriteList[0], Picture(menu, "S_NextScene"));
        Assert.Equal(table.TableName[n - 1], table.TextTableName!.Value);
        // Each turn of the ring is stored at once, without waiting for a race to start.
        Assert.Equal(n - 1, menu.Preferences.GetInt(PrefKeys.LastTableLoaded));

        menu.Tap("RightArrow");
        Assert.Equal(0, table.CurrentScene);
        Assert.Equal(0, menu.Preferences.GetInt(PrefKeys.LastTableLoaded));
    }

    /// <summary>The shipped tracks that only locked championships race on.</summary>
    private static List<string> ShutFromStart(IEnumerable<string> tracks)
    {
        var championships = ConfigurationFiles.LoadChampionships(ConfigurationFiles.PathOf(ConfigurationFiles.ChampionshipsFile), _ => null).listOfChampionship;
        // A track is shut when some championship races on it and no unlocked one does. A track in
        // no championship is open, and so is one shared by a locked and an unlocked championship.
        return tracks.Where(t => championships.Any(c => c.scenesName.Contains(t)) && !championships.Any(c => c.UnlockChampionship && c.scenesName.Contains(t))).ToList();
    }

    [Fact]
    public void A_track_only_a_locked_championship_races_on_shows_its_padlock_and_cannot_be_started()
    {
        using var menu = TrackPage();
        var table = menu.Table;
        var shut = ShutFromStart(table.SceneName);
        Assert.NotEmpty(shut);
        // Compares both ways for the whole ring: the shut tracks must be locked and the others
        // must be open.
        Assert.All(Enumerable.Range(0, table.TrackCount), t => Assert.Equal(!shut.Contains(table.SceneName[t]), table.IsUnlocked(t)));
        int locked = table.SceneName.IndexOf(shut[0]);
        Assert.False(table.UnlockOrLock[locked]);
        Assert.Equal("_Lock", table.ButtonLock!.Name);
        Assert.False(table.ButtonLock.ActiveInHierarchy);

        // The ring wraps, so turning one way reaches any index in fewer steps than there are
        // tracks.
        while (table.CurrentScene != locked)
        {
            menu.Tap("RightArrow");
        }

        Assert.True(table.ButtonLock!.ActiveSelf);
        Assert.True(menu.TrackButtons.b_lock);
        int refusals = 0;
        var feedback = menu.TrackButtons.onLockedTrack;
        Assert.NotNull(feedback);
        // Wraps the existing feedback instead of replacing it, so the refusal is counted while the
        // page still reacts as usual.
        menu.TrackButtons.onLockedTrack = () =>
        {
            refusals++;
            feedback();
        };
        menu.Tap("Return");
        Assert.Equal(MenuPages.Tracks, menu.Page);
        Assert.Equal(1, refusals);

        // Even played directly, the track stays shut.
        menu.TrackButtons.LoadASceneWhenPlayIsPressed_MainMenu();
        // Gives a load time to show itself, if one had been started, before the scene is checked.
        menu.Host.RunFrames(10);
        Assert.Equal(MenuNames.MenuScene, menu.Scene.Name);
        Assert.True(menu.Host.Runtime.Log.Contains("Script your code to unlock this Scene"));

        // Opened (as a won championship opens it), the padlock goes once the ring comes back to it.
        menu.Preferences.SetString(PrefKeys.SceneLock(shut[0]), PrefValues.Unlocked);
        menu.Tap("RightArrow");
        menu.Tap("LeftArrow");
        Assert.False(table.ButtonLock.ActiveSelf);
        Assert.False(menu.TrackButtons.b_lock);
    }

    [Fact]
    public void A_track_authored_open_is_open_again_after_its_key_was_deleted()
    {
        using var menu = new MenuHost();
        var scenes = menu.Tracks.Select(t => t.Scene).ToList();
        var shutTracks = ShutFromStart(scenes);
        string shut = shutTracks[0];
        string open = scenes.Except(shutTracks).First();
        menu.Preferences.SetString(PrefKeys.SceneLock(open), "");
        // Opening the menu restores the lock from the shipped data: the open track's key is
        // written as unlocked again, while the shut track's is not.
        menu.OpenMenu();
        Assert.Equal(PrefValues.Unlocked, menu.Preferences.GetString(PrefKeys.SceneLock(open)));
        Assert.NotEqual(PrefValues.Unlocked, menu.Preferences.GetString(PrefKeys.SceneLock(shut)));
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-3)]
    public void A_stale_or_negative_stored_track_is_clamped_and_written_back(int stored)
    {
        using var menu = TrackPage(m => m.Preferences.SetInt(PrefKeys.LastTableLoaded, stored));
        // A negative index goes to the first track and one past the end to the last: with 5
        // tracks, -3 shows 0 and 99 shows 4.
        int shown = stored < 0 ? 0 : menu.Table.TrackCount - 1;
        // Guards the test data itself: with 100 or more tracks, 99 would be a valid index and
        // nothing would be clamped.
        Assert.True(stored >= menu.Table.TrackCount || stored < 0);

        Assert.Equal(shown, menu.Table.CurrentScene);
        Assert.Equal(shown, menu.Preferences.GetInt(PrefKeys.LastTableLoaded));
        Assert.Equal(menu.Table.TableName[shown], menu.Table.TextTableName!.Value);
        Assert.Contains(menu.Host.Runtime.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Zivotek : the stored track " + stored, StringComparison.Ordinal));
    }

    [Fact]
    public void The_difficulty_cycles_easy_medium_expert_and_starts_on_easy()
    {
        using var menu = TrackPage();
        menu.Tap("DownArrow");
        menu.Tap("LeftArrow");
        Assert.Equal("btn_DifficultyOrBoard", menu.Selected);
        var text = menu.TrackButtons.TextDifficulty!;
        var seen = new List<(int, string)>();
        // The first press lands on Easy, not Medium, because no choice is stored yet; the fourth
        // shows the wrap from Expert back to Easy.
        for (int press = 0; press < 4; press++)
        {
            menu.Tap("Return");
            seen.Add((menu.Preferences.GetInt(PrefKeys.DifficultyChoise), text.Value));
        }

        Assert.Equal(new[] { (0, "Easy"), (1, "Medium"), (2, "Expert"), (0, "Easy") }, seen);
    }

    [Fact]
    public void The_loading_page_counts_up_to_100_once_the_engine_reports_its_ready_mark_and_a_second_press_is_ignored()
    {
        using var menu = TrackPage();
        var buttons = menu.TrackButtons;
        // Taken before the load starts, so the NextScene call below would show up as a different
        // track being opened.
        string first = menu.Table.SceneName[menu.Table.CurrentScene];
        var shown = new List<string>();

        buttons.LoadASceneWhenPlayIsPressed_MainMenu();
        Assert.Equal(MenuPages.Loading, menu.Page);

        // Pressing again, or turning the ring, while the load runs changes nothing.
        buttons.NextScene();
        buttons.LoadASceneWhenPlayIsPressed_MainMenu();
        // The condition also samples the text each time it is asked. It reads while the menu scene
        // is open, since the loading text belongs to that scene.
        Assert.True(menu.RunUntil(() =>
        {
            if (menu.Scene.Name == MenuNames.MenuScene)
            {
                shown.Add(buttons.LoadingText!.Value);
            }

            return menu.Scene.Name != MenuNames.MenuScene;
        }, 2f));

        Assert.Equal(first, menu.Scene.Name);
        Assert.Equal("Loading 0%", shown[0]);
        Assert.Equal("Loading 100%", shown[^1]);
        // "Loading " is 8 characters long, so the slice keeps the number: "Loading 100%" gives
        // "100". A text of another form would make int.Parse throw and fail the test.
        Assert.Equal(shown.Distinct().Count(), shown.Distinct().OrderBy(t => int.Parse(t[8..^1], System.Globalization.CultureInfo.InvariantCulture)).Count());
        // One opening line in the log shows that the second press started no second load.
        Assert.Single(menu.Host.Runtime.Log.Lines, l => l.Message == $"Opening scene '{first}'.");
    }

    [Fact]
    public void Without_its_page_manager_the_track_still_loads_with_a_warning()
    {
        using var menu = TrackPage();
        // Without a manager no loading page can be shown, but the load must not depend on it: the
        // track still opens and the gap is logged as a warning.
        menu.TrackButtons.menuManager = null;
        string first = menu.Table.SceneName[menu.Table.CurrentScene];

        menu.TrackButtons.LoadASceneWhenPlayIsPressed_MainMenu();

        Assert.True(menu.RunUntil(() => menu.Scene.Name == first, 2f));
        Assert.Contains(menu.Host.Runtime.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Zivotek : the track page has no page manager", StringComparison.Ordinal));
    }
}
