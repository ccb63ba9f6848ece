/*
 * Checks the ad controller against the local ad service in simulated time: the banner, the
 * rewarded video, the interstitial, and the log lines left by failures. Each test builds its own
 * rig, lets the rig's one second of initialization pass or deliberately stays short of it, then
 * asks for an ad and reads the panels, the log or the recorded results. Most waits make sense only
 * next to the rig's timings, so changing a delay there means checking the waits here.
 */
using Pitlane.Engine.Ads;
using Pitlane.Engine.Input;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;
using Pitlane.Game.Ads;
using Pitlane.Game.Data;

namespace Pitlane.Tests.Game.Ads;

public class VendoadTests
{
    /// <summary>
    /// The rig puts the level and a colon before each message, so the expected text needs the same
    /// prefix.
    /// </summary>
    private const string Failed = "Warning: " + Vendoad.FailedWarning;

    [Fact]
    public void The_banner_shows_at_top_centre_once_the_service_is_ready_and_not_before()
    {
        var rig = new AdRig();
        // The frame run on opening plus 0.8 seconds stays under the 1 second initialization delay;
        // the second wait brings the total to about 1.6 and passes it.
        rig.Host.RunSeconds(0.8f);
        Assert.False(rig.Service.IsInitialized);
        Assert.Null(rig.Service.BannerShownAt);

        rig.Host.RunSeconds(0.8f);

        Assert.True(rig.Service.IsInitialized);
        Assert.Equal(BannerPosition.TopCenter, rig.Service.BannerShownAt);
        Assert.True(rig.Panels.Banner.ActiveInHierarchy);
        Assert.Equal("Try Time Trial", rig.Panels.BannerTitle.Value);
        Assert.Empty(rig.Logged);
    }

    [Fact]
    public void A_service_already_initialised_shows_the_banner_at_once_and_at_top_centre()
    {
        var rig = new AdRig(openScene: false);
        // This scene has no controller, so the test starts the service itself, and no banner
        // appears although the service gets ready.
        rig.Host.Open("Plain");
        rig.Service.Initialize("", false);
        rig.Host.RunSeconds(1.2f);
        Assert.True(rig.Service.IsInitialized);
        Assert.Null(rig.Service.BannerShownAt);

        // Uses the host's Open, which adds no extra frame, so the first assert requires the banner
        // to be requested during the opening itself rather than by a later wait.
        rig.Host.Open("Menu");
        Assert.Equal(BannerPosition.TopCenter, rig.Service.BannerShownAt);
        rig.Host.RunFrames(1);

        Assert.Equal(BannerPosition.TopCenter, rig.Service.BannerShownAt);
        Assert.True(rig.Panels.Banner.ActiveInHierarchy);
    }

    [Fact]
    public void The_banner_stays_across_a_scene_load_and_turns_to_the_next_ad()
    {
        var rig = new AdRig();
        rig.Host.RunSeconds(1.5f);
        var panels = rig.Panels;

        rig.Open("Other");
        // The banner was already up before the scene changed, so waiting one full turn carries it
        // past the change from the first ad to the second.
        rig.Host.RunSeconds(rig.Service.BannerTurnSeconds);

        // The same panels object must survive the load and now belong to the new scene; panels
        // rebuilt for each scene would fail here.
        Assert.Same(panels, rig.Panels);
        Assert.Equal("Other", rig.Panels.Scene.Name);
        Assert.True(rig.Panels.Banner.ActiveInHierarchy);
        Assert.Equal("Championships", rig.Panels.BannerTitle.Value);
    }

    [Fact]
    public void A_rewarded_video_before_the_service_is_ready_only_writes_its_line()
    {
        var rig = new AdRig();

        // Only the opening frame has run, so the service is still initializing and the request
        // must end in an information line, with no ad and no warning.
        rig.Ads.DisplaySRewardedVideo();

        Assert.Equal(["Info: " + Vendoad.RewardedNotReady], rig.Logged);
        Assert.Null(rig.Service.Showing);
    }

    [Theory]
    [InlineData(false, AdResult.Finished)]
    [InlineData(true, AdResult.Skipped)]
    public void A_rewarded_video_that_runs_out_or_is_skipped_writes_nothing(bool skip, AdResult expected)
    {
        var rig = new AdRig();
        // Registered before the ad is shown, so its result cannot be missed.
        var results = Listen(rig);
        rig.Host.RunSeconds(1.5f);

        rig.Ads.DisplaySRewardedVideo();
        rig.Host.RunFrames(1);
        Assert.Equal(LocalAdService.RewardedPlacement, rig.Service.Showing);
        Assert.True(rig.Panels.FullScreen.ActiveInHierarchy);
        Assert.Equal("Skip", rig.Panels.CloseCaption.Value);
        // The 3 comes from the rewarded length set by the rig.
        Assert.StartsWith("Video ends in 3", rig.Panels.Countdown.Value, StringComparison.Ordinal);
        Assert.Equal(LocalAdPanels.CloseButtonName, rig.Events.CurrentSelected?.Name);

        if (skip)
        {
            // One of the three seconds has gone, so the video cannot have ended by itself. Return
            // acts on the close button, which the assert above found selected, and two frames let
            // the key press take effect.
            rig.Host.RunSeconds(1f);
            rig.Keys.Tap(KeyCode.Return);
            rig.Host.RunFrames(2);
        }
        else
        {
            // Slightly longer than the 3 second video, so it runs out without any input.
            rig.Host.RunSeconds(3.2f);
        }

        Assert.Equal([(LocalAdService.RewardedPlacement, expected)], results);
        Assert.Null(rig.Service.Showing);
        Assert.False(rig.Panels.FullScreen.ActiveInHierarchy);
        // The ad took the selection for its close button and has to give it back, or keyboard
        // control of the menu would be lost.
        Assert.Equal("Btn_Play", rig.Events.CurrentSelected?.Name);
        Assert.Empty(rig.Logged);
    }

