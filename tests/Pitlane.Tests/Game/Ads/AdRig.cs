/*
 * Sets up a headless game for the ad tests, with the local ad service, two scenes that hold the ad
 * controller and one that holds almost nothing. The constructor builds the host first, then sets
 * the service's ads and timings, and only then opens a scene, so the controller starts against
 * settings that are already in place. Tests drive time through the host and read the service,
 * panels, selection and log back through the properties.
 */
using Pitlane.Engine.Ads;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Ads;

namespace Pitlane.Tests.Game.Ads;

/// <summary>A small menu scene with a button and the ad controller, over the local ad service with two house ads.</summary>
internal sealed class AdRig
{
    public static readonly HouseAd[] TwoAds = [new("Try Time Trial", "Race your own ghost."), new("Championships", "Win one to open its tracks.")];

    public AdRig(bool openScene = true, IReadOnlyList<HouseAd>? ads = null, IPreferenceStore? store = null)
    {
        Host = new HeadlessHost(new SceneList().Add("Menu", Build).Add("Other", Build).Add("Plain", s => s.CreateObject("Nothing")), store ?? new MemoryPreferenceStore());
        Service = (LocalAdService)Host.Runtime.Ads;
        // Only null falls back to the two default ads, so a test that passes an empty list really
        // gets no ads.
        Service.LoadHouseAds = () => ads ?? TwoAds;
        Service.InitializationDelay = 1f;
        Service.RewardedSeconds = 3f;
        Keys = (ScriptedInput)Host.Runtime.Input.Backend;
        if (openScene)
        {
            Open("Menu");
        }
    }

    public HeadlessHost Host { get; }

    public LocalAdService Service { get; }

    public ScriptedInput Keys { get; }

    /// <summary>
    /// Looked up in the current scene at each read, so it follows a scene change; the Plain scene
    /// has no controller to find.
    /// </summary>
    public Vendoad Ads => Host.Scene.FindComponent<Vendoad>()!;

    public EventSystem Events => Host.Scene.FindComponent<EventSystem>()!;

    public LocalAdPanels Panels => Service.Panels ?? throw new InvalidOperationException("No ad was shown.");

    /// <summary>The log, without the scene loads.</summary>
    public string[] Logged => Host.Runtime.Log.Lines.Where(l => !l.Message.StartsWith("Opening scene", StringComparison.Ordinal)).Select(l => l.Level + ": " + l.Message).ToArray();

    /// <summary>
    /// Runs one frame after opening; a test that must look before any frame has run calls the
    /// host's own Open.
    /// </summary>
    public void Open(string scene)
    {
        Host.Open(scene);
        Host.RunFrames(1);
    }

    private static void Build(Scene scene)
    {
        var events = scene.CreateObject("EventSystem");
        var eventSystem = events.Add<EventSystem>();
        events.Add<UiInputRouter>();
        var canvas = scene.CreateObject("Canvas_MainMenu");
        canvas.Add<Canvas>();
        canvas.Add<RectTransform>().Stretch();
        var play = canvas.CreateChild("Btn_Play");
        play.Add<RectTransform>();
        play.Add<Image>();
        play.Add<Button>();
        eventSystem.FirstSelected = play;
        scene.CreateObject("Vendoad").Add<Vendoad>();
    }
}
