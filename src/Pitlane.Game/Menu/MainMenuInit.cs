using System.Collections;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Timing;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;

namespace Pitlane.Game.Menu;

/// <summary>
/// Opens the main menu on the right page: the hub on a fresh start or after an online game, the
/// championship page after a championship race, the track page after any other race. It then
/// marks that no race is running and shows the objects of the stored mode (the leaderboard in
/// Time Trial, the difficulty otherwise).
/// </summary>
public sealed class MainMenuInit : Component
{
    public Menu_Manager? menuManager;

    public EventSystem? eventSystem;

    /// <summary>Selected when the menu opens on the track page.</summary>
    public SceneObject? Case01_FirstSelectedGameObject;

    /// <summary>Selected when the menu opens on the hub.</summary>
    public SceneObject? Case02_FirstSelectedGameObject;

    public SceneObject? leaderboard;

    public SceneObject? leaderboardShadow;

    public SceneObject? difficulty_01;

    public SceneObject? difficulty_02;

    public SceneObject? difficulty_03;

    public SceneObject? difficulty_04;

    /// <summary>The bindings written on a first start, so the car choice answers every player's controls at once.</summary>
    public DefaultInputsValues? defaultInputsValues;

    protected override void OnFirstActivated() => StartRoutine(nameof(ZVT_Init), ZVT_Init());

    private IEnumerator ZVT_Init()
    {
        yield return Wait.EndOfFrame;
        var prefs = Runtime.Preferences;
        InputBindingDefaults.SeedIfMissing(prefs, defaultInputsValues);
        string mode = prefs.GetString(PrefKeys.Which_GameMode);
        if (prefs.GetInt(PrefKeys.WeAreOnTrack) != 1)
        {
            Runtime.Log.Info("Start On hub Menu");
            Show(MenuPages.Hub, Case02_FirstSelectedGameObject);
        }
        else if (mode == PrefValues.OnlineMultiPlayer)
        {
            Show(MenuPages.Hub, Case02_FirstSelectedGameObject);
        }
        else if (mode == PrefValues.Championship)
        {
            Show(MenuPages.Championship, null);
        }
        else
        {
            Show(MenuPages.Tracks, Case01_FirstSelectedGameObject);
        }

        prefs.SetInt(PrefKeys.WeAreOnTrack, 0);
        ZVT_ShowModeObjects();
    }

    /// <summary>Time Trial shows the leaderboard objects and hides the difficulty; every other mode the reverse.</summary>
    public void ZVT_ShowModeObjects()
    {
        bool timeTrial = Runtime.Preferences.GetString(PrefKeys.Which_GameMode) == PrefValues.TimeTrial;
        leaderboard?.SetActive(timeTrial);
        leaderboardShadow?.SetActive(timeTrial);
        difficulty_01?.SetActive(!timeTrial);
        difficulty_02?.SetActive(!timeTrial);
        difficulty_03?.SetActive(!timeTrial);
        difficulty_04?.SetActive(!timeTrial);
    }

    private void Show(int page, SceneObject? first)
    {
        if (menuManager is null)
        {
            Runtime.Log.Warning(MenuNames.WarningPrefix + "the main menu has no page manager; it stays on the page it opened on.");
            return;
        }

        menuManager.GoToOtherPageWithHisNumber(page);
        if (first is not null)
        {
            eventSystem?.SetSelected(first);
        }
    }
}