    [Fact]
    public void The_interstitial_is_a_full_screen_panel_that_closes_and_finishes()
    {
        var rig = new AdRig();
        var results = Listen(rig);
        rig.Host.RunSeconds(1.5f);

        rig.Ads.DisplayInterstitialAD();
        // Waits longer than a rewarded video lasts to show that the interstitial has no countdown
        // and stays until its button is pressed.
        rig.Host.RunSeconds(5f);
        Assert.Equal(LocalAdService.InterstitialPlacement, rig.Service.Showing);
        Assert.Equal("Close", rig.Panels.CloseCaption.Value);
        Assert.Equal("", rig.Panels.Countdown.Value);

        rig.Panels.CloseButton.Press();

        Assert.Equal([(LocalAdService.InterstitialPlacement, AdResult.Finished)], results);
        Assert.Empty(rig.Logged);
    }

    [Fact]
    public void An_ad_that_fails_writes_the_warning()
    {
        var rig = new AdRig();

        // Asked for before initialization is over. Unlike the rewarded video, which writes an
        // information line at this point, the interstitial ends in the warning.
        rig.Ads.DisplayInterstitialAD();
        Assert.Equal([Failed], rig.Logged);

        rig.Host.RunSeconds(1.5f);
        rig.Ads.DisplaySRewardedVideo();
        rig.Host.RunFrames(1);
        // Destroying the panels while the video runs makes the ad fail midway; the next frame must
        // log a second warning and clear the showing placement.
        rig.Host.Scene.DestroyNow(rig.Panels.SceneObject);
        rig.Host.RunFrames(1);
        Assert.Equal([Failed, Failed], rig.Logged);
        Assert.Null(rig.Service.Showing);
    }

    [Fact]
    public void Without_house_ads_nothing_becomes_ready_and_the_banner_routine_keeps_waiting()
    {
        var rig = new AdRig(ads: []);
        rig.Host.RunSeconds(3f);

        // Being initialized and having an ad ready are separate states: with no house ads the
        // first is reached and the second is not, so the banner never appears.
        Assert.True(rig.Service.IsInitialized);
        Assert.False(rig.Service.IsReady(LocalAdService.RewardedPlacement));
        Assert.Null(rig.Service.BannerShownAt);
        rig.Ads.DisplaySRewardedVideo();
        Assert.Equal(["Info: " + Vendoad.RewardedNotReady], rig.Logged);
    }

    [Theory]
    [InlineData("", 0, "", false)]
    [InlineData("pitlane-desk-1", 1, "pitlane-desk-1", true)]
    public void The_game_identifier_and_test_mode_come_from_the_preferences(string id, int testMode, string expectedId, bool expectedTest)
    {
        var store = new MemoryPreferenceStore();
        // A row without an identifier writes neither key, so it checks what the controller passes
        // on when the preferences are empty.
        if (id.Length > 0)
        {
            store.SetString(PrefKeys.AdGameId, id);
            store.SetInt(PrefKeys.AdTestMode, testMode);
        }

        var rig = new AdRig(store: store);
        rig.Host.RunSeconds(1.5f);

        Assert.Equal((expectedId, expectedTest), (rig.Service.GameId, rig.Service.TestMode));
        Assert.Equal(expectedTest, rig.Panels.BannerTitle.Value.StartsWith("TEST AD", StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_buttons_ad_operations_write_their_lines()
    {
        var log = new Log();

        // Both operations get a bare log and no host, so their lines cannot depend on the state of
        // an ad service.
        AdButtons.ShowRewardedAd(log);
        AdButtons.UnlockIfNo_VendoAds(log);

        Assert.Equal(["Ads not ready rewardedVideo", "Script your code to unlock this Scene"], log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void A_removed_controller_stops_listening()
    {
        var rig = new AdRig();
        rig.Host.RunSeconds(1.5f);
        rig.Host.Scene.DestroyNow(rig.Ads.SceneObject);

        // The request names an unknown placement after the controller is gone; the log stays empty
        // only if the destroyed controller no longer reacts to the service.
        rig.Service.Show("no such placement");

        Assert.Empty(rig.Logged);
    }

    /// <summary>
    /// The returned list is the one the recorder writes to, so it keeps filling after this method
    /// returns.
    /// </summary>
    private static List<(string, AdResult)> Listen(AdRig rig)
    {
        var results = new List<(string, AdResult)>();
        rig.Service.AddListener(new Recorder(results));
        return results;
    }

    /// <summary>
    /// Keeps only finished ads, in the order they end; the other callbacks are empty because the
    /// interface demands them.
    /// </summary>
    private sealed class Recorder(List<(string, AdResult)> results) : IAdListener
    {
        public void OnAdReady(string placementId)
        {
        }

        public void OnAdError(string message)
        {
        }

        public void OnAdStarted(string placementId)
        {
        }

        public void OnAdFinished(string placementId, AdResult result) => results.Add((placementId, result));
    }
}
