using System.Collections;
using Pitlane.Engine.Input;
using Pitlane.Engine.Ui;
using Pitlane.Game.Data;

namespace Pitlane.Game.Input;

/// <summary>Capturing a new binding for a row, the refusal rules and storing what is accepted.</summary>
public sealed partial class SetupInputs
{
    /// <summary>
    /// Starts capturing a new binding for the selected row of player <paramref name="PlayerNumber"/>:
    /// its label shows "press key", every other row its binding again, and the press that
    /// activated the row is forgotten so it is not captured.
    /// </summary>
    public void ChangeInput(Text ui_Text, int PlayerNumber)
    {
        m_Text = ui_Text;
        eventSystem?.SendNavigationEvents = false;
        b_WaitForInputs = true;
        RefreshPanel(1);
        RefreshPanel(2);
        ui_Text.Value = PressKeyText;
        RebuildGamepadNames();
        Runtime.Input.ResetInputAxes();
        if (ControllerTypeOf(PlayerNumber) == Gamepad)
        {
            StartRoutine(nameof(New_Input_Gamepad), New_Input_Gamepad(PlayerNumber));
        }
        else
        {
            StartRoutine(nameof(New_Input_Keyboard), New_Input_Keyboard(PlayerNumber));
        }
    }

    /// <summary>Waits for the key that goes down, then refuses it or stores it.</summary>
    private IEnumerator New_Input_Keyboard(int player)
    {
        var code = KeyCode.None;
        while (code == KeyCode.None)
        {
            yield return null;
            code = FindTheKeyCodeUpdate();
        }

        b_WaitForInputs = false;
        string name = KeyNames.NameOf(code);
        var info = Panel(player)?.Info;
        RowOf(s_currentButtonToModify, out var action, out _);
        if (KeyIsUsed(player, name))
        {
            ShowStored(player);
            NewTextInfo(info, AlreadyUsedText);
        }
        else if (name.Contains("Button", StringComparison.Ordinal))
        {
            ShowStored(player);
            NewTextInfo(info, JoystickButtonText);
        }
        else if (name.Contains("Mouse", StringComparison.Ordinal))
        {
            ShowStored(player);
            NewTextInfo(info, MouseButtonText);
        }
        else if (code == KeyCode.Escape)
        {
            ShowStored(player);
            NewTextInfo(info, CanceledText);
        }
        else if (BindingRules.IsReservedFor(action, name))
        {
            ShowStored(player);
            NewTextInfo(info, ReservedText);
        }
        else
        {
            m_Text?.Value = name;
            UpdatePlayerPrefsKeyboardInputs(name);
        }

        eventSystem?.SendNavigationEvents = true;
    }

    /// <summary>
    /// Waits for a full deflection of an axis or a button going down on one of the first two pads,
    /// Escape to cancel, or a mouse button (refused).
    /// </summary>
    private IEnumerator New_Input_Gamepad(int player)
    {
        RebuildGamepadNames();
        var input = Runtime.Input;
        while (b_WaitForInputs)
        {
            for (int j = 0; j < Math.Min(2, l_gamepadNames.Count) && b_WaitForInputs; j++)
            {
                for (int a = 1; a <= AxisNames.AxesPerJoystick && b_WaitForInputs; a++)
                {
                    string axis = AxisNames.Joystick(j + 1, a);
                    if (Math.Abs(input.GetAxisRaw(axis)) == 1f)
                    {
                        b_WaitForInputs = false;
                        UpdatePlayerPrefsGamepadInputs(axis, j);
                    }
                }

                for (int b = 0; b < KeyNames.ButtonsPerJoystick && b_WaitForInputs; b++)
                {
                    var button = KeyNames.JoystickButton(j + 1, b);
                    if (input.GetKeyDown(button))
                    {
                        b_WaitForInputs = false;
                        UpdatePlayerPrefsGamepadInputs(KeyNames.NameOf(button), j);
                    }
                }
            }

            if (b_WaitForInputs && input.GetKeyDown(KeyCode.Escape))
            {
                b_WaitForInputs = false;
                ShowStored(player);
                NewTextInfo(Panel(player)?.Info, CanceledText);
            }
            else if (b_WaitForInputs && KeyNames.NameOf(input.FirstKeyDown()).Contains("Mouse", StringComparison.Ordinal))
            {
                b_WaitForInputs = false;
                ShowStored(player);
                NewTextInfo(Panel(player)?.Info, MouseButtonText);
            }

            if (b_WaitForInputs)
            {
                yield return null;
            }
        }

        eventSystem?.SendNavigationEvents = true;
    }

