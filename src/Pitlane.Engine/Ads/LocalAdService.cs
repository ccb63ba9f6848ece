using Pitlane.Engine.Content;

namespace Pitlane.Engine.Ads;

/// <summary>
/// The ad service of this machine: it shows our own house ads (content/ads) and talks to nobody.
/// It becomes initialised <see cref="InitializationDelay"/> seconds after <see cref="Initialize"/>,
/// then reports its three placements ready (when there are house ads to show). The banner is a
/// strip at the top or bottom centre turning to the next ad every few seconds; the interstitial a
/// full-screen panel with a close button (closing it is its end, so it finishes); the rewarded
/// video a timed panel that finishes when its time runs out and is skipped by its skip button.
/// Showing what is not ready fails at once, and an ad whose panel is taken away fails. The panels live on an object kept across scene
/// loads, so the banner stays when the scene changes, until it is hidden. Time is the frame clock, counted at the
/// start of each frame.
/// </summary>
public sealed class LocalAdService : IAdService
{
    public const string InterstitialPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";
    public const string BannerPlacement = "bannerPlacement";

    private static readonly string[] Placements = [InterstitialPlacement, RewardedPlacement, BannerPlacement];

    private readonly Runtime runtime;
    private readonly List<IAdListener> listeners = new();
    private readonly List<IAdListener> notifying = new();
    private IReadOnlyList<HouseAd> houseAds = [];
    private bool initializing;
    private float untilInitialized;
    private float bannerShownFor;
    private int bannerAd;
    private int fullScreenAd;
    private LocalAdPanels? panels;

    public LocalAdService(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Loop.FrameStarting += Tick;
    }

    /// <summary>Where the house ads come from; the shipped file unless a test gives its own.</summary>
    public Func<IReadOnlyList<HouseAd>> LoadHouseAds { get; set; } = HouseAd.ReadShipped;

    public float InitializationDelay { get; set; } = 1.5f;

    /// <summary>How long the rewarded video runs before it counts as watched.</summary>
    public float RewardedSeconds { get; set; } = 10f;

    /// <summary>How long the banner shows one ad before the next.</summary>
    public float BannerTurnSeconds { get; set; } = 8f;

    public bool IsInitialized { get; private set; }

    public string GameId { get; private set; } = "";

    public bool TestMode { get; private set; }

    public BannerPosition BannerPosition { get; private set; } = BannerPosition.BottomCenter;

    /// <summary>The position the banner had when it was shown; null while no banner shows.</summary>
    public BannerPosition? BannerShownAt { get; private set; }

    /// <summary>The placement of the full-screen ad on screen, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>Seconds the rewarded video still runs.</summary>
    public float RewardedLeft { get; private set; }

    public IReadOnlyList<HouseAd> HouseAds => houseAds;

    /// <summary>The panels on screen, or null before any ad was shown.</summary>
    public LocalAdPanels? Panels => panels is { IsDestroyed: false } ? panels : null;

    public void AddListener(IAdListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdListener listener) => listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        if (initializing || IsInitialized)
        {
            return;
        }

        GameId = gameId;
        TestMode = testMode;
        initializing = true;
        untilInitialized = InitializationDelay;
        try
        {
            houseAds = LoadHouseAds();
        }
        catch (ContentFileException e)
        {
            houseAds = [];
            Notify(l => l.OnAdError("No house ads to show: " + e.Message));
        }
    }

    public bool IsReady(string placementId) =>
        IsInitialized && houseAds.Count > 0 && Showing is null && Array.IndexOf(Placements, placementId) >= 0;

    /// <summary>Where the next banner shown will sit; a banner already on screen stays where it is.</summary>
    public void SetBannerPosition(BannerPosition position) => BannerPosition = position;

    public void ShowBanner(string placementId)
    {
        if (!IsInitialized || houseAds.Count == 0 || placementId != BannerPlacement)
        {
            Notify(l => l.OnAdError($"The banner of placement \"{placementId}\" is not ready."));
            return;
        }

        BannerShownAt = BannerPosition;
        bannerShownFor = 0f;
        PanelsInScene().ShowBanner(BannerPosition, houseAds[bannerAd], TestMode);
    }

    public void HideBanner()
    {
        BannerShownAt = null;
        Panels?.HideBanner();
    }

    public void Show() => Show(InterstitialPlacement);

    public void Show(string placementId)
    {
        if (!IsReady(placementId) || placementId == BannerPlacement)
        {
            Notify(l => l.OnAdFinished(placementId, AdResult.Failed));
            return;
        }

        Showing = placementId;
        bool rewarded = placementId == RewardedPlacement;
        RewardedLeft = rewarded ? RewardedSeconds : 0f;
        var ad = houseAds[fullScreenAd];
        fullScreenAd = (fullScreenAd + 1) % houseAds.Count;
        PanelsInScene().ShowFullScreen(rewarded, ad, TestMode, RewardedLeft);
        Notify(l => l.OnAdStarted(placementId));
    }

    /// <summary>The panel's close or skip button: the interstitial ends finished, the rewarded video skipped.</summary>
    internal void CloseFullScreen()
    {
        if (Showing is { } placement)
        {
            End(placement, placement == RewardedPlacement ? AdResult.Skipped : AdResult.Finished);
        }
    }

    private void End(string placement, AdResult result)
    {
        Showing = null;
        Panels?.HideFullScreen();
        Notify(l => l.OnAdFinished(placement, result));
        Notify(l => l.OnAdReady(placement));
    }

    private void Tick()
    {
        float delta = runtime.Time.FrameDeltaTime;
        if (initializing)
        {
            untilInitialized -= delta;
            if (untilInitialized <= 0f)
            {
                initializing = false;
                IsInitialized = true;
                if (houseAds.Count > 0)
                {
                    foreach (var placement in Placements)
                    {
                        Notify(l => l.OnAdReady(placement));
                    }
                }
            }
        }

        if (Showing is { } lost && Panels is null)
        {
            End(lost, AdResult.Failed); // its panel went with the objects of a closed scene
        }
        else if (Showing == RewardedPlacement)
        {
            RewardedLeft = MathF.Max(0f, RewardedLeft - delta);
            if (RewardedLeft <= 0f)
            {
                End(RewardedPlacement, AdResult.Finished);
            }
            else
            {
                Panels?.ShowTimeLeft(RewardedLeft);
            }
        }

        if (BannerShownAt is { } at)
        {
            TurnBanner(at, delta);
        }
    }

    /// <summary>Turns the banner to the next ad now and then, and puts it back in a scene that replaced the one it was in.</summary>
    private void TurnBanner(BannerPosition at, float delta)
    {
        bannerShownFor += delta;
        bool turn = bannerShownFor >= BannerTurnSeconds;
        if (turn)
        {
            bannerShownFor = 0f;
            bannerAd = (bannerAd + 1) % houseAds.Count;
        }

        if (turn || Panels is null)
        {
            PanelsInScene().ShowBanner(at, houseAds[bannerAd], TestMode);
        }
    }

    private LocalAdPanels PanelsInScene() => Panels ?? (panels = LocalAdPanels.Build(runtime.ActiveScene, this));

    private void Notify(Action<IAdListener> call)
    {
        notifying.Clear();
        notifying.AddRange(listeners);
        foreach (var listener in notifying)
        {
            call(listener);
        }
    }
}
