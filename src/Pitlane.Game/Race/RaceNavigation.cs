using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;

namespace Pitlane.Game.Race;

/// <summary>
/// The race pages' ways out: pausing to the pause page and back, restarting the race and leaving
/// it. Pausing is possible only from the racing page, so the finish and results pages cannot be
/// paused over.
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

    public bool IsPaused { get; private set; }

    // The pads' pause buttons of both players, as bound in the preferences when the race opened.
    private KeyCode padPauseP1;
    private KeyCode padPauseP2;

    protected override void OnFirstFrame()
    {
        var prefs = Runtime.Preferences;
        padPauseP1 = KeyNames.Find(prefs.GetString(PrefKeys.Binding(1, BindingDevice.Pad, BindingAction.Pause)));
        padPauseP2 = KeyNames.Find(prefs.GetString(PrefKeys.Binding(2, BindingDevice.Pad, BindingAction.Pause)));
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (input.GetKeyDown(KeyCode.Escape) || input.GetKeyDown(KeyCode.P)
            || input.GetKeyDown(padPauseP1) || input.GetKeyDown(padPauseP2))
        {
            TogglePause();
        }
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
            IsPaused = true;
            pauseManager.PauseGame();
            menu.GoToOtherPageWithHisNumber(RacePages.Pause);
            eventSystem?.SetSelected(pauseFirstSelected);
        }
        else if (IsPaused)
        {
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
