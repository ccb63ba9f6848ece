using System.Collections;
using System.Globalization;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Timing;
using Pitlane.Engine.Ui;
using Pitlane.Game.Ads;
using Pitlane.Game.Data;
using Pitlane.Game.Modes;

namespace Pitlane.Game.Menu;

/// <summary>
/// The track page's buttons, on "TrackSelection": round the track ring, the difficulty, the
/// leaderboard, quitting, and playing the selected track behind the loading page. A locked track
/// cannot be played. One track load at a time: pressing play again while a load runs does nothing.
/// </summary>
public sealed class UIButtons : Component
{
    /// <summary>The engine's progress at which a held load is ready to be let in.</summary>
    public const float ReadyProgress = 0.9f;

    private MainMenu? obj_MainMenu;
    private bool loading;

    /// <summary>"Loading NN%" while a track loads.</summary>
    public Text? LoadingText;

    /// <summary>A bar whose width follows the load, up to <see cref="LoadingBarWidth"/>.</summary>
    public RectTransform? LoadingBar;

    public float LoadingBarWidth;

    /// <summary>Set while the current track is locked.</summary>
    public bool b_lock = true;

    /// <summary>"Easy", "Medium" or "Expert".</summary>
    public Text? TextDifficulty;

    public Menu_Manager? menuManager;

    /// <summary>Told when a locked track is played, so the page can say so.</summary>
    public Action? onLockedTrack;

    /// <summary>True from the press of play until the track scene replaces the menu.</summary>
    public bool IsLoading => loading;

    protected override void OnFirstActivated()
    {
        obj_MainMenu = Scene.FindIncludingInactive(MainMenu.ObjectName)?.Get<MainMenu>();
        UpdateLock();
        int level = Runtime.Preferences.GetInt(PrefKeys.DifficultyChoise);
        if (TextDifficulty is not null && level >= 0 && level < PrefValues.DifficultyNames.Count)
        {
            TextDifficulty.Value = PrefValues.DifficultyNames[level];
        }
    }

    /// <summary>The previous track round the ring.</summary>
    public void LastScene() => Step(-1);

    /// <summary>The next track round the ring.</summary>
    public void NextScene() => Step(1);

    /// <summary>Plays the selected track, or, when it is locked, tries to open it instead.</summary>
    public void LoadASceneWhenPlayIsPressed_MainMenu()
    {
        if (b_lock)
        {
            Unlock_A_Lock();
        }
        else
        {
            StartLoad();
        }
    }

    /// <summary>Plays the selected track if its lock reads "Unlocked" (or it has no padlock); otherwise it stays shut.</summary>
    public void Unlock_A_Lock()
    {
        if (obj_MainMenu is not { } table)
        {
            return;
        }

        if (table.TextTableName is not null && table.CurrentScene < table.TableName.Count)
        {
            table.TextTableName.Value = table.TableName[table.CurrentScene];
        }

        if (table.ButtonLock is null || table.IsUnlocked(table.CurrentScene))
        {
            StartLoad();
        }
        else
        {
            UnlockIfNo_VendoAds();
            onLockedTrack?.Invoke();
        }
    }

    /// <summary>A locked track is not opened by an ad: the line says so, and the track stays shut.</summary>
    public void UnlockIfNo_VendoAds() => AdButtons.UnlockIfNo_VendoAds(Runtime.Log);

    /// <summary>The rewarded-ad button of a menu without the ad controller: no ad is ready.</summary>
    public void ShowRewardedAd() => AdButtons.ShowRewardedAd(Runtime.Log);

    /// <summary>Easy, Medium, Expert, then Easy again; the first press gives Easy.</summary>
    public void chooseDifficulty()
    {
        var prefs = Runtime.Preferences;
        int level = prefs.HasKey(PrefKeys.DifficultyChoise) ? (((prefs.GetInt(PrefKeys.DifficultyChoise) + 1) % 3) + 3) % 3 : 0;
        prefs.SetInt(PrefKeys.DifficultyChoise, level);
        TextDifficulty?.Value = PrefValues.DifficultyNames[level];
    }

    public void F_QuitGame() => Runtime.Quit();

    /// <summary>Shows the selected track's board on the scene's "LeaderboardSystem".</summary>
    public void UIButtonUpdateLeaderboardSystem() =>
        Scene.FindIncludingInactive(LeaderboardSystem.ObjectName)?.Get<LeaderboardSystem>()?.UpdateLeaderboard();

    /// <summary>
    /// Loads the selected track with activation held, showing the engine's progress as "Loading NN%"
    /// (0.9 is a full bar), and lets the scene in once the engine reports it ready.
    /// </summary>
    public IEnumerator AsynchronousLoad()
    {
        if (menuManager is null)
        {
            Runtime.Log.Warning(MenuNames.WarningPrefix + "the track page has no page manager; the track loads without the loading page.");
        }
        else
        {
            menuManager.GoToOtherPageWithHisNumber(MenuPages.Loading);
        }

        ShowProgress(0f);
        yield return Wait.EndOfFrame;
        var table = obj_MainMenu!;
        var load = Runtime.SceneManager.LoadSceneAsync(table.SceneName[table.CurrentScene]);
        if (load is null)
        {
            // Logged by the scene manager: the track's scene is not in the build.
            loading = false;
            menuManager?.GoToOtherPageWithHisNumber(MenuPages.Tracks);
            yield break;
        }

        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            ShowProgress(load.Progress);
            if (load.Progress >= ReadyProgress)
            {
                load.AllowSceneActivation = true;
            }

            yield return null;
        }
    }

    private void StartLoad()
    {
        if (loading || obj_MainMenu is not { } table || table.CurrentScene < 0 || table.CurrentScene >= table.TrackCount)
        {
            return;
        }

        loading = true;
        StartRoutine(nameof(AsynchronousLoad), AsynchronousLoad());
    }

    private void ShowProgress(float engineProgress)
    {
        float progress = Math.Clamp(engineProgress / ReadyProgress, 0f, 1f);
        LoadingText?.Value = "Loading " + (progress * 100f).ToString("N0", CultureInfo.InvariantCulture) + "%";
        if (LoadingBar is not null)
        {
            LoadingBar.SizeDelta = LoadingBar.SizeDelta with { X = LoadingBarWidth * progress };
        }
    }

    private void Step(int direction)
    {
        if (loading || obj_MainMenu is not { } table || table.TrackCount == 0)
        {
            return;
        }

        int n = table.TrackCount;
        table.CurrentScene = (((table.CurrentScene + direction) % n) + n) % n;
        table.ShowNeighbours();
        table.ShowCurrentTrack();
        UpdateLock();
        Runtime.Preferences.SetInt(PrefKeys.LastTableLoaded, table.CurrentScene);
    }

    /// <summary>The padlock and the lock flag follow the selected track.</summary>
    private void UpdateLock()
    {
        if (obj_MainMenu is not { } table)
        {
            return;
        }

        // Without a padlock the flag stays set and play goes through Unlock_A_Lock, which lets it in.
        bool open = table.ButtonLock is not null && table.IsUnlocked(table.CurrentScene);
        table.ButtonLock?.SetActive(!open);
        b_lock = !open;
    }
}
