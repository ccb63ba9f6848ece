using Pitlane.Engine.Input;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;

namespace Pitlane.Game.Data;

/// <summary>
/// What a binding may hold so that the two local players never share a control and the menu keys
/// keep their meaning: a control overlaps another when both name it, or when one is a button of
/// whichever pad ("JoystickButton16") and the other that button of one pad ("Joystick2Button16").
/// </summary>
public static class BindingRules
{
    /// <summary>The keys that pause and confirm in every scene; they cannot drive.</summary>
    private static readonly KeyCode[] MenuKeys = [KeyCode.P, KeyCode.Escape, KeyCode.Return];

    /// <summary>Whether two bindings name the same control; an empty binding overlaps nothing.</summary>
    public static bool Overlaps(string a, string b)
    {
        if (a.Length == 0 || b.Length == 0)
        {
            return false;
        }

        if (a == b)
        {
            return true;
        }

        return PadButton(a) is (int ja, int ba) && PadButton(b) is (int jb, int bb) && ba == bb && (ja == 0 || jb == 0);
    }

    /// <summary>Left, Right, Acceleration, Break and Respawn: the actions that drive the car.</summary>
    public static bool Drives(BindingAction action) =>
        action is BindingAction.Left or BindingAction.Right or BindingAction.Acceleration or BindingAction.Break or BindingAction.Respawn;

    /// <summary>True for "P", "Escape" and "Return" offered to a driving action: they would pause or confirm on every press.</summary>
    public static bool IsReservedFor(BindingAction action, string name)
    {
        if (!Drives(action) || !KeyNames.TryParse(name, out var code))
        {
            return false;
        }

        return Array.IndexOf(MenuKeys, code) >= 0;
    }

    /// <summary>
    /// The binding key of the other player that already holds a control overlapping
    /// <paramref name="name"/>, on either device; null when none does.
    /// </summary>
    public static string? HeldByOtherPlayer(BindingSet set, int player, string name)
    {
        int other = player == 1 ? 2 : 1;
        foreach (var device in BindingSet.Devices)
        {
            foreach (var action in BindingActions.All)
            {
                if (Overlaps(set.Get(other, device, action), name))
                {
                    return PrefKeys.Binding(other, device, action);
                }
            }
        }

        return null;
    }

    /// <summary>Why a value may not be stored under a binding key given the other bindings, or null when it may.</summary>
    public static string? Problem(BindingSet set, int player, BindingDevice device, BindingAction action, string name)
    {
        if (IsReservedFor(action, name))
        {
            return $"'{name}' pauses or confirms in every scene; it cannot drive ({PrefKeys.Binding(player, device, action)}).";
        }

        return HeldByOtherPlayer(set, player, name) is string key
            ? $"'{name}' is already bound to {key}; the two players cannot share a control."
            : null;
    }

    /// <summary>
    /// Why a value set by hand under a binding key cannot be stored next to the bindings the store
    /// holds (as the game reads them), or null when it can or the key is no binding key.
    /// </summary>
    public static string? ProblemInStore(IPreferenceStore store, string key, string value)
    {
        string? problem = null;
        BindingSet.ForEach((player, device, action) =>
        {
            if (problem is null && PrefKeys.Binding(player, device, action) == key)
            {
                var set = ControlBindings.ReadAll(store, null, new Log());
                problem = Problem(set, player, device, action, value);
            }
        });
        return problem;
    }

    /// <summary>(pad, button) of a pad button name, pad 0 for "JoystickButton" b; null for anything else.</summary>
    private static (int Joystick, int Button)? PadButton(string name)
    {
        if (!KeyNames.TryParse(name, out var code) || code < KeyCode.JoystickButton0)
        {
            return null;
        }

        int offset = code - KeyCode.JoystickButton0;
        return (offset / KeyNames.ButtonsPerJoystick, offset % KeyNames.ButtonsPerJoystick);
    }
}
