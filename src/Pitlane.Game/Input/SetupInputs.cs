using Pitlane.Engine.Input;
using Pitlane.Engine.Scenes;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;
using Pitlane.Game.Race;

namespace Pitlane.Game.Input;

/// <summary>
/// The controls page: two player panels, each showing its keyboard or pad bindings, where a row is
/// activated (Return or a click, or a pad button in pad mode) to capture a new key, button or axis.
/// Captures that would break the game are refused with a short message; the reset button restores
/// the defaults. Every accepted binding is stored at once and handed to the cars of the scene.
/// </summary>
public sealed partial class SetupInputs : Component
{
    public const string RowTag = "btnRemapInput";
    public const string NavigationTag = "btnNavigationInputMenu";
    public const string Keyboard = "Keyboard";
    public const string Gamepad = "Gamepad";
    public const string DefaultButtonName = "Btn_DefaultValue";

    public const string PressKeyText = "press key";
    public const string AlreadyUsedText = "Key is already used";
    public const string JoystickButtonText = "Joystick button is not allowed";
    public const string MouseButtonText = "Mouse button is not allowed";
    public const string CanceledText = "Input canceled";
    public const string NeedButtonText = "You need to use a Joystick button";
    public const string NeedJoystickText = "You need to use Joystick ";

    /// <summary>Shown, followed by the player's number, when a player takes a pad that sat at another number.</summary>
    public const string TakenPadText = "This pad is now Pad ";

    /// <summary>Refusal of "P" and "Return" for a driving action: they pause and confirm in every scene.</summary>
    public const string ReservedText = "Key is kept for pause and menus";

    /// <summary>Seconds an info message stays.</summary>
    public const float InfoSeconds = 2f;

    public bool b_Enabled = true;

    private Text? m_Text;

    public bool b_WaitForInputs;

    public EventSystem? eventSystem;

    public List<string> l_gamepadNames = new();

    public string s_ControllerType = Keyboard;

    public string s_ControllerTypeP2 = Keyboard;

    public string s_currentButtonToModify = "";

    public List<_ListOfInputs> ListOfInputs = new();

    public List<_ListOfVisualizationObjects> ListOfVisualizationObjects = new();

    public DefaultInputsValues? defaultInputsValues;

    /// <summary>Selected when the page opens.</summary>
    public SceneObject? firstSelected;

    /// <summary>Called when the page is left (Escape while nothing is being captured).</summary>
    public Action? onClose;

    // The pad names last shown, to redraw the pad lines when a pad comes or goes.
    private readonly string[] shownPads = ["\0", "\0"];

    /// <summary>The controller type shown by player <paramref name="player"/>'s panel (1 or 2).</summary>
    public string ControllerTypeOf(int player) => player == 1 ? s_ControllerType : s_ControllerTypeP2;

    protected override void OnFirstFrame()
    {
        eventSystem ??= Scene.Find(RaceNames.EventSystem)?.Get<EventSystem>();
        if (eventSystem is null)
        {
            Runtime.Log.Warning("Zivotek : the scene needs an object \"" + RaceNames.EventSystem + "\" with a UI event system.");
        }

        if (!Runtime.Preferences.HasKey(PrefKeys.FirstBindingKey))
        {
            DefaultInputsParameters();
        }
        else
        {
            LoadInputsValues();
        }

        ResetControllerTypes();
        eventSystem?.SetSelected(firstSelected);
    }

    protected override void OnActivated()
    {
        if (IsStarted)
        {
            InitWhenButtonInputsIsPressed();
        }
    }

    protected override void OnDeactivated() => StopAllCoroutine();

    /// <summary>Prepares the page as it opens: the stored bindings, both players on the keyboard.</summary>
    public void InitWhenButtonInputsIsPressed()
    {
        LoadInputsValues();
        ResetControllerTypes();
        eventSystem?.SetSelected(firstSelected);
    }

    public void EnableDisabled_SetupInput(bool newBool) => b_Enabled = newBool;

    /// <summary>The first code, in ascending order, held this frame; the empty code when none.</summary>
    public KeyCode FindTheKeyCode() => Runtime.Input.FirstKeyHeld();

    /// <summary>The first code, in ascending order, that went down this frame; the empty code when none.</summary>
    public KeyCode FindTheKeyCodeUpdate() => Runtime.Input.FirstKeyDown();

