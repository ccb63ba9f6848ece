/*
 * Drives the menu by scripted keys in a headless host and checks where the ad service puts its
 * banner and full-screen ads. Each test makes its own MenuHost and lets the service's
 * InitializationDelay pass before it judges what is on screen. Service and BannerOnScreen read the
 * state afresh from the host's runtime on each call, so a check after a scene change sees the
 * current state. Ends of full-screen ads reach the tests through a Recorder added as a listener.
 */
using Pitlane.Engine.Ads;
using Pitlane.Engine.Ui;
using Pitlane.Game.Ads;
using Pitlane.Game.Data;
using Pitlane.Game.Input;
using Pitlane.Game.Menu;

namespace Pitlane.Tests.Game.Content.Menu;

/// <summary>
/// The ads of the real menu: the banner at top centre over the menu's pages, taken off on the
/// loading page and for the race, back when the menu returns; the sponsors' interstitial and the
/// video ad from the hub's buttons by keys, each closed or skipped by a key.
/// </summary>
public class MenuAdsTests
{
    /// <summary>
    /// The cast throws if the runtime holds another kind of ad service, so these tests only work on
    /// the local one.
    /// </summary>
    private static LocalAdService Service(MenuHost menu) => (LocalAdService)menu.Host.Runtime.Ads;

    /// <summary>
    /// Reads false while Panels is null as well as when the banner or one of its parents is
    /// inactive, so a false here does not prove that panels exist.
    /// </summary>
    private static bool BannerOnScreen(MenuHost menu) => Service(menu).Panels is { } panels && panels.Banner.ActiveInHierarchy;

    [Fact]
    public void The_banner_shows_at_top_centre_in_the_menu_and_is_off_while_a_track_loads_and_races()
    {
        using var menu = new MenuHost().Start();
        // The wait is measured from the service's own delay, so a change to that delay does not
        // break the test.
        menu.Host.RunSeconds(Service(menu).InitializationDelay + 0.6f);
        Assert.Equal(BannerPosition.TopCenter, Service(menu).BannerShownAt);
        Assert.True(BannerOnScreen(menu));

        // The first Return chooses one player and moves the focus to the modes; the second chooses
        // Arcade and opens the track page.
        menu.Tap("Return");
        menu.Tap("Return");
        Assert.Equal(MenuPages.Tracks, menu.Page);
        menu.TurnToOpenTrack(1, () => menu.Tap("RightArrow"));
        // Table looks in the scene that is open, so the track's name has to be read before the
        // menu scene is replaced.
        string track = menu.Table.SceneName[menu.Table.CurrentScene];
        menu.Tap("Return");
        Assert.True(BannerOnScreen(menu), "the banner went before the loading page");
        // With framesAfter at 0 just one frame runs, which catches the loading page before the
        // track scene takes over.
        menu.Tap("Return", framesAfter: 0);
        Assert.Equal(MenuPages.Loading, menu.Page);
        Assert.False(BannerOnScreen(menu), "the banner covers the loading page");

        Assert.True(menu.RunUntil(() => menu.Scene.Name == track, 2f), "the track did not load");
        menu.Scene.CreateObject("Autopilot_P1").Add<Autopilot>(a => a.playerNumber = 1);
        // Running a second longer than BannerTurnSeconds would expose a banner that returns on its
        // timer during the race.
        menu.Host.RunSeconds(Service(menu).BannerTurnSeconds + 1f);
        Assert.False(BannerOnScreen(menu), "the banner came back in the race");
        Assert.Null(Service(menu).BannerShownAt);

        // OpenMenu runs three frames and no new InitializationDelay is waited for, so the banner
        // has to be back almost at once.
        menu.OpenMenu();
        Assert.True(BannerOnScreen(menu), "the banner did not come back with the menu");
        Assert.Equal(BannerPosition.TopCenter, Service(menu).BannerShownAt);
    }

