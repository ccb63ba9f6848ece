/*
 * Runs a championship manager in a headless host over an in-memory preference store and checks the
 * unlock state it keeps, the track locks it opens and the scenes it loads. Open builds a menu
 * scene and four empty tracks, and Manager looks the component up through the runtime, so a test
 * sees the instance the game would find. The manager reads or seeds its unlock string as the menu
 * opens, so a saved string has to be in the store by then. Loads finish only as frames are run,
 * which is why tests run frames between asking for a track and looking at the scene.
 */
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Game.Data;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Modes;

public class ChampionshipManagerTests
{
    /// <summary>A host whose scene list holds a menu stand-in with a manager for three championships (unlocked as authored: true, false, false) and empty tracks.</summary>
    private static (HeadlessHost Host, IPreferenceStore Prefs) Open(string? saved, bool initSave = false, bool unlockTracks = true)
    {
        var prefs = new MemoryPreferenceStore();
        // Null leaves the key out of the store, the case in which the manager seeds it from the
        // definitions.
        if (saved is not null)
        {
            prefs.SetString(PrefKeys.chamionnshipState, saved);
        }

        var inventory = ChampionshipFixture.Inventory(["T1", "T2"], ["T3"], ["T4"]);
        inventory.UnlockTrackInArcadeAndTimeTrial = unlockTracks;
        var scenes = new SceneList();
        scenes.Add("Menu", scene => scene.CreateObject(RaceNames.ChampionshipManager).Add<championshipM>(m =>
        {
            m.champInventory = inventory;
            m.b_InitSave = initSave;
        }));
        foreach (string track in new[] { "T1", "T2", "T3", "T4" })
        {
            scenes.Add(track, _ => { });
        }

        var host = new HeadlessHost(scenes, prefs);
        host.Open("Menu");
        return (host, prefs);
    }

    private static championshipM Manager(HeadlessHost host) => championshipM.InstanceOf(host.Runtime)!;

    /// <summary>
    /// Readable entries are taken in order and unreadable ones skipped, not counted as false:
    /// "True,maybe,,True," gives true, true and then false for the missing third. Entries past the
    /// third are ignored. Reading leaves the stored string as it was, even when it is too long or
    /// partly unreadable.
    /// </summary>
    [Theory]
    // saved state (null: none); the unlock list read; what is stored afterwards
    [InlineData(null, new[] { true, false, false }, "True,False,False,")]
    [InlineData("True,True,False,", new[] { true, true, false }, "True,True,False,")]
    [InlineData("False,True,", new[] { false, true, false }, "False,True,")]
    [InlineData("True,True,True,True,True,", new[] { true, true, true }, "True,True,True,True,True,")]
    [InlineData("True,maybe,,True,", new[] { true, true, false }, "True,maybe,,True,")]
    [InlineData("", new[] { true, false, false }, "")]
    public void The_unlock_state_is_read_as_stored_and_fitted_to_the_championships_defined(string? saved, bool[] state, string storedAfter)
    {
        var (host, prefs) = Open(saved);
        Assert.Equal(state, Manager(host).listChampionshipState);
        Assert.Equal(storedAfter, prefs.GetString(PrefKeys.chamionnshipState));

        // The next save writes one entry per championship defined.
        Manager(host).ZVT_Save_ChampionshipData();
        Assert.Equal(ChampionshipState.Format(state), prefs.GetString(PrefKeys.chamionnshipState));
    }

