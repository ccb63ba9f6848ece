using Pitlane.Engine.Storage;

namespace Pitlane.Game.Data;

/// <summary>
/// The default input bindings and the seeding of the 36 binding keys: from a default-bindings asset
/// when one is configured, else from the built-in table.
/// </summary>
public static class InputBindingDefaults
{
    // Built-in table: [player − 1][device][action], actions in BindingAction order.
    private static readonly string[][][] BuiltInTable =
    [
        [
            ["Joystick1Axis1", "Joystick1Axis1", "Joystick1Axis6", "Joystick1Axis5", "", "Joystick1Button19", "Joystick1Button16", "Joystick1Button17", "Joystick1Button9"],
            ["LeftArrow", "RightArrow", "UpArrow", "DownArrow", "", "H", "", "", ""],
        ],
        [
            ["Joystick2Axis1", "Joystick2Axis1", "Joystick2Axis6", "Joystick2Axis5", "", "Joystick2Button19", "Joystick2Button16", "Joystick2Button17", "Joystick2Button9"],
            ["S", "F", "E", "D", "", "C", "", "", ""],
        ],
    ];

    private static readonly BindingDevice[] Devices = [BindingDevice.Pad, BindingDevice.Desktop];

    /// <summary>The built-in default of one binding.</summary>
    public static string BuiltIn(int player, BindingDevice device, BindingAction action)
    {
        PrefKeys.RequireBindingPlayer(player);
        return BuiltInTable[player - 1][(int)device][(int)action];
    }

    /// <summary>
    /// The default of one binding: entry player − 1 of the asset, element (int)action of its Gamepad or
    /// Desktop list. "Other", and Validate, Back and Pause of the keyboard, are always "".
    /// With no asset, the built-in table.
    /// </summary>
    public static string Default(DefaultInputsValues? asset, int player, BindingDevice device, BindingAction action)
    {
        if (asset is null)
        {
            return BuiltIn(player, device, action);
        }

        PrefKeys.RequireBindingPlayer(player);
        if (action == BindingAction.Other || (device == BindingDevice.Desktop && action is BindingAction.Validate or BindingAction.Back or BindingAction.Pause))
        {
            return "";
        }

        var inputs = asset.ListOfInputs[player - 1];
        return device == BindingDevice.Pad ? inputs.Gamepad[(int)action] : inputs.Desktop[(int)action];
    }

    /// <summary>
    /// Writes all 36 binding keys when the store has no "PP_1_Desktop_Left": player 1 pad, player 1
    /// keyboard, player 2 pad, player 2 keyboard, actions in table order. A store that has that key is
    /// left alone, even when other binding keys are missing. Returns whether it wrote.
    /// </summary>
    public static bool SeedIfMissing(IPreferenceStore store, DefaultInputsValues? asset)
    {
        if (store.HasKey(PrefKeys.FirstBindingKey))
        {
            return false;
        }

        if (asset is not null)
        {
            CheckCovers(asset);
        }

        for (int player = 1; player <= PrefKeys.BindingPlayers; player++)
        {
            foreach (var device in Devices)
            {
                foreach (var action in BindingActions.All)
                {
                    store.SetString(PrefKeys.Binding(player, device, action), Default(asset, player, device, action));
                }
            }
        }

        return true;
    }

    /// <summary>Refuses, before anything is written, an asset that lacks a binding the seeding reads.</summary>
    private static void CheckCovers(DefaultInputsValues asset)
    {
        for (int player = 1; player <= PrefKeys.BindingPlayers; player++)
        {
            if (asset.ListOfInputs.Count < player
                || asset.ListOfInputs[player - 1].Gamepad.Count < ConfigurationFiles.GamepadEntries
                || asset.ListOfInputs[player - 1].Desktop.Count < ConfigurationFiles.DesktopEntries)
            {
                throw new ArgumentException(
                    $"The default bindings need an entry for player {player} with at least {ConfigurationFiles.GamepadEntries} gamepad and {ConfigurationFiles.DesktopEntries} keyboard names.",
                    nameof(asset));
            }
        }
    }
}