    protected override void OnFrame()
    {
        ShowPadNames();
        var input = Runtime.Input;
        var selected = eventSystem?.CurrentSelected;
        var down = FindTheKeyCodeUpdate();
        if (b_Enabled && down != KeyCode.None && !b_WaitForInputs && selected is not null && selected.HasTag(RowTag))
        {
            int player = selected.Name.Contains("J1", StringComparison.Ordinal) ? 1 : selected.Name.Contains("J2", StringComparison.Ordinal) ? 2 : 0;
            string name = KeyNames.NameOf(down);
            bool mouse = name.Contains("Mouse", StringComparison.Ordinal);
            bool starts = ControllerTypeOf(player) == Gamepad
                ? name.Contains("Button", StringComparison.Ordinal) || down == KeyCode.Return || mouse
                : down == KeyCode.Return || mouse;
            if (player != 0 && starts && selected.Transform.Find("txt")?.SceneObject.Get<Text>() is { } label)
            {
                s_currentButtonToModify = selected.Name;
                ChangeInput(label, player);
                return;
            }
        }

        if (down != KeyCode.None && selected is not null && selected.HasTag(NavigationTag)
            && KeyNames.NameOf(down).Contains("Joystick", StringComparison.Ordinal) && !UiSubmitted())
        {
            if (selected.Name == ControllerButtonName(1) || selected.Name == ControllerButtonName(2))
            {
                ControllerType(selected.Name == ControllerButtonName(1) ? 0 : 1);
            }
            else if (selected.Name == DefaultButtonName && ValidateWentDown())
            {
                ResetFromPage();
            }

            return;
        }

        if (!b_WaitForInputs && input.GetKeyDown(KeyCode.Escape))
        {
            onClose?.Invoke();
        }
    }

    public static string ControllerButtonName(int player) => "Btn_Choose_Controller_J" + player;

    public static string RowName(BindingAction action, int player) => "Btn_" + action + "_J" + player;

    /// <summary>
    /// Toggles a player's panel between keyboard and pad (0 player 1, 1 player 2); refused while
    /// that player's pad is not connected. A button pressed on the controller button by a pad
    /// that sits at another number, while the player has none, makes that pad the player's (a
    /// player alone with the pad that was the other player's takes it so).
    /// </summary>
    public void ControllerType(int PlayerNumber)
    {
        int player = PlayerNumber + 1;
        if (!PadConnected(player))
        {
            if (PadPressedThisFrame(player) is int other && Runtime.Input.MovePad(other, player))
            {
                SetControllerType(player, Gamepad);
                NewTextInfo(Panel(player)?.Info, TakenPadText + player);
                return;
            }

            NewTextInfo(Panel(player)?.Info, NeedJoystickText + player);
            return;
        }

        string next = ControllerTypeOf(player) == Keyboard ? Gamepad : Keyboard;
        SetControllerType(player, next);
    }

    /// <summary>The reset button: only a click, Return or a player's own Validate pad button confirms it, never any other pad button.</summary>
    public void OnDefaultButtonClicked()
    {
        if (AnyPadButtonWentDown() && !ValidateWentDown())
        {
            return;
        }

        ResetFromPage();
    }

    /// <summary>Writes all 36 bindings from the defaults (the asset when one is set, else the built-in table) and refreshes both panels.</summary>
    public void DefaultInputsParameters()
    {
        EnsureLists();
        BindingSet.ForEach((player, device, action) =>
        {
            string value = ControlBindings.Default(defaultInputsValues, player, device, action);
            Runtime.Preferences.SetString(PrefKeys.Binding(player, device, action), value);
            ListOf(player, device)[(int)action] = value;
        });
        RefreshPanel(1);
        RefreshPanel(2);
        BindingsChanged();
    }

    /// <summary>Stops a capture and every message, and empties both panels' message lines.</summary>
    public void StopAllCoroutine()
    {
        StopAllRoutines();
        if (b_WaitForInputs)
        {
            b_WaitForInputs = false;
            RefreshPanel(1);
            RefreshPanel(2);
        }

        eventSystem?.SendNavigationEvents = true;
        for (int p = 1; p <= 2; p++)
        {
            Panel(p)?.Info?.Value = "";
        }
    }

    /// <summary>
    /// Shows a message on a panel, replacing the one that panel shows; it clears after
    /// <see cref="InfoSeconds"/>. Each panel keeps its own clearing, so a message to one player
    /// never leaves the other player's message standing.
    /// </summary>
    private void NewTextInfo(Text? text, string message)
    {
        if (text is null)
        {
            return;
        }

        string routine = text == Panel(2)?.Info ? InfoRoutineOfPlayer2 : nameof(IE_NewTextInfo);
        StopRoutine(routine);
        StartRoutine(routine, IE_NewTextInfo(text, message));
    }

