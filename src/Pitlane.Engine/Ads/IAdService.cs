namespace Pitlane.Engine.Ads;

/// <summary>
/// The advertising service the game calls: initialise once with the game's identifier, then ask
/// per placement whether an ad is ready and show it. Results come back through the listeners.
/// </summary>
public interface IAdService
{
    bool IsInitialized { get; }

    void AddListener(IAdListener listener);

    void RemoveListener(IAdListener listener);

    /// <summary>Starts initialising; later calls are ignored. <see cref="IsInitialized"/> turns true some time later.</summary>
    void Initialize(string gameId, bool testMode);

    bool IsReady(string placementId);

    /// <summary>Places the next banner shown; one already on screen stays where it is.</summary>
    void SetBannerPosition(BannerPosition position);

    /// <summary>Shows the banner of a placement where <see cref="SetBannerPosition"/> last put it.</summary>
    void ShowBanner(string placementId);

    /// <summary>Takes the banner off the screen until <see cref="ShowBanner"/> shows it again.</summary>
    void HideBanner();

    /// <summary>Shows the default full-screen placement (an interstitial).</summary>
    void Show();

    void Show(string placementId);
}
