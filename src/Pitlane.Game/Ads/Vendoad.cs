using System.Collections;
using Pitlane.Engine.Ads;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Timing;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Ads;

/// <summary>
/// The menu's ad controller: it listens to the ad service, initialises it with the game's
/// identifier and test mode (the preferences "AdGameId" and "AdTestMode", which nothing ships
/// with), shows the banner at top centre once the service is ready, and offers the interstitial
/// and the rewarded video to buttons. No reward is granted anywhere. The banner is taken off
/// while the menu shows one of its bannerless pages (those a track loads behind) and when the
/// controller goes with its scene, so races run without it.
/// </summary>
public sealed class Vendoad : Component, IAdListener
{
    public const string RewardedNotReady = "Rewarded video is not ready at the moment! Please try again later!";
    public const string FailedWarning = "The ad did not finish due to an error.";

    private const string BannerRoutine = "ShowBannerWhenInitialized";

    private string gameId = "";
    private bool TestMode;
    private readonly string myPlacementId = LocalAdService.RewardedPlacement;

    public string placementId = LocalAdService.BannerPlacement;

    /// <summary>The menu whose page decides whether the banner shows; without one it always shows.</summary>
    public Menu_Manager? menuManager;

    /// <summary>Pages of <see cref="menuManager"/> shown without the banner.</summary>
    public List<int> bannerlessPages = new();

    private IAdService? listeningTo;

    // The service is ready and the banner asked for; whether it is on screen now.
    private bool bannerWanted;
    private bool bannerShown;

    protected override void OnFirstFrame()
    {
        gameId = Runtime.Preferences.GetString(PrefKeys.AdGameId);
        TestMode = Runtime.Preferences.GetInt(PrefKeys.AdTestMode) == 1;
        listeningTo = Runtime.Ads;
        listeningTo.AddListener(this);
        listeningTo.Initialize(gameId, TestMode);

        // The position first: a service that is already initialised shows the banner at once.
        listeningTo.SetBannerPosition(BannerPosition.TopCenter);
        StartRoutine(BannerRoutine, ShowBannerWhenInitialized());
    }

    protected override void OnRemoved()
    {
        listeningTo?.RemoveListener(this);
        if (bannerShown)
        {
            listeningTo?.HideBanner();
        }
    }

    // After the frame's page changes, before it is drawn.
    protected override void OnAfterFrame()
    {
        if (bannerWanted)
        {
            ShowOrHideBanner();
        }
    }

    public IEnumerator ShowBannerWhenInitialized()
    {
        while (!Runtime.Ads.IsInitialized)
        {
            yield return Wait.Seconds(0.5f);
        }

        bannerWanted = true;
        ShowOrHideBanner();
    }

    private void ShowOrHideBanner()
    {
        bool show = menuManager is null || !bannerlessPages.Contains(menuManager.CurrentPage);
        if (show == bannerShown)
        {
            return;
        }

        bannerShown = show;
        if (show)
        {
            Runtime.Ads.ShowBanner(placementId);
        }
        else
        {
            Runtime.Ads.HideBanner();
        }
    }

    public void DisplayInterstitialAD() => Runtime.Ads.Show();

    public void DisplaySRewardedVideo()
    {
        if (Runtime.Ads.IsReady(myPlacementId))
        {
            Runtime.Ads.Show(myPlacementId);
        }
        else
        {
            Runtime.Log.Info(RewardedNotReady);
        }
    }

    public void OnAdFinished(string placementId, AdResult result)
    {
        if (result == AdResult.Failed)
        {
            Runtime.Log.Warning(FailedWarning);
        }
    }

    public void OnAdReady(string placementId)
    {
        // Nothing waits for readiness: the buttons ask when pressed.
    }

    public void OnAdError(string message)
    {
        // The service's own messages; the game carries on without ads.
    }

    public void OnAdStarted(string placementId)
    {
        // Nothing pauses for an ad: the menu has nothing running under it.
    }
}