    private const string InfoRoutineOfPlayer2 = nameof(IE_NewTextInfo) + "_J2";

    private System.Collections.IEnumerator IE_NewTextInfo(Text text, string message)
    {
        text.Value = message;
        yield return Pitlane.Engine.Timing.Wait.Seconds(InfoSeconds);
        text.Value = "";
    }

    private void ResetFromPage()
    {
        DefaultInputsParameters();
        NewTextInfo(Panel(1)?.Info, "Default controls restored");
    }

    private void ResetControllerTypes()
    {
        SetControllerType(1, Keyboard);
        SetControllerType(2, Keyboard);
    }

    private void SetControllerType(int player, string type)
    {
        if (player == 1)
        {
            s_ControllerType = type;
        }
        else
        {
            s_ControllerTypeP2 = type;
        }

        if (Panel(player)?.ControllerButton?.Transform.Find("txt")?.SceneObject.Get<Text>() is { } label)
        {
            label.Value = type;
        }

        RefreshPanel(player);
    }

    /// <summary>Reads the bindings the cars use into both players' lists.</summary>
    private void LoadInputsValues()
    {
        EnsureLists();
        var set = ControlBindings.ReadAll(Runtime.Preferences, defaultInputsValues, Runtime.Log);
        BindingSet.ForEach((player, device, action) => ListOf(player, device)[(int)action] = set.Get(player, device, action));
    }

    private void EnsureLists()
    {
        while (ListOfInputs.Count < PrefKeys.BindingPlayers)
        {
            ListOfInputs.Add(new _ListOfInputs());
        }

        foreach (var entry in ListOfInputs)
        {
            Fill(entry.Desktop);
            Fill(entry.Gamepad);
        }

        static void Fill(List<string> list)
        {
            while (list.Count < BindingActions.Count)
            {
                list.Add("");
            }
        }
    }

    private List<string> ListOf(int player, BindingDevice device) =>
        device == BindingDevice.Pad ? ListOfInputs[player - 1].Gamepad : ListOfInputs[player - 1].Desktop;

    private _ListOfVisualizationObjects? Panel(int player) =>
        player >= 1 && player <= ListOfVisualizationObjects.Count ? ListOfVisualizationObjects[player - 1] : null;

    private void RefreshPanel(int player)
    {
        if (ControllerTypeOf(player) == Gamepad)
        {
            SwitchInputFromKeyboardToGamepad(player - 1);
        }
        else
        {
            SwitchInputFromGamepadToDesktop(player - 1);
        }
    }

    /// <summary>Pad mode: all nine rows, with the pad bindings and what each is on the pad (0 player 1, 1 player 2, 2 both).</summary>
    private void SwitchInputFromKeyboardToGamepad(int PlayerNumber) => ShowPanels(PlayerNumber, BindingDevice.Pad);

    /// <summary>Keyboard mode: the keyboard bindings, with the Validate, Back and Pause rows hidden.</summary>
    private void SwitchInputFromGamepadToDesktop(int PlayerNumber) => ShowPanels(PlayerNumber, BindingDevice.Desktop);

    private void ShowPanels(int which, BindingDevice device)
    {
        for (int player = 1; player <= 2; player++)
        {
            if ((which == 2 || which == player - 1) && Panel(player) is { } panel && ListOfInputs.Count >= player)
            {
                ShowPanel(player, panel, device);
            }
        }
    }

    private void ShowPanel(int player, _ListOfVisualizationObjects panel, BindingDevice device)
    {
        var list = ListOf(player, device);
        for (int i = 0; i < BindingActions.Count; i++)
        {
            bool shown = device == BindingDevice.Pad || i < (int)BindingAction.Validate;
            if (i < panel.Names.Count)
            {
                panel.Names[i].SceneObject.SetActive(shown);
            }

            if (i < panel.Buttons.Count)
            {
                panel.Buttons[i].SetActive(shown);
            }

            if (i < panel.Shadow.Count)
            {
                panel.Shadow[i].SetActive(shown);
            }

            if (i < panel.InputNames.Count)
            {
                panel.InputNames[i].Value = list[i];
            }

            if (i < panel.Controls.Count)
            {
                panel.Controls[i].Value = device == BindingDevice.Pad ? PadControlNames.Describe(list[i]) : "";
            }
        }

        panel.KeptKeys?.SceneObject.SetActive(device == BindingDevice.Desktop);

        ChainAll();
    }

