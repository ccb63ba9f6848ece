/*
 * Checks the settings page together with the stored volume and quality level. One test opens and
 * leaves the page by keys; another starts the menu on a store that already holds a volume and
 * reads the master volume back; the last picks a quality level on the page and reads it from the
 * store, which outlives the menu host.
 */
using Pitlane.Engine.Storage;
using Pitlane.Game.Content.Menu;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>The settings page in the menu's Settings slot, and the stored volume heard from the first scene on.</summary>
public class MenuSettingsTests
{
    [Fact]
    public void The_hubs_settings_button_opens_the_settings_page_and_escape_returns_to_the_hub()
    {
        using var menu = new MenuHost().Start();
        menu.Tap("DownArrow");
        menu.Tap("DownArrow");
        Assert.Equal("btn_Settings", menu.Selected);
        menu.Tap("Return");
        Assert.Equal(MenuPages.Settings, menu.Page);
        Assert.Equal(SettingsPage.QualityButtonName(0), menu.Selected);

        menu.Tap("Escape");
        Assert.Equal(MenuPages.Hub, menu.Page);
    }

    [Fact]
    public void The_stored_volume_is_heard_from_the_start_up_scene_on_before_the_settings_page_is_ever_shown()
    {
        var store = new MemoryPreferenceStore();
        store.SetFloat(PrefKeys.GlobalVolume, 0.3f);

        using var menu = new MenuHost(store).Start();

        Assert.Equal(0.3f, menu.Host.Runtime.Audio.MasterVolume);
        Assert.Equal(MenuPages.Hub, menu.Page);
    }

    [Fact]
    public void A_quality_level_chosen_on_the_page_is_kept_for_the_next_start_and_a_stored_value_that_is_no_level_is_ignored()
    {
        var store = new MemoryPreferenceStore();
        // Null means nothing usable is stored, which keeps it apart from level 0, a real choice.
        Assert.Null(StoredQualityLevel.Read(store));
        // The host is gone before the store is read again, so the level must have reached the
        // store and not just the display.
        using (var menu = new MenuHost(store).Start())
        {
            menu.Tap("DownArrow");
            menu.Tap("DownArrow");
            menu.Tap("Return");
            Assert.Equal(SettingsPage.QualityButtonName(0), menu.Selected);
            menu.Tap("Return");
            Assert.Equal(0, menu.Host.Runtime.Display.QualityLevelIndex);
        }

        Assert.Equal(0, StoredQualityLevel.Read(store));
        // 7 names no level, so it reads as null, just like a missing key.
        store.SetInt(PrefKeys.QualityLevel, 7);
        Assert.Null(StoredQualityLevel.Read(store));
    }
}
