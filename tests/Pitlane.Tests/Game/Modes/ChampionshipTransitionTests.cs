/*
 * Checks two parts of the championship menus against a live manager: the card that shows a track
 * and the page that starts a load on a key. Open registers the six tracks as empty scenes and lets
 * a test add its own objects while the menu scene is built. Tests set the manager's championship
 * and track index by hand before calling the component, which takes its track from them.
 */
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Rendering;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Modes;
using Pitlane.Game.Race;

namespace Pitlane.Tests.Game.Modes;

/// <summary>The track caption and the any-key transition page, in a scene with a championship manager of two championships (2 and 4 tracks).</summary>
public class ChampionshipTransitionTests
{
    /// <summary>
    /// Four pixels of four bytes each make the 16 bytes.
    /// </summary>
    private static readonly Texture Picture = new("map", 2, 2, new byte[16]);

    private static (HeadlessHost Host, championshipM Manager) Open(Action<Scene>? build = null)
    {
        var inventory = ChampionshipFixture.Inventory(["A", "B"], ["C", "D", "E", "F"]);
        // The gap at index 1 gives track D no picture, for the case where the card must stay as it
        // was.
        inventory.listOfChampionship[1].scenesSprite = [Picture, null, Picture, Picture];
        var scenes = new SceneList();
        scenes.Add("Menu", scene =>
        {
            scene.CreateObject(RaceNames.ChampionshipManager).Add<championshipM>(m => m.champInventory = inventory);
            build?.Invoke(scene);
        });
        foreach (string track in new[] { "A", "B", "C", "D", "E", "F" })
        {
            scenes.Add(track, _ => { });
        }

        var host = new HeadlessHost(scenes, new MemoryPreferenceStore());
        host.Open("Menu");
        return (host, championshipM.InstanceOf(host.Runtime)!);
    }

    /// <summary>
    /// The manager's index already points at the next track, so index 2 in C, D, E, F shows E as
    /// "Track 3/4", with one added for display. Asking for the first track ignores the index: at 3
    /// the card still shows C.
    /// </summary>
    [Theory]
    // championship, track index, whether the next track's caption or the first's is asked for; the caption shown ("" when unchanged)
    [InlineData(1, 2, true, "E", "Track 3/4")]
    [InlineData(1, 1, true, "", "")]
    [InlineData(1, 3, false, "C", "Track 1/4")]
    [InlineData(0, 1, true, "", "")]
    public void The_track_card_shows_a_tracks_picture_name_and_place_and_stays_as_it_was_for_a_track_without_a_picture(int championship, int track, bool next, string name, string caption)
    {
        var (host, manager) = Open();
        var root = host.Scene.CreateObject("Card");
        // The image starts disabled, so finding it enabled later proves that the card was filled.
        var picture = root.CreateChild("Picture").Add<Image>(i => i.Enabled = false);
        var trackName = root.CreateChild("Name").Add<Text>();
        var trackCaption = root.CreateChild("Caption").Add<Text>();
        var card = root.Add<UpdateSpriteScale>(u =>
        {
            u.trackSprite = picture;
            u.trackName = trackName;
            u.trackPositionInList = trackCaption;
        });
        manager.currentSelectedChampionship = championship;
        manager.currentTrackInTheList = track;

        if (next)
        {
            card.ZVT_UpdateNextTrackSprite();
        }
        else
        {
            card.ZVT_UpdateTrackSprite();
        }

        Assert.Equal(name, card.trackName!.Value);
        Assert.Equal(caption, card.trackPositionInList!.Value);
        Assert.Equal(name != "", card.trackSprite!.Enabled);
        Assert.Equal(name != "" ? Picture : null, card.trackSprite.Texture);
    }

    [Theory]
    // the button that led to the page; the track index the manager is at; the scene loaded
    [InlineData(MenuTransition.NextTrack, 1, "B")]
    [InlineData(MenuTransition.RestartChampionship, 1, "A")]
    public void The_transition_page_ignores_keys_for_half_a_second_then_starts_one_load_on_a_held_key(int button, int track, string loaded)
    {
        MenuTransition? transition = null;
        var (host, manager) = Open(scene =>
        {
            var page = scene.CreateObject("Transition");
            transition = page.Add<MenuTransition>(t => t.b_isMainMenu = false);
            // The page stays inactive until the test opens it, so the key delay is counted from
            // that moment.
            page.SetActive(false);
        });
        manager.currentTrackInTheList = track;
        manager.listScore.AddRange([4, 3]);
        // The button is set before the page opens, since it decides what the key will load.
        transition!.ZVT_Change_whichButtonIsPressed(button);
        var opened = new List<string>();
        host.Runtime.SceneManager.SceneOpened += scene => opened.Add(scene.Name);
        var keys = (ScriptedInput)host.Runtime.Input.Backend;

        transition.SceneObject.SetActive(true);
        // The key is pressed once and stays down, so the page must accept a held key when the
        // delay ends, without a new press.
        keys.Press(KeyCode.Space);
        host.RunSeconds(MenuTransition.KeyDelay - 0.1f);
        Assert.False(transition.b_isLoadingTrack);
        Assert.False(manager.IsLoading);

        // Together the two runs last 0.1 s longer than KeyDelay, after ending 0.1 s short of it
        // above.
        host.RunSeconds(0.2f);
        Assert.True(transition.b_isLoadingTrack);
        host.RunSeconds(0.5f);
        // The key is still down during this half second, so a single entry shows that holding it
        // does not start another load.
        Assert.Equal([loaded], opened);
        // Restarting drops the points and goes back to A although the index was 1; going on to the
        // next track keeps them.
        Assert.Equal(button == MenuTransition.RestartChampionship ? [] : [4, 3], manager.listScore);
    }
}
