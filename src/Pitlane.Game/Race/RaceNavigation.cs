using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Race;

/// <summary>
/// The race pages' ways out: pausing to the pause page and back, restarting the race and leaving
/// it. Pausing is possible only from the racing page, so the finish and results pages cannot be
/// paused over. Escape pauses and resumes; "P" and the pads' pause buttons resume here, while
/// opening the pause page from them is the in-race watcher's (<c>CheckForInputs</c>). While the
/// controls page is open over the pause page, none of these keys leaves it.
/// </summary>
public sealed class RaceNavigation : Component
{
    /// <summary>The scene a player returns to when leaving a race.</summary>
    public const string MenuScene = "Menu";

    public PauseManager? pauseManager;

    public Menu_Manager? menu;

    public EventSystem? eventSystem;

    /// <summary>Loads the menu behind the race's loading page, once however often "Leave" is pressed.</summary>
    public LoadAScene? sceneLoader;

    /// <summary>Focused when the pause page opens.</summary>
    public SceneObject? pauseFirstSelected;

    /// <summary>The controls page shown over the pause page, when the scene has one.</summary>
    public SceneObject? controlsPage;

    /// <summary>The pause page's own buttons, hidden while the controls page shows.</summary>
    public SceneObject? pauseContent;

    /// <summary>The pause page's button that opens the controls page, focused again when it closes.</summary>
    public SceneObject? controlsButton;

    /// <summary>The touch controls, hidden while paused.</summary>
    public SceneObject? touchCanvas;

    /// <summary>Shows the touch controls again on resuming, if the scene showed them at start.</summary>
    public Pitlane.Game.Input.MobileInitAfterPause? touchAfterPause;

    public bool IsPaused { get; private set; }

    /// <summary>True while the controls page is shown.</summary>
    public bool IsShowingControls => controlsPage is { ActiveInHierarchy: true };

    // The frame of the last pause or resume, so that one press never does both.
    private long toggledFrame = -1;

    // The pads' pause buttons of both players, as bound in the preferences when the race opened.
    private KeyCode padPauseP1;
    private KeyCode padPauseP2;

    protected override void OnFirstFrame() => ReadPauseKeys();

    protected override void OnFrame()
    {
        if (IsShowingControls)
        {
            return;
        }

        var input = Runtime.Input;
        if (toggledFrame == Runtime.Time.FrameCount)
        {
            return;
        }

        if (input.GetKeyDown(KeyCode.Escape))
        {
            TogglePause();
        }
        else if (IsPaused && (input.GetKeyDown(KeyCode.P) || input.GetKeyDown(padPauseP1) || input.GetKeyDown(padPauseP2)))
        {
            TogglePause();
        }
    }

    /// <summary>Pauses the race and shows the pause page; does nothing when it is paused already or was resumed in this frame.</summary>
    public void OpenPause()
    {
        if (!IsPaused && toggledFrame != Runtime.Time.FrameCount)
        {
            TogglePause();
        }
    }

    /// <summary>Shows or hides the controls page over the pause page.</summary>
    public void ShowControls(bool show)
    {
        if (controlsPage is null || !IsPaused)
        {
            return;
        }

        controlsPage.SetActive(show);
        pauseContent?.SetActive(!show);
        if (!show)
        {
            ReadPauseKeys();
            eventSystem?.SetSelected(controlsButton);
        }
    }

    private void ReadPauseKeys()
    {
        var prefs = Runtime.Preferences;
        padPauseP1 = KeyNames.Find(prefs.GetString(PrefKeys.Binding(1, BindingDevice.Pad, BindingAction.Pause)));
        padPauseP2 = KeyNames.Find(prefs.GetString(PrefKeys.Binding(2, BindingDevice.Pad, BindingAction.Pause)));
    }

    /// <summary>Pauses the race and shows the pause page, or resumes it and returns to the racing page.</summary>
    public void TogglePause()
    {
        if (pauseManager is null || menu is null)
        {
            return;
        }

        if (!IsPaused && menu.CurrentPage == RacePages.InRace)
        {
            toggledFrame = Runtime.Time.FrameCount;
            touchCanvas?.SetActive(false);
            IsPaused = true;
            pauseManager.PauseGame();
            menu.GoToOtherPageWithHisNumber(RacePages.Pause);
            eventSystem?.SetSelected(pauseFirstSelected);
        }
        else if (IsPaused)
        {
            toggledFrame = Runtime.Time.FrameCount;
            controlsPage?.SetActive(false);
            pauseContent?.SetActive(true);
            touchAfterPause?.ActivateMobileInput();
            IsPaused = false;
            pauseManager.PauseGame();
            menu.GoToOtherPageWithHisNumber(RacePages.InRace);
            eventSystem?.SetSelected(null);
        }
    }

    /// <summary>Loads this race scene again.</summary>
    public void Restart() => Runtime.SceneManager.LoadScene(Scene.Name);

    /// <summary>Back to the main menu; a race opened on its own, with no menu in the build, quits instead.</summary>
    public void Leave()
    {
        if (Runtime.SceneManager.List.Contains(MenuScene))
        {
            if (sceneLoader is null)
            {
                Runtime.SceneManager.LoadScene(MenuScene);
            }
            else
            {
                sceneLoader.ZVT_LoadMenuScene(RacePages.Loading);
            }
        }
        else
        {
            Runtime.Quit();
        }
    }
}
