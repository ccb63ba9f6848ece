using Pitlane.Engine.Input;
using Pitlane.Engine.Logging;
using Pitlane.Engine.Storage;

namespace Pitlane.Game.Data;

/// <summary>
/// The bindings a car drives by: the stored control of each action, or that action's default when
/// the stored value names no key or pad control (a hand-edited or damaged store), so that a car is
/// never left unable to move.
/// </summary>
public static class ControlBindings
{
    /// <summary>
    /// Whether a binding names something the input layer knows: a key code (keys and pad buttons)
    /// on either device, or a pad axis "Joystick" j "Axis" a on a pad.
    /// </summary>
    public static bool NamesControl(string name, BindingDevice device)
    {
        if (KeyNames.TryParse(name, out _))
        {
            return true;
        }

        if (device != BindingDevice.Pad)
        {
            return false;
        }

        for (int joystick = 1; joystick <= KeyNames.JoystickCount; joystick++)
        {
            for (int axis = 1; axis <= AxisNames.AxesPerJoystick; axis++)
            {
                if (AxisNames.Joystick(joystick, axis) == name)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// The stored binding of an action of local player 1 or 2, as <see cref="ReadAll"/> resolves it.
    /// </summary>
    public static string Read(IPreferenceStore store, DefaultInputsValues? asset, int player, BindingDevice device, BindingAction action, Log log) =>
        ReadAll(store, asset, log).Get(player, device, action);

    /// <summary>
    /// All 36 bindings as the game uses them, taken in the order they are written. A binding that
    /// names no control gives way to its action's default (from the asset when one is configured).
    /// A binding that would pause or confirm on every press, or that overlaps a control an earlier
    /// binding of the other player holds (a store written by hand or by an older version), gives
    /// way to its default too, or is left unbound when the default clashes as well. Each
    /// replacement is said in the log.
    /// </summary>
    public static BindingSet ReadAll(IPreferenceStore store, DefaultInputsValues? asset, Log log)
    {
        var set = new BindingSet();
        BindingSet.ForEach((player, device, action) =>
        {
            string key = PrefKeys.Binding(player, device, action);
            string stored = store.GetString(key);
            string value = stored;
            if (!NamesControl(stored, device))
            {
                value = Default(asset, player, device, action);
                if (value != stored)
                {
                    log.Warning($"The binding {key} = '{stored}' names no key or pad control; its default '{value}' is used instead.");
                }
            }

            if (BindingRules.Problem(set, player, device, action, value) is string problem)
            {
                string fallback = Default(asset, player, device, action);
                string used = BindingRules.Problem(set, player, device, action, fallback) is null ? fallback : "";
                log.Warning($"{problem} {key} uses '{used}' instead.");
                value = used;
            }

            set.Set(player, device, action, value);
        });
        return set;
    }

    /// <summary>The default, from the asset when it holds one for this binding, else from the built-in table.</summary>
    public static string Default(DefaultInputsValues? asset, int player, BindingDevice device, BindingAction action)
    {
        var inputs = asset is not null && asset.ListOfInputs.Count >= player ? asset.ListOfInputs[player - 1] : null;
        var list = device == BindingDevice.Pad ? inputs?.Gamepad : inputs?.Desktop;
        return list is not null && (int)action < list.Count
            ? InputBindingDefaults.Default(asset, player, device, action)
            : InputBindingDefaults.BuiltIn(player, device, action);
    }
}
