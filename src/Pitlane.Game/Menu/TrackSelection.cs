using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;

namespace Pitlane.Game.Menu;

/// <summary>
/// On "TrackSelection": the car panels of players 2 to 4 and the second slot's label and arrows,
/// set up for the mode and the number of players when the car choice opens from the track page.
/// </summary>
public sealed class TrackSelection : Component
{
    public SceneObject? J2;

    public SceneObject? J3;

    public SceneObject? J4;

    public CarSelection? carSelection;

    /// <summary>Shown in a one-player game.</summary>
    public SceneObject? button_Trial;

    /// <summary>The label of the second slot: "P2" or "CPU".</summary>
    public Text? TextPlayer2;

    /// <summary>Player 2's car-choice arrows.</summary>
    public SceneObject? Buttons_Choose_Car;

    /// <summary>Sets the panels up for the stored mode and number of players, then shows the saved car of every empty slot.</summary>
    public void BackFromTrackSelection()
    {
        var prefs = Runtime.Preferences;
        string mode = prefs.GetString(PrefKeys.Which_GameMode);
        int players = prefs.GetInt(PrefKeys.HowManyPlayers);
        var reference = References();
        if (mode is PrefValues.Arcade or PrefValues.Championship)
        {
            if (reference is not { showMoreThan4Cars: true })
            {
                J2?.SetActive(true);
                J3?.SetActive(true);
                J4?.SetActive(true);
            }
            else if (players == 1)
            {
                J2?.SetActive(false);
                J3?.SetActive(false);
                J4?.SetActive(false);
                ZVT_ActivateMoreThan4Cars();
            }
            else if (players == 2)
            {
                J2?.SetActive(true);
                J3?.SetActive(false);
                J4?.SetActive(false);
                reference.J4Plus_J2_Camera3D?.SetActive(false);
                ZVT_ActivateMoreThan4Cars();
            }
        }
        else if (mode == PrefValues.TimeTrial)
        {
            J2?.SetActive(false);
            J3?.SetActive(false);
            J4?.SetActive(false);
            reference?.carSelection_J4Plus?.SetActive(false);
        }

        if (players == 1)
        {
            button_Trial?.SetActive(true);
            TextPlayer2?.Value = "CPU";
            Buttons_Choose_Car?.SetActive(false);
        }
        else if (players == 2)
        {
            button_Trial?.SetActive(false);
            TextPlayer2?.Value = "P2";
            Buttons_Choose_Car?.SetActive(true);
            ZVT_ActivateMoreThan4Cars();
        }

        carSelection?.initCarSelectionFromTrackSelection();
    }

    /// <summary>Shows the wide chooser when the reference holder asks for it, hides it otherwise.</summary>
    public void ZVT_ActivateMoreThan4Cars()
    {
        if (References() is { } reference)
        {
            reference.carSelection_J4Plus?.SetActive(reference.ShowsWideChooser);
        }
    }

    private objRef_MainMenu? References() => Scene.FindIncludingInactive(MenuNames.ObjectsReference)?.Get<objRef_MainMenu>();
}
