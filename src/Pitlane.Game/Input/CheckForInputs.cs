using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;
using Pitlane.Game.Menu;
using Pitlane.Game.Race;

namespace Pitlane.Game.Input;

/// <summary>
/// The in-race watcher of pads and the pause key ("Check_GamepadInputs"): a player's saved pad
/// Validate button clicks the selected untagged control, and a saved pad Pause button or "P" opens
/// the pause page when nothing is selected (or the in-race pause button is). A pad pulled out
/// while its player races opens the pause page too. Online races are never paused: the request
/// shows the online pause page and the cars run on.
/// </summary>
public sealed class CheckForInputs : Component
{
    public const string ObjectName = "Check_GamepadInputs";

    /// <summary>The tag of the in-race pause button.</summary>
    public const string PauseButtonTag = "btn_Pause";

    private const string UntaggedTag = "Untagged";

    private EventSystem? eventSystem;

    private readonly List<string> l_gamepadNames = new();

    private string inputValidateJoystick1 = "";

    private string inputValidateJoystick2 = "";

    private string inputPauseJoystick1 = "";

    private string inputPauseJoystick2 = "";

    /// <summary>The results display; while it shows, nothing pauses.</summary>
    public SceneObject? obj_Result;

    /// <summary>The score-entry panel; while it shows, nothing pauses.</summary>
    public SceneObject? obj_SaveYourScore;

    private KeyCode validate1;
    private KeyCode validate2;
    private KeyCode pause1;
    private KeyCode pause2;

    // Whether each local player's pad was connected at the last frame, to notice one pulled out.
    private readonly bool[] padConnected = new bool[PrefKeys.BindingPlayers];

    protected override void OnFirstFrame()
    {
        eventSystem = Scene.Find(RaceNames.EventSystem)?.Get<EventSystem>();
        if (eventSystem is null)
        {
            Runtime.Log.Warning("Zivotek : the scene needs an object \"" + RaceNames.EventSystem + "\" with a UI event system.");
        }

        updateInputs();
        for (int i = 0; i < padConnected.Length; i++)
        {
            padConnected[i] = PadConnected(i + 1);
        }
    }

    /// <summary>Reloads the four watched bindings from the preference store.</summary>
    public void updateInputs()
    {
        var prefs = Runtime.Preferences;
        inputValidateJoystick1 = prefs.GetString(PrefKeys.Binding(1, BindingDevice.Pad, BindingAction.Validate));
        inputValidateJoystick2 = prefs.GetString(PrefKeys.Binding(2, BindingDevice.Pad, BindingAction.Validate));
        inputPauseJoystick1 = prefs.GetString(PrefKeys.Binding(1, BindingDevice.Pad, BindingAction.Pause));
        inputPauseJoystick2 = prefs.GetString(PrefKeys.Binding(2, BindingDevice.Pad, BindingAction.Pause));
        validate1 = KeyNames.Find(inputValidateJoystick1);
        validate2 = KeyNames.Find(inputValidateJoystick2);
        pause1 = KeyNames.Find(inputPauseJoystick1);
        pause2 = KeyNames.Find(inputPauseJoystick2);
    }

    /// <summary>The first code, in ascending order, that went down this frame and is a saved Validate button; the empty code when none.</summary>
    public KeyCode FindTheKeyCodeUpdate() => FirstDown(validate1, validate2, KeyCode.None);

    /// <summary>The same for the saved Pause buttons and the key "P".</summary>
    public KeyCode FindThePauseKeyCodeUpdate() => FirstDown(pause1, pause2, KeyCode.P);

    protected override void OnFrame()
    {
        if (eventSystem is null)
        {
            return;
        }

        var input = Runtime.Input;
        var selected = eventSystem.CurrentSelected;
        if (input.AnyKeyDown && selected is not null && selected.Tag == UntaggedTag && KeyNames.NameOf(FindTheKeyCodeUpdate()).Contains("Button", StringComparison.Ordinal))
        {
            ValidateAsClick(selected, KeyNames.NameOf(FindTheKeyCodeUpdate()));
            return;
        }

        var pause = FindThePauseKeyCodeUpdate();
        bool asked = (input.AnyKeyDown && selected is null) || selected?.Tag == PauseButtonTag;
        if (asked && (pause == KeyCode.P || KeyNames.NameOf(pause).Contains("Button", StringComparison.Ordinal)) && ResultsAllowPause())
        {
            F_OpenMenu();
            return;
        }

        WatchPads();
    }