    /// <summary>Stores a keyboard binding for the row being changed.</summary>
    private void UpdatePlayerPrefsKeyboardInputs(string _newString)
    {
        if (!RowOf(s_currentButtonToModify, out var action, out int player))
        {
            return;
        }

        Runtime.Preferences.SetString(PrefKeys.Binding(player, BindingDevice.Desktop, action), _newString);
        ListOfInputs[player - 1].Desktop[(int)action] = _newString;
        BindingsChanged();
    }

    /// <summary>
    /// Stores a pad binding from pad <paramref name="gamepadNumber"/> (0-based) for the row being
    /// changed, when that pad is the row's player's own. An axis given to Left or Right serves both
    /// directions; Respawn, Validate, Back and Pause take buttons only.
    /// </summary>
    private void UpdatePlayerPrefsGamepadInputs(string _newString, int gamepadNumber)
    {
        if (!RowOf(s_currentButtonToModify, out var action, out int player))
        {
            return;
        }

        var info = Panel(player)?.Info;
        var names = Runtime.Input.GetJoystickNames();
        bool ownPad = player - 1 == gamepadNumber && player - 1 < l_gamepadNames.Count
            && gamepadNumber < names.Count && l_gamepadNames[player - 1] == names[gamepadNumber] + " : " + gamepadNumber;
        bool axis = _newString.Contains("Axis", StringComparison.Ordinal);
        if (!ownPad)
        {
            ShowStored(player);
            NewTextInfo(info, NeedJoystickText + player);
        }
        else if (BindingRules.HeldByOtherPlayer(CurrentSet(), player, _newString) is not null)
        {
            ShowStored(player);
            NewTextInfo(info, AlreadyUsedText);
        }
        else if (axis && action is BindingAction.Respawn or BindingAction.Validate or BindingAction.Back or BindingAction.Pause)
        {
            ShowStored(player);
            NewTextInfo(info, NeedButtonText);
        }
        else
        {
            StorePad(player, action, _newString);
            if (axis && action is BindingAction.Left or BindingAction.Right)
            {
                StorePad(player, action == BindingAction.Left ? BindingAction.Right : BindingAction.Left, _newString);
            }

            RefreshPanel(player);
            BindingsChanged();
        }
    }

    private void StorePad(int player, BindingAction action, string value)
    {
        Runtime.Preferences.SetString(PrefKeys.Binding(player, BindingDevice.Pad, action), value);
        ListOfInputs[player - 1].Gamepad[(int)action] = value;
    }

    /// <summary>A key is used when any keyboard row of either player holds it (this row included) or the other player's pad bindings name it.</summary>
    private bool KeyIsUsed(int player, string name)
    {
        foreach (var entry in ListOfInputs)
        {
            if (entry.Desktop.Contains(name))
            {
                return true;
            }
        }

        return BindingRules.HeldByOtherPlayer(CurrentSet(), player, name) is not null;
    }

    /// <summary>The bindings as the page holds them.</summary>
    private BindingSet CurrentSet()
    {
        var set = new BindingSet();
        BindingSet.ForEach((p, device, action) => set.Set(p, device, action, ListOf(p, device)[(int)action]));
        return set;
    }

    /// <summary>Every row of the player's panel shows its binding again (the abandoned "press key" goes).</summary>
    private void ShowStored(int player)
    {
        RefreshPanel(player);
        if (eventSystem?.CurrentSelected is null)
        {
            RefreshPanel(player == 1 ? 2 : 1);
        }
    }

    private void RebuildGamepadNames()
    {
        var names = Runtime.Input.GetJoystickNames();
        l_gamepadNames.Clear();
        for (int i = 0; i < names.Count; i++)
        {
            l_gamepadNames.Add(names[i] + " : " + i);
        }
    }

    /// <summary>The action and player of a row name "Btn_" action "_J" player.</summary>
    private static bool RowOf(string rowName, out BindingAction action, out int player)
    {
        for (player = 1; player <= PrefKeys.BindingPlayers; player++)
        {
            foreach (var candidate in BindingActions.All)
            {
                if (rowName == RowName(candidate, player))
                {
                    action = candidate;
                    return true;
                }
            }
        }

        action = BindingAction.Other;
        player = 0;
        return false;
    }
}