    /// <summary>
    /// The saved string opens all three championships, so only a manager that drops it can come
    /// back with the authored true, false, false.
    /// </summary>
    [Fact]
    public void Forgetting_the_saved_state_at_start_seeds_it_again_from_the_definitions()
    {
        var (host, prefs) = Open("True,True,True,", initSave: true);
        Assert.Equal([true, false, false], Manager(host).listChampionshipState);
        Assert.Equal("True,False,False,", prefs.GetString(PrefKeys.chamionnshipState));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unlocking_a_championship_opens_its_tracks_only_when_the_definitions_say_so(bool unlockTracks)
    {
        var (host, prefs) = Open(null, unlockTracks: unlockTracks);
        Manager(host).ZVT_UnlockTrackInArcadeAndTimeTrialMode(0);
        // There is no championship 7, so this call has to pass without throwing and without
        // opening a track.
        Manager(host).ZVT_UnlockTrackInArcadeAndTimeTrialMode(7);
        Assert.Equal(unlockTracks, prefs.GetString(PrefKeys.SceneLock("T1")) == PrefValues.Unlocked);
        Assert.Equal(unlockTracks, prefs.GetString(PrefKeys.SceneLock("T2")) == PrefValues.Unlocked);
        // T3 belongs to championship 1, which was not asked for, so not even a key may be written
        // for it.
        Assert.False(prefs.HasKey(PrefKeys.SceneLock("T3")));
    }

    [Fact]
    public void A_track_load_waits_for_the_engine_to_report_it_ready_and_a_second_ask_meanwhile_starts_no_second_load()
    {
        var (host, _) = Open(null);
        var manager = Manager(host);
        var opened = new List<string>();
        host.Runtime.SceneManager.SceneOpened += scene => opened.Add(scene.Name);
        manager.ZVT_Init_Championship();
        // ZVT_Init_Championship has already asked for T1, so this is itself a repeated ask during
        // the load.
        manager.ZVT_LoadASceneWhenPlayIsPressed_MainMenu();
        host.RunFrame();
        // Moving to T2 makes a wrongly started second load visible: it would add "T2" to the
        // opened scenes.
        manager.currentTrackInTheList = 1;
        manager.ZVT_LoadASceneWhenPlayIsPressed_MainMenu();
        Assert.True(manager.IsLoading);
        // The load needs AsyncLoadFrames frames; the three extra let the manager see the end of it
        // and clear IsLoading.
        host.RunFrames(SceneManager.AsyncLoadFrames + 3);

        Assert.Equal(["T1"], opened);
        Assert.False(manager.IsLoading);
        // The menu scene is gone by now, so finding the same instance shows that the manager
        // outlives the scene that made it.
        Assert.Same(manager, Manager(host));

        // Once the load is over the next one goes through.
        manager.ZVT_LoadASceneWhenPlayIsPressed_MainMenu();
        host.RunFrames(SceneManager.AsyncLoadFrames + 3);
        Assert.Equal(["T1", "T2"], opened);
    }

    /// <summary>
    /// Championship 0 has tracks at 0 and 1, so 2 is just past the end, where the index stands
    /// after the last race, and -1 is just before the start.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void With_no_track_at_the_current_index_nothing_loads(int track)
    {
        var (host, _) = Open(null);
        var manager = Manager(host);
        manager.currentTrackInTheList = track;
        manager.ZVT_LoadASceneWhenPlayIsPressed_MainMenu();
        host.RunFrames(10);
        Assert.Equal("Menu", host.Scene.Name);
        Assert.False(manager.IsLoading);
    }

    [Fact]
    public void A_track_that_is_not_a_scene_loads_nothing_and_leaves_the_next_load_free()
    {
        var (host, _) = Open(null);
        var manager = Manager(host);
        // The name is changed before ZVT_Init_Championship, which asks for the track at once; no
        // scene is registered as "Nowhere".
        manager.champInventory!.listOfChampionship[0].scenesName[0] = "Nowhere";
        manager.ZVT_Init_Championship();
        host.RunFrames(10);
        Assert.Equal("Menu", host.Scene.Name);
        // If the failed load left IsLoading set, the ask for T2 below would be turned away as a
        // repeat.
        Assert.False(manager.IsLoading);

        manager.currentTrackInTheList = 1;
        manager.ZVT_LoadASceneWhenPlayIsPressed_MainMenu();
        host.RunFrames(SceneManager.AsyncLoadFrames + 3);
        Assert.Equal("T2", host.Scene.Name);
    }

    [Fact]
    public void A_second_manager_made_when_the_menu_opens_again_removes_itself_and_the_first_keeps_its_state()
    {
        var (host, _) = Open(null);
        var first = Manager(host);
        first.currentSelectedChampionship = 2;
        first.listScore.AddRange([5, 7]);
        // Championship 2 holds only T4, so this leaves the menu and the reopening below really
        // builds the scene afresh.
        first.ZVT_Init_Championship();
        host.RunFrames(SceneManager.AsyncLoadFrames + 3);
        // Opening the menu runs its builder again, which adds a second manager; the frames after
        // it give that one time to remove itself.
        host.Runtime.SceneManager.LoadScene("Menu");
        host.RunFrames(2);

        Assert.Equal("Menu", host.Scene.Name);
        Assert.Same(first, Manager(host));
        Assert.Single(host.Scene.FindComponents<championshipM>());
        Assert.Equal(2, first.currentSelectedChampionship);
    }
}