    /// <summary>Opens the pause page: the online one (the race runs on) or the offline one, which pauses the race when it is not paused yet.</summary>
    public void F_OpenMenu()
    {
        updateInputs();
        var canvas = Scene.Find(RaceNames.CanvasMainMenu)?.Get<Menu_Manager>();
        if (Runtime.Preferences.GetString(PrefKeys.Which_GameMode) == PrefValues.OnlineMultiPlayer)
        {
            if (canvas is null)
            {
                return;
            }

            canvas.GoToOtherPageWithHisNumber(RacePages.OnlinePause);
            if (Scene.Find("btn_ResumeOnline") is { } resume)
            {
                eventSystem?.SetSelected(resume);
                eventSystem?.Get<UiInputRouter>()?.SubmitButton = AxisNames.Submit;
            }

            return;
        }

        Scene.Find(RaceNames.PauseManager)?.Get<RaceNavigation>()?.OpenPause();
    }

    /// <summary>Pausing is refused while the results display or the score entry shows; one that is not set counts as hidden.</summary>
    private bool ResultsAllowPause() => obj_Result is not { ActiveInHierarchy: true } && obj_SaveYourScore is not { ActiveInHierarchy: true };

    /// <summary>
    /// A saved Validate button of a connected pad clicks the selected control. A press the UI's own
    /// submit already delivered this frame (a Validate bound to the south button) is not clicked twice.
    /// </summary>
    private void ValidateAsClick(SceneObject selected, string pressed)
    {
        var names = Runtime.Input.GetJoystickNames();
        l_gamepadNames.Clear();
        for (int i = 0; i < names.Count; i++)
        {
            l_gamepadNames.Add(names[i] + " : " + i);
        }

        var router = eventSystem!.Get<UiInputRouter>();
        bool submitted = router is not null && router.IsActiveAndEnabled && eventSystem.SendNavigationEvents && Runtime.Input.GetButtonDown(router.SubmitButton);
        for (int i = 0; i < l_gamepadNames.Count && i < KeyNames.JoystickCount; i++)
        {
            if (names[i].Length == 0)
            {
                continue;
            }

            for (int b = 0; b < KeyNames.ButtonsPerJoystick; b++)
            {
                if (pressed == KeyNames.NameOf(KeyNames.JoystickButton(i + 1, b)) && !submitted)
                {
                    eventSystem.SendNavigationEvents = false;
                    selected.Get<Button>()?.Press();
                    eventSystem.SendNavigationEvents = true;
                }
            }
        }
    }

    /// <summary>A local player's pad pulled out during an offline race opens the pause page.</summary>
    private void WatchPads()
    {
        // The preferences are read only once a pad has gone, not every frame.
        for (int i = 0; i < padConnected.Length; i++)
        {
            bool now = PadConnected(i + 1);
            if (padConnected[i] && !now && i < LocalPlayers() && Runtime.Preferences.GetString(PrefKeys.Which_GameMode) != PrefValues.OnlineMultiPlayer)
            {
                Runtime.Log.Info($"The pad of player {i + 1} was pulled out; the race pauses.");
                F_OpenMenu();
            }

            padConnected[i] = now;
        }
    }

    private int LocalPlayers() => Math.Clamp(Runtime.Preferences.GetInt(PrefKeys.HowManyPlayers), 1, PrefKeys.BindingPlayers);

    private bool PadConnected(int joystick)
    {
        var names = Runtime.Input.GetJoystickNames();
        return names.Count >= joystick && names[joystick - 1].Length > 0;
    }

    private KeyCode FirstDown(KeyCode a, KeyCode b, KeyCode c)
    {
        var input = Runtime.Input;
        var first = KeyCode.None;
        foreach (var code in (ReadOnlySpan<KeyCode>)[a, b, c])
        {
            if (code != KeyCode.None && input.GetKeyDown(code) && (first == KeyCode.None || code < first))
            {
                first = code;
            }
        }

        return first;
    }
}
