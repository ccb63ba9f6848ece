using System.Collections;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Timing;
using Pitlane.Game.Data;

namespace Pitlane.Game.Menu;

/// <summary>
/// The start-up scene's component: after <see cref="WaitDuration"/> seconds it marks that no race
/// is running and opens the main menu (build index 1) in place of the start-up scene.
/// </summary>
public sealed class InitPage : Component
{
    public float WaitDuration = 2f;

    /// <summary>Wipes every stored preference on every start (progress and settings alike).</summary>
    public bool ForcePlayerPrefsInitialization;

    protected override void OnFirstActivated()
    {
        if (ForcePlayerPrefsInitialization)
        {
            Runtime.Preferences.DeleteAll();
        }

        StartRoutine(nameof(F_WaitBeforeLaunchingGame), F_WaitBeforeLaunchingGame());
    }

    private IEnumerator F_WaitBeforeLaunchingGame()
    {
        yield return Wait.Seconds(WaitDuration);
        Runtime.Preferences.SetInt(PrefKeys.WeAreOnTrack, 0);
        Runtime.SceneManager.LoadScene(MenuNames.MenuBuildIndex);
    }
}