    /// <summary>
    /// Links the shown controls for keys and pads: each panel's controller button and shown rows
    /// top to bottom, the bottom button under each panel below its last row, and the rows across
    /// the two panels level by level.
    /// </summary>
    private void ChainAll()
    {
        var columns = new List<List<Selectable>>();
        foreach (var panel in ListOfVisualizationObjects)
        {
            var column = new List<Selectable>();
            if (panel.ControllerButton?.Get<Selectable>() is { } top)
            {
                column.Add(top);
            }

            foreach (var row in panel.Buttons)
            {
                if (row.ActiveSelf && row.Get<Selectable>() is { } s)
                {
                    column.Add(s);
                }
            }

            columns.Add(column);
        }

        for (int c = 0; c < columns.Count; c++)
        {
            var column = columns[c];
            var below = ListOfVisualizationObjects[c].Below;
            for (int i = 0; i < column.Count; i++)
            {
                Selectable? Across(int other) =>
                    other >= 0 && other < columns.Count && columns[other].Count > 0 ? columns[other][Math.Min(i, columns[other].Count - 1)] : null;
                column[i].Navigation = Navigation.Explicit(
                    up: i > 0 ? column[i - 1] : null,
                    down: i + 1 < column.Count ? column[i + 1] : below,
                    left: Across(c - 1),
                    right: Across(c + 1));
            }

            if (below is not null && column.Count > 0)
            {
                var old = below.Navigation;
                below.Navigation = Navigation.Explicit(up: column[^1], down: old.SelectOnDown, left: old.SelectOnLeft, right: old.SelectOnRight);
            }
        }
    }

    /// <summary>Keeps each panel's pad line up to date as pads come and go.</summary>
    private void ShowPadNames()
    {
        var names = Runtime.Input.GetJoystickNames();
        for (int player = 1; player <= 2; player++)
        {
            string name = names.Count >= player ? names[player - 1] : "";
            if (name == shownPads[player - 1])
            {
                continue;
            }

            shownPads[player - 1] = name;
            Panel(player)?.PadName?.Value = name.Length > 0 ? $"Pad {player}: {name}" : $"Pad {player}: not connected";
            if (name.Length == 0 && ControllerTypeOf(player) == Gamepad && !b_WaitForInputs)
            {
                SetControllerType(player, Keyboard);
            }
        }
    }

    /// <summary>The number of a connected pad other than <paramref name="player"/>'s whose button went down this frame.</summary>
    private int? PadPressedThisFrame(int player)
    {
        var names = Runtime.Input.GetJoystickNames();
        for (int j = 1; j <= names.Count; j++)
        {
            if (j == player || names[j - 1].Length == 0)
            {
                continue;
            }

            for (int b = 0; b < KeyNames.ButtonsPerJoystick; b++)
            {
                if (Runtime.Input.GetKeyDown(KeyNames.JoystickButton(j, b)))
                {
                    return j;
                }
            }
        }

        return null;
    }

    private bool PadConnected(int player)
    {
        var names = Runtime.Input.GetJoystickNames();
        return names.Count >= player && names[player - 1].Length > 0;
    }

    /// <summary>True when the UI's own submit pressed the selected button this frame, so a pad press is not handled twice.</summary>
    private bool UiSubmitted() =>
        eventSystem is { SendNavigationEvents: true } system && system.Get<UiInputRouter>() is { IsActiveAndEnabled: true } router
        && Runtime.Input.GetButtonDown(router.SubmitButton);

    private bool AnyPadButtonWentDown()
    {
        for (int b = 0; b < KeyNames.ButtonsPerJoystick; b++)
        {
            if (Runtime.Input.GetKeyDown(KeyNames.AnyJoystickButton(b)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a player's bound pad Validate button went down this frame.</summary>
    private bool ValidateWentDown()
    {
        EnsureLists();
        return Runtime.Input.GetKeyDown(ListOfInputs[0].Gamepad[(int)BindingAction.Validate])
            || Runtime.Input.GetKeyDown(ListOfInputs[1].Gamepad[(int)BindingAction.Validate]);
    }

    /// <summary>After a stored change: the cars and the in-race watcher reload their bindings.</summary>
    private void BindingsChanged()
    {
        Get<UpdateCarSettingInUI>()?.updateAllCarInputsWhenExitInputMenu();
        Scene.Find(CheckForInputs.ObjectName)?.Get<CheckForInputs>()?.updateInputs();
    }
}
