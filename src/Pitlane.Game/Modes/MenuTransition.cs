using System.Collections;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Timing;
using Pitlane.Engine.Ui;
using Pitlane.Game.Menu;
using Pitlane.Game.Race;

namespace Pitlane.Game.Modes;

/// <summary>
/// The "press any key" page before a championship track loads. Keys are ignored for the first
/// half second after the page is shown; the first key held after that starts the load, once: in
/// the menu the championship's current track, on a track the next track or, when the restart
/// button led here, the championship again from its first track.
/// </summary>
public sealed class MenuTransition : Component
{
    /// <summary>Seconds after the page is shown during which keys are ignored.</summary>
    public const float KeyDelay = 0.5f;

    /// <summary>What the button that led here asked for.</summary>
    public const int NextTrack = 0;

    public const int RestartChampionship = 1;

    /// <summary>The menu's championship choice, which starts the chosen championship.</summary>
    public v2_Championship? objChampionship;

    public Menu_Manager? canvasMainMenu;

    /// <summary>The transition page.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>A load has started; it is not started again until the scene is replaced.</summary>
    public bool b_isLoadingTrack;

    /// <summary>The page is in the main menu (true) or on a track.</summary>
    public bool b_isMainMenu = true;

    /// <summary>The half second has passed: keys are taken.</summary>
    public bool b_WaitBeforeAllowsKey;

    /// <summary>The wait has been started.</summary>
    public bool b_Once;

    /// <summary>0: the next track; 1: restart the championship.</summary>
    public int whichButtonIsPressed;

    /// <summary>The page's prompt, which says <see cref="LoadingCaption"/> once the key has been taken.</summary>
    public Text? txt_Prompt;

    public const string LoadingCaption = "Loading...";

    protected override void OnFrame()
    {
        if (!b_WaitBeforeAllowsKey)
        {
            if (!b_Once)
            {
                b_Once = true;
                StartRoutine(nameof(ZVT_Wait), ZVT_Wait());
            }

            return;
        }

        if (Runtime.Input.AnyKey && !b_isLoadingTrack)
        {
            b_isLoadingTrack = true;
            txt_Prompt?.Value = LoadingCaption;
            if (b_isMainMenu)
            {
                StartRoutine(nameof(ZVT_I_LoadNewTrackChampionship_MainMenu), ZVT_I_LoadNewTrackChampionship_MainMenu());
            }
            else
            {
                StartRoutine(nameof(ZVT_I_LoadNewTrackChampionship_Track), ZVT_I_LoadNewTrackChampionship_Track());
            }
        }
    }

    /// <summary>Stores what the button that leads to this page asks for (0 next track, 1 restart).</summary>
    public void ZVT_Change_whichButtonIsPressed(int value) => whichButtonIsPressed = value;

    /// <summary>The championship again from its first track, with its points cleared.</summary>
    public void ZVT_RestartChampionship()
    {
        if (Manager() is { } manager)
        {
            manager.listScore.Clear();
            manager.currentTrackInTheList = 0;
            manager.ZVT_LoadASceneWhenPlayIsPressed_MainMenu();
        }
    }

    /// <summary>The track the championship manager has moved on to.</summary>
    public void ZVT_LoadNextChampionshipTrack() => Manager()?.ZVT_LoadASceneWhenPlayIsPressed_MainMenu();

    public IEnumerator ZVT_Wait()
    {
        yield return Wait.Seconds(KeyDelay);
        b_WaitBeforeAllowsKey = true;
    }

    public IEnumerator ZVT_I_LoadNewTrackChampionship_MainMenu()
    {
        ShowPage();
        if (objChampionship is not null)
        {
            objChampionship.ZVT_LoadFirstChampionshipTrack();
        }
        else
        {
            Manager()?.ZVT_LoadASceneWhenPlayIsPressed_MainMenu();
        }

        yield return null;
    }

    public IEnumerator ZVT_I_LoadNewTrackChampionship_Track()
    {
        ShowPage();
        if (whichButtonIsPressed == RestartChampionship)
        {
            ZVT_RestartChampionship();
        }
        else if (whichButtonIsPressed == NextTrack)
        {
            ZVT_LoadNextChampionshipTrack();
        }

        yield return null;
    }

    private void ShowPage()
    {
        if (canvasMainMenu is not null && canvasGroup is not null)
        {
            canvasMainMenu.GoToOtherPage(canvasGroup);
        }
    }

    private championshipM? Manager() => Scene.Find(RaceNames.ChampionshipManager)?.Get<championshipM>() ?? championshipM.InstanceOf(Runtime);
}