    public static TheoryData<int, int, int> PagesUnderTheBanner()
    {
        // Two screen sizes by six pages give twelve cases.
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            foreach (int page in new[] { MenuPages.Hub, MenuPages.Tracks, MenuPages.Cars, MenuPages.Leaderboard, MenuPages.Settings, MenuPages.Championship })
            {
                data.Add(w, h, page);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PagesUnderTheBanner))]
    public void The_banner_covers_no_text_of_the_pages_it_shows_over(int width, int height, int page)
    {
        using var menu = new MenuHost();
        // The player count is stored beforehand because this test presses the mode button without
        // choosing the players first.
        menu.Preferences.SetInt(PrefKeys.HowManyPlayers, 1);
        menu.OpenMenu();
        menu.Scene.FindIncludingInactive(MenuNames.CanvasMainMenu)!.Get<Canvas>()!.SetScreenSize(width, height);
        menu.Scene.FindIncludingInactive("btn_Arcade")!.Get<Button>()!.Press();
        menu.Pages.GoToOtherPageWithHisNumber(page);
        menu.Host.RunSeconds(Service(menu).InitializationDelay + 0.6f);
        Assert.True(BannerOnScreen(menu));
        var banner = Service(menu).Panels!;
        // The banner has its own canvas, so it gets the same size as the menu's; otherwise the two
        // rectangles would be measured on different screens.
        banner.SceneObject.Get<Canvas>()!.SetScreenSize(width, height);
        var strip = banner.Banner.Get<RectTransform>()!.GetScreenRect();

        var texts = menu.Pages.List_GroupCanvas[page].SceneObject.FindAllBelow<Text>().Where(t => t.SceneObject.ActiveInHierarchy && t.Value.Length > 0).ToList();
        // Without this check a page with no visible text would pass, as the loop below would have
        // nothing to compare.
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            var box = text.SceneObject.Get<RectTransform>()!.GetScreenRect();
            // The rectangles overlap only if they cross on both axes, with y growing downwards.
            // The comparisons are strict, so touching is allowed: a text starting at y 80 under a
            // strip ending at 80 gives 80 < 80, which is false.
            bool overlaps = box.X < strip.Right && strip.X < box.Right && box.Y < strip.Bottom && strip.Y < box.Bottom;
            Assert.False(overlaps, $"\"{text.Value}\" ({text.SceneObject.Name}) at {box} lies under the banner at {strip}");
        }
    }

    [Theory]
    [InlineData("btn_SponsorAd", LocalAdService.InterstitialPlacement, "Close", AdResult.Finished)]
    [InlineData("btn_VideoAd", LocalAdService.RewardedPlacement, "Skip", AdResult.Skipped)]
    public void The_hub_buttons_show_the_full_screen_ads_and_a_key_closes_them_onto_the_same_button(string button, string placement, string caption, AdResult result)
    {
        using var menu = new MenuHost().Start();
        var results = new List<(string, AdResult)>();
        Service(menu).AddListener(new Recorder(results));
        menu.Host.RunSeconds(Service(menu).InitializationDelay + 0.1f);

        // Down from the players past the modes to the bottom row, then right to the button.
        menu.Tap("DownArrow");
        menu.Tap("DownArrow");
        // Stopping at btn_Quit as well lets a missing ad button fail the assertion below instead
        // of walking the row for ever.
        while (menu.Selected != button && menu.Selected != "btn_Quit")
        {
            menu.Tap("RightArrow");
        }

        Assert.Equal(button, menu.Selected);
        menu.Tap("Return");
        Assert.Equal(placement, Service(menu).Showing);
        // The ad takes the focus to its close button, which is why the next Return closes the ad
        // and does not press the hub button again.
        Assert.Equal(LocalAdPanels.CloseButtonName, menu.Selected);
        Assert.Equal(caption, Service(menu).Panels!.CloseCaption.Value);

        menu.Tap("Return");
        Assert.Null(Service(menu).Showing);
        // Comparing whole lists also catches an ad that reports its end twice.
        Assert.Equal([(placement, result)], results);
        Assert.Equal(button, menu.Selected);
        Assert.Equal(MenuPages.Hub, menu.Page);
    }

    [Fact]
    public void A_menu_without_the_ad_controller_offers_no_sponsors_and_its_video_ad_only_says_none_is_ready()
    {
        using var menu = new MenuHost(ads: false).Start();
        Assert.Null(menu.Scene.FindIncludingInactive("btn_SponsorAd"));
        Assert.Null(menu.Scene.FindComponent<Vendoad>());

        menu.Scene.FindIncludingInactive("btn_VideoAd")!.Get<Button>()!.Press();
        // The wait comes after the press, so the checks below cannot pass merely because the
        // service had no time to start.
        menu.Host.RunSeconds(Service(menu).InitializationDelay + 0.1f);

        Assert.True(menu.Host.Runtime.Log.Contains(AdButtons.RewardedNotReady));
        Assert.Null(Service(menu).Showing);
        Assert.Null(Service(menu).BannerShownAt);
    }

    private sealed class Recorder(List<(string, AdResult)> results) : IAdListener
    {
        public void OnAdReady(string placementId)
        {
            // Only the ends are recorded.
        }

        public void OnAdError(string message)
        {
            // Only the ends are recorded.
        }

        public void OnAdStarted(string placementId)
        {
            // Only the ends are recorded.
        }

        public void OnAdFinished(string placementId, AdResult result) => results.Add((placementId, result));
    }
}
