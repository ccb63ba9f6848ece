/*
 * Drives the settings page the way a player would, through its buttons, toggles, slider and keys,
 * and checks what reaches the display, the audio, the preference store and the page itself. Each
 * test builds its own SettingsRig, which opens the page and runs its first frames, so start-up
 * effects are already visible when the constructor returns. Tests that need particular start
 * conditions pass a filled store or a ListedDisplay with a fixed list of resolutions.
 */
using Pitlane.Engine.Display;
using Pitlane.Engine.Input;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Menu;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;

namespace Pitlane.Tests.Game.Menu;

public class SettingsPageTests
{
    /// <summary>
    /// The High case presses the level that is already current, so the mark has to stay where it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(0, "Low")]
    [InlineData(1, "Medium")]
    [InlineData(2, "High")]
    public void A_quality_button_switches_the_level_and_moves_the_mark_to_it(int level, string name)
    {
        var rig = new SettingsRig();
        Assert.True(rig.Quality.l_QualityCheckmarks[2].ActiveSelf, "the mark starts on the current level, High");

        rig.Press(SettingsPage.QualityButtonName(level));

        Assert.Equal(name, rig.Host.Runtime.Display.Quality.Name);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == level, rig.Quality.l_QualityCheckmarks[i].ActiveSelf);
        }
    }

    private static readonly Resolution[] SeveralRates =
    [
        new(1280, 720, 60), new(1280, 720, 144), new(1600, 900, 60), new(1920, 1080, 60), new(1920, 1080, 144),
    ];

    /// <summary>
    /// Each row holds the list, the step, the text expected and the index expected, starting from
    /// entry 0. With SeveralRates and a step of 1, entry 1 is again 1280x720 and is passed over,
    /// and entry 2 differs in both width and height, so the press stops there. A step of −1 wraps
    /// from 0 straight to entry 4.
    /// </summary>
    public static TheoryData<Resolution[], int, string, int> Steps => new()
    {
        // The same size at several refresh rates is passed over in one press, both ways, wrapping.
        { SeveralRates, 1, "1600x900", 2 },
        { SeveralRates, -1, "1920x1080", 4 },
        { [new(800, 600, 60), new(1280, 720, 60)], 1, "1280x720", 1 },

        // No entry differs in both width and height: one full turn, then it stops where it started.
        { [new(1280, 720, 60), new(1280, 800, 60), new(1280, 1024, 60)], 1, "1280x720", 0 },
        { [new(1280, 720, 60), new(1600, 720, 60)], -1, "1280x720", 0 },
        { [new(1280, 720, 60)], 1, "1280x720", 0 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void One_press_steps_past_every_entry_sharing_the_width_or_height_and_never_loops(Resolution[] list, int step, string shown, int index)
    {
        var rig = new SettingsRig(display: new ListedDisplay(list));
        // The expected results count from entry 0, so the selector has to start there.
        Assert.Equal(list[0].Width + "x" + list[0].Height, rig.ResolutionText);

        rig.Quality.ChooseResolution(step);

        Assert.Equal(shown, rig.ResolutionText);
        // The index is checked besides the text, since entries that differ only in refresh rate
        // show the same text.
        Assert.Equal(index, rig.Quality.currentResolution);
    }

    [Fact]
    public void Applying_sizes_the_window_or_with_full_screen_on_switches_the_monitor_to_the_size()
    {
        var display = new ListedDisplay(new(1280, 720, 60), new(1920, 1080, 60));
        var rig = new SettingsRig(display: display);

        rig.Press(SettingsPage.NextResolutionName);
        rig.Press(SettingsPage.ApplyResolutionName);
        // Full screen is still off, so applying changes the size and leaves the mode windowed.
        Assert.Equal((1920, 1080, FullScreenMode.Windowed), (display.Width, display.Height, display.Mode));

        rig.Find(SettingsPage.FullScreenName).Get<Toggle>()!.IsOn = true;
        // The toggle acts at once, without the apply button, and gives the borderless mode; only
        // applying a size while it is on switches to exclusive full screen.
        Assert.Equal(FullScreenMode.FullScreenWindow, display.Mode);
        rig.Press(SettingsPage.PreviousResolutionName);
        rig.Press(SettingsPage.ApplyResolutionName);
        Assert.Equal((1280, 720, FullScreenMode.ExclusiveFullScreen), (display.Width, display.Height, display.Mode));
    }

    [Fact]
    public void A_first_start_plays_at_full_volume_and_stores_it()
    {
        var rig = new SettingsRig();

        // The store was empty, so the 1 found here was written during start-up.
        Assert.Equal(1f, rig.Store.GetFloat(PrefKeys.GlobalVolume));
        Assert.Equal(1f, rig.Host.Runtime.Audio.MasterVolume);
        Assert.Equal(1f, rig.Volume.Value);
        Assert.True(rig.SoundToggle.IsOn);
        Assert.Equal("100 %", rig.Find(SettingsPage.VolumeTextName).Get<Text>()!.Value);
    }

    /// <summary>
    /// A stored 0 must be told apart from a missing value: nothing stored starts at 1, while a
    /// stored 0 stays 0 and shows the toggle off.
    /// </summary>
    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0f, false)]
    public void A_stored_volume_is_kept_at_start_and_shown_on_the_slider_and_toggle(float stored, bool soundOn)
    {
        var store = new MemoryPreferenceStore();
        store.SetFloat(PrefKeys.GlobalVolume, stored);

        var rig = new SettingsRig(store);

        Assert.Equal(stored, store.GetFloat(PrefKeys.GlobalVolume));
        Assert.Equal(stored, rig.Host.Runtime.Audio.MasterVolume);
        Assert.Equal(stored, rig.Volume.Value);
        Assert.Equal(soundOn, rig.SoundToggle.IsOn);
    }

    [Fact]
    public void The_slider_sets_and_stores_the_volume_and_the_toggle_follows_it()
    {
        var rig = new SettingsRig();

        rig.Volume.Value = 0f;
        Assert.False(rig.SoundToggle.IsOn);
        Assert.Equal(0f, rig.Host.Runtime.Audio.MasterVolume);

        rig.Volume.Value = 0.7f;
        // The slider turns the toggle on here, and that must not count as unmuting, which would
        // set the volume to 0.5; the next checks expect 0.7.
        Assert.True(rig.SoundToggle.IsOn);
        Assert.Equal(0.7f, rig.Store.GetFloat(PrefKeys.GlobalVolume));
        Assert.Equal(0.7f, rig.Host.Runtime.Audio.MasterVolume);
        // The percentage text is read after a frame has run, unlike the stored and audible
        // volumes, which are checked straight after the change.
        rig.Host.RunFrames(1);
        Assert.Equal("70 %", rig.Find(SettingsPage.VolumeTextName).Get<Text>()!.Value);
    }

    [Fact]
    public void Muting_then_unmuting_gives_half_volume_whatever_it_was_from_the_toggle_or_the_pad()
    {
        var rig = new SettingsRig();
        rig.Volume.Value = 0.9f;

        rig.SoundToggle.IsOn = false;
        // The store, the slider and the audio have to agree after each change, so the three are
        // compared together.
        Assert.Equal((0f, 0f, 0f), (rig.Store.GetFloat(PrefKeys.GlobalVolume), rig.Volume.Value, rig.Host.Runtime.Audio.MasterVolume));
        rig.SoundToggle.IsOn = true;
        // The earlier 0.9 is not restored; unmuting sets 0.5.
        Assert.Equal((0.5f, 0.5f, 0.5f), (rig.Store.GetFloat(PrefKeys.GlobalVolume), rig.Volume.Value, rig.Host.Runtime.Audio.MasterVolume));

        // The pad's method flips the current state, so the first call mutes the 0.5 left by the
        // toggle and the second brings it back.
        var pad = rig.Page.Get<ToggleSoundManager>()!;
        pad.GamePadMuteUnMuteSound();
        Assert.False(rig.SoundToggle.IsOn);
        Assert.Equal(0f, rig.Host.Runtime.Audio.MasterVolume);
        pad.GamePadMuteUnMuteSound();
        Assert.True(rig.SoundToggle.IsOn);
        Assert.Equal(0.5f, rig.Store.GetFloat(PrefKeys.GlobalVolume));
    }

    [Fact]
    public void Keys_move_the_focus_row_by_row_and_the_back_button_closes_the_page()
    {
        var rig = new SettingsRig();
        Assert.Equal(SettingsPage.QualityButtonName(0), rig.Events.CurrentSelected?.Name);

        // One name for each press of the down key, in page order. The back button has to come
        // last, because the Return key below presses whatever has the focus.
        string[] expected = [SettingsPage.PreviousResolutionName, SettingsPage.FullScreenName, SettingsPage.VolumeSliderName, SettingsPage.MuteToggleName, SettingsPage.BackButtonName];
        foreach (var name in expected)
        {
            rig.Keys.Tap(KeyCode.DownArrow);
            rig.Host.RunFrames(2);
            Assert.Equal(name, rig.Events.CurrentSelected?.Name);
        }

        rig.Keys.Tap(KeyCode.Return);
        rig.Host.RunFrames(2);
        Assert.Equal(1, rig.Closed);
    }
}
