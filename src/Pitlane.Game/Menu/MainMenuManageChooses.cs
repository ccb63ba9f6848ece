using Pitlane.Engine.Scenes;
using Pitlane.Game.Data;

namespace Pitlane.Game.Menu;

/// <summary>
/// The hub's choices: one player or two, and the game mode. Each choice is stored at once for
/// the scenes that follow, and the mode decides which car panels the car choice shows.
/// </summary>
public sealed class MainMenuManageChooses : Component
{
    public const string Solo = "Solo";

    public const string Multi = "Multi";

    public string b_ModeSoloMulti = Solo;

    public string b_GameMode = PrefValues.Arcade;

    /// <summary>"Solo" stores one local player, "Multi" two; anything else stores nothing.</summary>
    public void Choose_Solo_Or_Multi(string newMode)
    {
        b_ModeSoloMulti = newMode;
        if (newMode == Solo)
        {
            Runtime.Preferences.SetInt(PrefKeys.HowManyPlayers, 1);
        }
        else if (newMode == Multi)
        {
            Runtime.Preferences.SetInt(PrefKeys.HowManyPlayers, 2);
        }
    }

    /// <summary>Stores an offline mode and shows the car panels it races with.</summary>
    public void Choose_GameMode(string newMode)
    {
        b_GameMode = newMode;
        if (newMode is PrefValues.Arcade or PrefValues.TimeTrial or PrefValues.Championship)
        {
            Runtime.Preferences.SetString(PrefKeys.Which_GameMode, newMode);
        }

        var tracks = Scene.FindIncludingInactive(MenuNames.TrackSelection)?.Get<TrackSelection>();
        var reference = Scene.FindIncludingInactive(MenuNames.ObjectsReference)?.Get<objRef_MainMenu>();
        if (newMode is PrefValues.Arcade or PrefValues.Championship)
        {
            if (reference is { showMoreThan4Cars: true } && tracks is not null)
            {
                if (b_ModeSoloMulti == Solo)
                {
                    tracks.J2?.SetActive(false);
                    tracks.J3?.SetActive(false);
                    tracks.J4?.SetActive(false);
                }
                else if (b_ModeSoloMulti == Multi)
                {
                    tracks.J3?.SetActive(false);
                    tracks.J4?.SetActive(false);
                }
                else
                {
                    return;
                }

                reference.carSelection_J4Plus?.SetActive(reference.ShowsWideChooser);
                if (reference.ShowsWideChooser)
                {
                    reference.J4Plus_J2_Camera3D?.SetActive(true);
                }
            }
            else if (b_ModeSoloMulti is Solo or Multi)
            {
                tracks?.J2?.SetActive(true);
                tracks?.J3?.SetActive(true);
                tracks?.J4?.SetActive(true);
                reference?.carSelection_J4Plus?.SetActive(false);
            }
        }
        else if (newMode == PrefValues.TimeTrial)
        {
            tracks?.J2?.SetActive(false);
            tracks?.J3?.SetActive(false);
            tracks?.J4?.SetActive(false);
            reference?.carSelection_J4Plus?.SetActive(false);
        }
    }
}
