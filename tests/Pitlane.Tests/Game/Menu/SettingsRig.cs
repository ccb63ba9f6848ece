/*
 * Opens the settings page in a headless host and gives tests short ways to reach its parts. The
 * constructor picks the store, swaps in a display if one is given, then opens the scene, which
 * Build fills, and runs two frames. The lookups search the current scene each time they are read,
 * so they need the scene open.
 */
using Pitlane.Engine.Display;
using Pitlane.Engine.Hosting;
using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Storage;
using Pitlane.Engine.Ui;
using Pitlane.Game.Content.Menu;
using Pitlane.Game.Menu;

namespace Pitlane.Tests.Game.Menu;

/// <summary>A small menu scene holding the settings page in a canvas, with an event system driven by scripted keys.</summary>
internal sealed class SettingsRig
{
    public SettingsRig(IPreferenceStore? store = null, IDisplayBackend? display = null)
    {
        // Settled before the host is made, because the host and the tests must share the same
        // store.
        Store = store ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(new SceneList().Add("Settings", Build), Store);
        if (display is not null)
        {
            // Swapped in before the scene opens, so the page reads its resolutions from the given
            // display when it starts.
            Host.Runtime.Display.UseBackend(display);
        }

        Keys = (ScriptedInput)Host.Runtime.Input.Backend;
        Host.Open("Settings");
        Host.RunFrames(2);
    }

    public HeadlessHost Host { get; }

    public IPreferenceStore Store { get; }

    public ScriptedInput Keys { get; }

    /// <summary>
    /// Counts how often the page's close callback ran, so a test can tell one close from several.
    /// </summary>
    public int Closed { get; private set; }

    public QualitySelector Quality => Page.Get<QualitySelector>()!;

    public AudioManager Audio => Page.Get<AudioManager>()!;

    public SceneObject Page => Find(SettingsPage.RootName);

    public EventSystem Events => Host.Scene.FindComponent<EventSystem>()!;

    public Toggle SoundToggle => Find(SettingsPage.MuteToggleName).Get<Toggle>()!;

    public Slider Volume => Find(SettingsPage.VolumeSliderName).Get<Slider>()!;

    public string ResolutionText => Find(SettingsPage.ResolutionTextName).Get<Text>()!.Value;

    /// <summary>
    /// Finds inactive objects too, and throws with the name so that a missing object fails here and
    /// not later as a null.
    /// </summary>
    public SceneObject Find(string name) => Host.Scene.FindIncludingInactive(name) ?? throw new InvalidOperationException("No object " + name);

    public void Press(string name)
    {
        Find(name).Get<Button>()!.Press();
        // Runs a frame so that tests see the page after it has reacted to the press.
        Host.RunFrames(1);
    }

    private void Build(Scene scene)
    {
        var events = scene.CreateObject("EventSystem");
        events.Add<EventSystem>();
        events.Add<UiInputRouter>();
        var canvas = scene.CreateObject("Canvas_MainMenu");
        canvas.Add<Canvas>();
        canvas.Add<RectTransform>().Stretch();
        var page = SettingsPage.Build(canvas, () => Closed++);
        // Set after the page is built, since the button does not exist before. The key test counts
        // its rows from this one.
        events.Get<EventSystem>()!.FirstSelected = page.Scene.FindIncludingInactive(SettingsPage.QualityButtonName(0));
    }
}
